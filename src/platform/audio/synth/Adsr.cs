namespace Silkwax.Platform.Audio.Synth;

/// <summary>
/// An attack-decay-sustain-release envelope over a note held for a gate time. The attack is a
/// smooth (raised-cosine) rise and the release falls to exactly zero, so a note shaped by it
/// neither starts nor ends with a click.
/// </summary>
public readonly struct Adsr
{
    public Adsr(float attack, float decay, float sustain, float release)
    {
        Attack = MathF.Max(0.0005f, attack);
        Decay = MathF.Max(0.0005f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = MathF.Max(0.0005f, release);
    }

    public float Attack { get; }
    public float Decay { get; }
    public float Sustain { get; }
    public float Release { get; }

    /// <summary>The whole note's length for a gate of <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => gate + Release;

    /// <summary>The level 0..1 at <paramref name="t"/> seconds into a note released after <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t <= 0f) return 0f;
        if (t >= gate) return Held(gate) * Falling((t - gate) / Release);
        return Held(t);
    }

    private float Held(float t)
    {
        if (t < Attack) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack);
        // An exponential-looking decay that reaches the sustain level after Decay seconds.
        float d = MathF.Min(1f, (t - Attack) / Decay);
        return Sustain + (1f - Sustain) * (1f - d) * (1f - d);
    }

    private static float Falling(float r) => r >= 1f ? 0f : (1f - r) * (1f - r);
}
