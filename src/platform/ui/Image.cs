namespace Silkwax.Platform.UI;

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

    /// <summary>Draw the sprite at its own aspect, fitted and centred inside the rect, instead of stretched over it.</summary>
    public bool PreserveAspect { get; set; }
}
