namespace Silkwax.Platform.Video;

/// <summary>
/// Where video players get their decoder: the ffmpeg tool when it is installed, otherwise none, in
/// which case a player cannot prepare and its owner shows a still instead. Hosts and tests may set another.
/// </summary>
public static class VideoPlayback
{
    private static Func<IVideoDecoder>? s_factory;
    private static bool s_chosen;
    private static bool s_hooked;

    /// <summary>Makes a decoder for one playback; none when this machine cannot decode video.</summary>
    public static Func<IVideoDecoder>? DecoderFactory
    {
        get
        {
            EnsureHooked();
            if (!s_chosen)
            {
                s_chosen = true;
                var tool = FfmpegTool.Find();
                s_factory = tool is null ? null : () => new FfmpegDecoder(tool);
            }
            return s_factory;
        }
        set
        {
            EnsureHooked();
            s_chosen = true;
            s_factory = value;
        }
    }

    /// <summary>True when players can decode video here.</summary>
    public static bool IsAvailable => DecoderFactory is not null;

    private static void EnsureHooked()
    {
        if (s_hooked) return;
        s_hooked = true;
        Runtime.AddResetHook(static () => { s_factory = null; s_chosen = false; });
    }
}
