namespace Silkwax.Platform.Audio.Synth;

public enum BiquadKind
{
    LowPass,
    HighPass,
    /// <summary>Band-pass with 0 dB at the centre: a resonance that picks one band (formants, squelch).</summary>
    BandPass,
}
