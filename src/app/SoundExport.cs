namespace Silkwax.App;

/// <summary>
/// Turns a recorded run into the WAV a player would have heard (<c>--record-sound</c>): the
/// events from half a second before the first sound to the end of the run, mixed with the
/// rendered clips at 22.05 kHz mono.
/// </summary>
public static class SoundExport
{
    public const int SampleRate = 22050;

    /// <summary>Seconds the game runs on after the bot's last level, so the win screen's sounds are in.</summary>
    public const float TailSeconds = 3f;

    /// <summary>Silence kept before the first sound, seconds.</summary>
    public const float LeadIn = 0.5f;

    /// <summary>The mixed samples from just before the first event to <paramref name="end"/> (unscaled seconds).</summary>
    public static short[] Render(RecordingSoundPlayer recording, double end)
    {
        var events = recording.Events;
        double start = events.Count > 0 ? Math.Max(0, events[0].Time - LeadIn) : end;
        return SoundMixer.Mix(events, recording.Clips, SampleRate, start, Math.Max(start, end));
    }

    /// <summary>Writes the mix to <paramref name="path"/>; returns its length in seconds.</summary>
    public static float Write(string path, RecordingSoundPlayer recording, double end)
    {
        var samples = Render(recording, end);
        WavFile.Write(path, samples, SampleRate);
        return samples.Length / (float)SampleRate;
    }
}
