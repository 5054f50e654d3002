namespace Silkwax.Platform.UI;

/// <summary>A line or block of text in the UI font.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;
    public string Value { get; set; } = "";
    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 48;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Font asset name; null uses the UI's default font.</summary>
    public string? Font { get; set; }
}
