namespace Silkwax.Platform.Audio.Synth;

/// <summary>
/// A second-order filter (the audio-cookbook low-pass, high-pass and band-pass), transposed
/// direct form II. <see cref="Set"/> may be called every sample for a sweeping filter.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public Biquad(BiquadKind kind, float frequency, float q, int sampleRate)
    {
        _b0 = _b1 = _b2 = _a1 = _a2 = 0f;
        _z1 = _z2 = 0f;
        Set(kind, frequency, q, sampleRate);
    }

    /// <summary>New coefficients for <paramref name="frequency"/> (Hz) and resonance <paramref name="q"/>; the state is kept.</summary>
    public void Set(BiquadKind kind, float frequency, float q, int sampleRate)
    {
        float f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        float w = 2f * MathF.PI * f / sampleRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
        float a0 = 1f + alpha;
        float b0, b1, b2;
        switch (kind)
        {
            case BiquadKind.LowPass:
                b1 = 1f - cos;
                b0 = b2 = b1 * 0.5f;
                break;
            case BiquadKind.HighPass:
                b1 = -(1f + cos);
                b0 = b2 = -b1 * 0.5f;
                break;
            default:
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
