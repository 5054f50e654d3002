namespace Silkwax.Platform.Audio.Synth;

/// <summary>A one-pole filter: a gentle 6 dB-per-octave low-pass, and the high-pass that is its complement.</summary>
public struct OnePole
{
    private float _a;
    private float _z;

    public OnePole(float cutoff, int sampleRate)
    {
        _a = 0f;
        _z = 0f;
        SetCutoff(cutoff, sampleRate);
    }

    /// <summary>Moves the corner frequency (Hz) without resetting the state, so it may change every sample.</summary>
    public void SetCutoff(float cutoff, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 1f, sampleRate * 0.49f);
        _a = MathF.Exp(-2f * MathF.PI * fc / sampleRate);
    }

    public float LowPass(float x)
    {
        _z = x * (1f - _a) + _z * _a;
        return _z;
    }

    public float HighPass(float x) => x - LowPass(x);
}
