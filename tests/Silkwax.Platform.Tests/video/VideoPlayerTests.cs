/*
 * Drives the video player through preparing, playing, failing and being disabled, with a scripted
 * decoder in place of a real one. Player installs the decoder through the static factory and
 * records the player's events as text in _events. A test then sets what the decoder has to offer,
 * runs frames so that the player polls it, and compares the events and the player's state. Errors
 * found before decoding starts are raised inside Prepare, with no frame needed.
 */
namespace Silkwax.Platform.Tests.Video;

/// <summary>The player's states over a scripted decoder.</summary>
public sealed class VideoPlayerTests : EngineTest
{
    private sealed class ScriptedDecoder : IVideoDecoder
    {
        public bool StartOk { get; set; } = true;
        public int FramesReady { get; set; }
        public string? Error { get; set; }
        public bool Finished { get; set; }
        public int Disposed { get; private set; }
        public string? Path { get; private set; }

        public bool Start(string path, int width, int height, int framesPerSecond, bool loop, out string error)
        {
            Path = path;
            error = StartOk ? "" : "cannot";
            return StartOk;
        }

        public bool TryTakeFrame(Span<byte> rgba)
        {
            // FramesReady is a stock that each successful take lowers by one, so a test decides
            // exactly how many frames the player can get.
            if (FramesReady == 0) return false;
            FramesReady--;
            rgba.Fill(7);
            return true;
        }

        public void Dispose() => Disposed++;
    }

    private readonly ScriptedDecoder _decoder = new();
    private readonly List<string> _events = new();
    private readonly string _file = System.IO.Path.GetTempFileName();

    private VideoPlayer Player(string? url = null)
    {
        VideoPlayback.DecoderFactory = () => _decoder;
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        // Only null falls back to the temporary file; an empty address is passed on as it is,
        // which the local file test relies on.
        player.Url = url ?? "file://" + _file;
        player.OnPrepared += _ => _events.Add("prepared");
        player.OnStarted += _ => _events.Add("started");
        player.OnErrorReceived += (_, m) => _events.Add("error " + m);
        return player;
    }

    public override void Dispose()
    {
        File.Delete(_file);
        base.Dispose();
    }

    [Fact]
    public void PreparedWithTheFirstFrame_StartedWithTheFirstShown()
    {
        var player = Player();
        player.Prepare();
        Frames(3);
        // The decoder has started by now, as its path shows, but being prepared waits for a first
        // frame.
        Assert.False(player.IsPrepared);
        Assert.Equal(_file, _decoder.Path);

        _decoder.FramesReady = 1;
        Frames(1);
        Assert.True(player.IsPrepared);
        Assert.Equal(1, player.Texture!.Version);
        Assert.Equal(7, player.Texture.Pixels[0]);

        player.Play();
        Assert.True(player.IsPlaying);
        _decoder.FramesReady = 2;
        Frames(3);
        Assert.Equal(["prepared", "started"], _events);
        // One frame from preparing and two from playing make version 3; the ticks that find no
        // frame leave the texture alone.
        Assert.Equal(3, player.Texture.Version);
    }

    [Fact]
    public void AnError_IsReportedOnce_AndStopsThePlayer()
    {
        var player = Player();
        player.Play();
        _decoder.Error = "broken";
        // Several frames run after the error, so a player that kept polling would report it, or
        // dispose the decoder, more than once.
        Frames(3);
        Assert.Equal(["error broken"], _events);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, _decoder.Disposed);
    }

    [Theory]
    [InlineData("https://example.com/v.mp4")]
    [InlineData("relative/v.mp4")]
    [InlineData("")]
    public void OnlyLocalFiles_Play(string url)
    {
        var player = Player(url);
        player.Prepare();
        Assert.Single(_events);
        Assert.StartsWith("error only local video files", _events[0], StringComparison.Ordinal);
        // Path is set as soon as Start is called, so null proves that the address was refused
        // before the decoder was asked.
        Assert.Null(_decoder.Path);
    }

    [Fact]
    public void NoDecoder_IsAnError()
    {
        var player = Player();
        // Cleared after the player exists, so the factory must be looked up in Prepare and not
        // when the component is made.
        VideoPlayback.DecoderFactory = null;
        player.Prepare();
        Assert.Equal(["error no video decoder on this machine (ffmpeg is not installed)"], _events);
    }

    [Fact]
    public void Disabling_StopsDecoding()
    {
        var player = Player();
        player.Play();
        player.GameObject.SetActive(false);
        // No frame runs after the object is switched off, so the decoder must be released during
        // SetActive itself.
        Assert.Equal(1, _decoder.Disposed);
        Assert.False(player.IsPlaying);
    }
}
