namespace Silkwax.Platform.Audio.Synth;

/// <summary>
/// A phase-accumulating tone generator whose frequency may change every sample (sweeps,
/// vibrato). Saw and square are band-limited with a polynomial step correction, so high notes do
/// not alias into whistles.
/// </summary>
public struct Oscillator
{
    private double _phase;

    public Oscillator(double phase) => _phase = phase - Math.Floor(phase);

    /// <summary>The phase 0..1 the next sample will start from.</summary>
    public double Phase => _phase;

    public float Sine(float frequency, int sampleRate)
    {
        float y = MathF.Sin((float)(2.0 * Math.PI * _phase));
        Advance(frequency, sampleRate);
        return y;
    }

    public float Triangle(float frequency, int sampleRate)
    {
        float p = (float)_phase;
        float y = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
        Advance(frequency, sampleRate);
        return y;
    }

    public float Saw(float frequency, int sampleRate)
    {
        float dt = frequency / sampleRate;
        float p = (float)_phase;
        float y = 2f * p - 1f - PolyBlep(p, dt);
        Advance(frequency, sampleRate);
        return y;
    }

    /// <summary>A pulse wave, high for <paramref name="width"/> of each cycle (0.5 is square).</summary>
    public float Square(float frequency, int sampleRate, float width = 0.5f)
    {
        float dt = frequency / sampleRate;
        float p = (float)_phase;
        float y = p < width ? 1f : -1f;
        y += PolyBlep(p, dt);
        float q = p - width;
        if (q < 0f) q += 1f;
        y -= PolyBlep(q, dt);
        Advance(frequency, sampleRate);
        return y;
    }

    private void Advance(float frequency, int sampleRate)
    {
        _phase += frequency / (double)sampleRate;
        _phase -= Math.Floor(_phase);
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
