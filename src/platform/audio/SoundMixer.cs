namespace Silkwax.Platform.Audio;
/// <summary>
/// The offline mixer: renders a recorded sequence of sound events with the clips they name into
/// the mono track a player would have heard. One-shots play through at their pitch (resampled);
/// loops repeat from their start to their stop, following each volume and pitch change, with a
/// short fade at both ends as a device does; the sum passes a soft limiter so it never clips.
/// </summary>
public static class SoundMixer
{
    /// <summary>Fade at a loop's start and stop, seconds.</summary>
    public const float LoopFade = 0.02f;

    /// <summary>Below this the sum passes unchanged; above it the limiter bends it toward <see cref="LimiterCeiling"/>.</summary>
    public const float LimiterKnee = 0.7f;

    /// <summary>The loudest the mix gets, however many sounds pile up: just under full scale.</summary>
    public const float LimiterCeiling = 0.98f;

    /// <summary>
    /// Mixes <paramref name="events"/> from <paramref name="start"/> to <paramref name="end"/>
    /// (unscaled seconds) at <paramref name="sampleRate"/>. Events naming no clip are skipped;
    /// a loop never stopped runs to the end.
    /// </summary>
    public static short[] Mix(IReadOnlyList<SoundEvent> events, IReadOnlyList<SoundClip> clips, int sampleRate, double start, double end)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int length = (int)Math.Max(0, Math.Ceiling((end - start) * sampleRate));
        var mix = new float[length];
        var byName = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        foreach (var c in clips) byName.TryAdd(c.Name, c);

        var loops = new Dictionary<int, List<SoundEvent>>();
        foreach (var e in events)
        {
            if (!byName.TryGetValue(e.Name, out var clip)) continue;
            if (e.Kind == SoundEventKind.Play)
            {
                AddOneShot(mix, clip, sampleRate, e.Time - start, e.Volume, e.Pitch);
                continue;
            }
            if (!loops.TryGetValue(e.Loop, out var list)) loops[e.Loop] = list = new List<SoundEvent>();
            list.Add(e);
        }
        foreach (var (_, list) in loops)
            if (byName.TryGetValue(list[0].Name, out var clip)) AddLoop(mix, clip, sampleRate, start, end, list);

        var pcm = new short[length];
        for (int i = 0; i < length; i++) pcm[i] = ToPcm(Limit(mix[i]));
        return pcm;
    }

    /// <summary>The soft limiter: unchanged below the knee, then a tanh curve that approaches the ceiling.</summary>
    public static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterKnee) return x;
        float room = LimiterCeiling - LimiterKnee;
        return MathF.Sign(x) * (LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room));
    }

    private static short ToPcm(float x) => (short)Math.Clamp(MathF.Round(x * 32767f), -32767f, 32767f);

    private static void AddOneShot(float[] mix, SoundClip clip, int rate, double at, float volume, float pitch)
    {
        if (pitch <= 0f || volume <= 0f) return;
        var src = clip.Samples;
        int first = (int)Math.Ceiling(at * rate);
        for (int n = Math.Max(0, first); n < mix.Length; n++)
        {
            double pos = (n / (double)rate - at) * pitch * clip.SampleRate;
            if (pos >= src.Length - 1) break;
            mix[n] += volume * Sample(src, pos);
        }
    }

    private static void AddLoop(float[] mix, SoundClip clip, int rate, double start, double end, List<SoundEvent> events)
    {
        var src = clip.Samples;
        if (src.Length == 0) return;
        double t0 = events[0].Time;
        double tStop = end;
        foreach (var e in events) if (e.Kind == SoundEventKind.LoopStop) { tStop = e.Time; break; }
        double pos = 0;
        int k = 0;
        float volume = events[0].Volume, pitch = events[0].Pitch;
        int from = Math.Max(0, (int)Math.Ceiling((t0 - start) * rate));
        int to = Math.Min(mix.Length, (int)Math.Ceiling((tStop - start) * rate));
        for (int n = from; n < to; n++)
        {
            double t = start + n / (double)rate;
            while (k + 1 < events.Count && events[k + 1].Time <= t && events[k + 1].Kind == SoundEventKind.LoopSet)
            {
                k++;
                volume = events[k].Volume;
                pitch = events[k].Pitch;
            }
            double fade = Math.Min(1.0, Math.Min((t - t0) / LoopFade, (tStop - t) / LoopFade));
            mix[n] += (float)(volume * Math.Max(0.0, fade)) * Sample(src, pos, wrap: true);
            pos += pitch * clip.SampleRate / (double)rate;
            if (pos >= src.Length) pos -= src.Length * Math.Floor(pos / src.Length);
        }
    }

    /// <summary>The clip at fractional position <paramref name="pos"/>, linearly interpolated, −1..1.</summary>
    private static float Sample(short[] src, double pos, bool wrap = false)
    {
        int i = (int)pos;
        float f = (float)(pos - i);
        int j = i + 1;
        if (j >= src.Length) j = wrap ? 0 : src.Length - 1;
        return (src[i] + (src[j] - src[i]) * f) / 32767f;
    }
}
