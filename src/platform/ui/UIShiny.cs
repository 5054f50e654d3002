namespace Silkwax.Platform.UI;

/// <summary>
/// A bright band swept across the graphic on the same object. The renderer draws the band at
/// <see cref="EffectFactor"/> (0: before the left edge, 1: past the right edge), <see cref="Width"/>
/// wide as a fraction of the graphic, tilted by <see cref="Rotation"/> degrees, adding
/// <see cref="Brightness"/> with <see cref="Softness"/> soft edges. <see cref="Play"/> sweeps the
/// factor from 0 to 1 over <see cref="Duration"/> seconds of engine time.
/// </summary>
public sealed class UIShiny : Behaviour
{
    private float _factor;
    private float _elapsed;

    /// <summary>Band position along the sweep, 0..1.</summary>
    public float EffectFactor { get => _factor; set => _factor = Math.Clamp(value, 0f, 1f); }

    /// <summary>Band width as a fraction of the graphic, 0..1.</summary>
    public float Width { get => _width; set => _width = Math.Clamp(value, 0f, 1f); }
    private float _width = 0.25f;

    /// <summary>Band angle in degrees (0: vertical band moving left to right).</summary>
    public float Rotation { get; set; } = 135f;

    /// <summary>How much the band brightens, 0..1.</summary>
    public float Brightness { get => _brightness; set => _brightness = Math.Clamp(value, 0f, 1f); }
    private float _brightness = 1f;

    /// <summary>Edge softness, 0..1.</summary>
    public float Softness { get => _softness; set => _softness = Math.Clamp(value, 0f, 1f); }
    private float _softness = 1f;

    /// <summary>Seconds one sweep of <see cref="Play"/> takes.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Sweep on real time instead of scaled game time.</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The graphic the band is drawn over (the one on this object).</summary>
    public Graphic? TargetGraphic => GetComponent<Graphic>();

    /// <summary>Starts a sweep from 0 to 1; the factor stays at 1 at the end.</summary>
    public void Play()
    {
        _elapsed = 0;
        _factor = 0;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        _elapsed += IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (Duration <= 0 || _elapsed >= Duration) { _factor = 1f; IsPlaying = false; return; }
        _factor = _elapsed / Duration;
    }
}
