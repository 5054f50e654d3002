namespace Silkwax.Platform.Audio.Synth;

/// <summary>
/// A mono buffer of float samples (−1..1) that a sound is rendered into: mixing other buffers
/// in, scaling to a peak, fading the ends, folding a loop seamlessly onto itself, and the final
/// conversion to a 16-bit <see cref="SoundClip"/>.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    public SynthBuffer(float seconds, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public float[] Samples { get; private set; }

    public int SampleRate { get; }

    public int Length => Samples.Length;

    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>The time of sample <paramref name="i"/>, seconds.</summary>
    public float TimeOf(int i) => i / (float)SampleRate;

    /// <summary>Adds <paramref name="other"/> × <paramref name="gain"/> starting <paramref name="at"/> seconds in; what runs past the end is dropped.</summary>
    public SynthBuffer Mix(SynthBuffer other, float gain = 1f, float at = 0f)
    {
        int offset = (int)MathF.Round(at * SampleRate);
        var src = other.Samples;
        for (int i = 0; i < src.Length; i++)
        {
            int n = offset + i;
            if (n < 0) continue;
            if (n >= Samples.Length) break;
            Samples[n] += src[i] * gain;
        }
        return this;
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (var s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public SynthBuffer Normalize(float peak)
    {
        float p = Peak();
        if (p <= 0f) return this;
        float g = peak / p;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= g;
        return this;
    }

    /// <summary>Raised-cosine fades over the first <paramref name="fadeIn"/> and last <paramref name="fadeOut"/> seconds; the end samples become zero.</summary>
    public SynthBuffer FadeEdges(float fadeIn, float fadeOut)
    {
        int n = Samples.Length;
        int a = Math.Min(n, Math.Max(1, (int)(fadeIn * SampleRate)));
        int b = Math.Min(n, Math.Max(1, (int)(fadeOut * SampleRate)));
        for (int i = 0; i < a; i++) Samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) Samples[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
        return this;
    }

    /// <summary>
    /// Turns a buffer rendered <paramref name="crossfade"/> seconds longer than the loop into a
    /// loop that repeats without a seam: its tail is faded over its head and cut off, so the last
    /// sample runs on into the first. Noise is faded at equal power; a <paramref name="periodic"/>
    /// sound (one that repeats exactly at the loop's length, so head and tail are the same wave)
    /// at equal gain, which keeps its level steady through the fade.
    /// </summary>
    public SynthBuffer MakeSeamlessLoop(float crossfade, bool periodic = false)
    {
        int c = Math.Clamp((int)(crossfade * SampleRate), 1, Samples.Length / 2);
        int loop = Samples.Length - c;
        var result = new float[loop];
        Array.Copy(Samples, result, loop);
        for (int i = 0; i < c; i++)
        {
            float u = (i + 0.5f) / c;
            float fadeIn = periodic ? u : MathF.Sin(0.5f * MathF.PI * u);
            float fadeOut = periodic ? 1f - u : MathF.Cos(0.5f * MathF.PI * u);
            result[i] = Samples[i] * fadeIn + Samples[loop + i] * fadeOut;
        }
        Samples = result;
        return this;
    }

    /// <summary>The buffer as 16-bit samples, clamped to full scale.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), -32767f, 32767f);
        return pcm;
    }

    public SoundClip ToClip(string name, bool loop = false) => new(name, ToPcm16(), SampleRate, loop);
}
