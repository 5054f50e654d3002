namespace Silkwax.Platform.Audio.Synth;

/// <summary>A pitch (or cutoff) glide from one frequency to another over a time, even in musical steps (exponential).</summary>
public readonly struct Sweep
{
    public Sweep(float from, float to, float duration)
    {
        From = MathF.Max(1e-3f, from);
        To = MathF.Max(1e-3f, to);
        Duration = MathF.Max(1e-4f, duration);
    }

    public float From { get; }
    public float To { get; }
    public float Duration { get; }

    /// <summary>The frequency at <paramref name="t"/> seconds: <see cref="From"/> before the start, <see cref="To"/> after the end.</summary>
    public float At(float t)
    {
        float u = Math.Clamp(t / Duration, 0f, 1f);
        return From * MathF.Pow(To / From, u);
    }
}
