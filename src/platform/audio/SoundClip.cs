namespace Silkwax.Platform.Audio;

/// <summary>
/// One named sound as 16-bit mono PCM. A <see cref="Loop"/> clip is made to repeat seamlessly
/// (its last sample runs on into its first); a one-shot starts and ends near silence.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int sampleRate, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>The samples; shared, never to be written after construction.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public bool Loop { get; }

    public float Seconds => Samples.Length / (float)SampleRate;
}
