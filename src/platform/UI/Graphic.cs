namespace Silkwax.Platform;

/// <summary>A drawable UI element with a colour; the base of images and texts.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hit testing stops at this element.</summary>
    public bool RaycastTarget { get; set; } = true;
}

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>A rectangle filled with a colour or a sprite, optionally only in part (<see cref="FillAmount"/>).</summary>
public sealed class Image : Graphic
{
    /// <summary>Sprite asset path; null draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1, the filled fraction when <see cref="Filled"/>.</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    private float _fill = 1f;

    /// <summary>Where the fill starts (0: left/bottom/top depending on the method).</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Rounded corner radius in canvas units (0: square).</summary>
    public float CornerRadius { get; set; }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of text in the UI font.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;
    public string Value { get; set; } = "";
    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 48;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
}

/// <summary>Fades and switches a whole UI subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    private float _alpha = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
