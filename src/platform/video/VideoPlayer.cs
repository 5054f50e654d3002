namespace Silkwax.Platform.Video;

/// <summary>
/// Plays a local video file into a <see cref="VideoTexture"/> through the platform's decoder
/// (<see cref="VideoPlayback"/>). <see cref="Prepare"/> starts decoding and reports
/// <see cref="OnPrepared"/> once the first frame is in the texture; <see cref="Play"/> then shows
/// frames as they come and reports <see cref="OnStarted"/> with the first one shown.
/// </summary>
/// <remarks>
/// Main thread; frames are taken in <c>Update</c> without allocating. Only "file://" URLs (or
/// absolute paths) play. Every failure — no decoder on this machine, a missing or broken file —
/// arrives once through <see cref="OnErrorReceived"/> and stops the player.
/// </remarks>
public sealed class VideoPlayer : Behaviour
{
    private IVideoDecoder? _decoder;
    private bool _playRequested;
    private bool _startedRaised;

    /// <summary>The video: "file://" followed by a local path.</summary>
    public string Url { get; set; } = "";

    /// <summary>The decoded frame size; the video is fitted inside it with bars.</summary>
    public int Width { get; set; } = 384;
    public int Height { get; set; } = 216;
    public int FramesPerSecond { get; set; } = 24;
    public bool IsLooping { get; set; } = true;

    /// <summary>Where frames land; made by <see cref="Prepare"/>.</summary>
    public VideoTexture? Texture { get; private set; }

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }

    public event Action<VideoPlayer>? OnPrepared;
    public event Action<VideoPlayer>? OnStarted;
    public event Action<VideoPlayer, string>? OnErrorReceived;

    /// <summary>The local path of a "file://" URL or an absolute path; none for anything else.</summary>
    public static string? LocalPath(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        const string FileScheme = "file://";
        var path = url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ? url[FileScheme.Length..] : url;
        return Path.IsPathFullyQualified(path) ? path : null;
    }

    /// <summary>Starts decoding; <see cref="OnPrepared"/> follows in a later frame, or <see cref="OnErrorReceived"/>.</summary>
    public void Prepare()
    {
        StopDecoder();
        var path = LocalPath(Url);
        if (path is null) { Fail("only local video files can be played, not \"" + Url + "\""); return; }
        var factory = VideoPlayback.DecoderFactory;
        if (factory is null) { Fail("no video decoder on this machine (ffmpeg is not installed)"); return; }
        if (Texture is null || Texture.Width != Width || Texture.Height != Height) Texture = new VideoTexture(Width, Height);
        IVideoDecoder decoder;
        try { decoder = factory(); }
        catch (Exception e) { Fail("the video decoder could not be made: " + e.Message); return; }
        if (!decoder.Start(path, Width, Height, FramesPerSecond, IsLooping, out var error))
        {
            decoder.Dispose();
            Fail(error);
            return;
        }
        _decoder = decoder;
    }

    /// <summary>Shows frames from now on (preparing first when needed).</summary>
    public void Play()
    {
        _playRequested = true;
        _startedRaised = false;
        if (_decoder is null && !IsPrepared) Prepare();
        if (IsPrepared) IsPlaying = true;
    }

    /// <summary>Stops decoding; the texture keeps the last frame shown.</summary>
    public void Stop()
    {
        _playRequested = false;
        StopDecoder();
    }

    protected internal override void Update()
    {
        var decoder = _decoder;
        if (decoder is null || Texture is null) return;
        if (decoder.TryTakeFrame(Texture.Pixels))
        {
            Texture.MarkChanged();
            if (!IsPrepared)
            {
                IsPrepared = true;
                if (_playRequested) IsPlaying = true;
                OnPrepared?.Invoke(this);
            }
            if (IsPlaying && !_startedRaised)
            {
                _startedRaised = true;
                OnStarted?.Invoke(this);
            }
        }
        if (decoder.Error is { } error) { Fail(error); return; }
        if (decoder.Finished) { IsPlaying = false; StopDecoder(keepPrepared: true); }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void Fail(string message)
    {
        StopDecoder();
        _playRequested = false;
        OnErrorReceived?.Invoke(this, message);
    }

    private void StopDecoder(bool keepPrepared = false)
    {
        var decoder = _decoder;
        _decoder = null;
        IsPlaying = false;
        if (!keepPrepared) IsPrepared = false;
        decoder?.Dispose();
    }
}
