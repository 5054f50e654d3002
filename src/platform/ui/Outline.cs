namespace Silkwax.Platform.UI;

/// <summary>Draws a coloured outline around the graphic (text or image) on the same object.</summary>
public sealed class Outline : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Outline offset in canvas units, x and y.</summary>
    public System.Numerics.Vector2 EffectDistance { get; set; } = new(1, -1);
}
