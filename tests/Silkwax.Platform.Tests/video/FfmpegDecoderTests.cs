/*
 * Runs the decoder against real clips and checks the pixels, the end of a video, looping, odd file
 * names and the ways a start or a decode can fail. Clip makes a small video with ffmpeg, Start
 * launches the decoding, and the tests then poll, since frames, Finished and Error arrive some
 * time after Start returns. Each wait has a deadline of 20 seconds so that a stuck decoder fails
 * the test instead of hanging it. Tests that need the tool carry the Ffmpeg attributes, which skip
 * them where it is missing.
 */
namespace Silkwax.Platform.Tests.Video;

using System.Diagnostics;

/// <summary>Decoding real video files with the ffmpeg tool into RGBA frames.</summary>
public sealed class FfmpegDecoderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("video-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Makes a short clip of one colour with ffmpeg's own test source.</summary>
    private string Clip(string fileName, string colour, double seconds = 0.5)
    {
        var path = Path.Combine(_dir, fileName);
        var start = new ProcessStartInfo(FfmpegTool.Find()!) { UseShellExecute = false, RedirectStandardError = true };
        // Each argument is passed as its own list entry, so nothing needs quoting. The invariant
        // culture keeps the decimal point in the duration where the machine's culture would write
        // a comma, and the file: prefix stops a colon in the path from being read as a protocol.
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", $"color=c={colour}:size=64x36:rate=10",
            "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-c:v", "mpeg4", "-q:v", "2", "-pix_fmt", "yuv420p", "file:" + path })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // The wait comes first because reading ExitCode of a process that still runs throws.
        Assert.True(p.WaitForExit(30_000) && p.ExitCode == 0, p.StandardError.ReadToEnd());
        return path;
    }

    /// <summary>
    /// The size must be width · height · 4, the RGBA bytes of one frame as asked for in Start.
    /// TryTakeFrame returns false until a frame is ready, hence the loop.
    /// </summary>
    private static byte[] FirstFrame(IVideoDecoder decoder, int bytes)
    {
        var frame = new byte[bytes];
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!decoder.TryTakeFrame(frame))
        {
            Assert.True(DateTime.UtcNow < end, "no frame arrived; " + decoder.Error);
            Thread.Sleep(5);
        }
        return frame;
    }

    [FfmpegTheory]
    [InlineData("red", 255, 0, 0)]
    [InlineData("blue", 0, 0, 255)]
    [InlineData("white", 255, 255, 255)]
    public void Frames_HaveTheVideosColour_AtTheAskedSize(string colour, int r, int g, int b)
    {
        using var decoder = new FfmpegDecoder(FfmpegTool.Find()!);
        Assert.True(decoder.Start(Clip(colour + ".mp4", colour), 32, 18, 10, loop: false, out var error), error);
        var frame = FirstFrame(decoder, 32 * 18 * 4);

        // The middle pixel; video's colour conversion moves values a little.
        int i = (9 * 32 + 16) * 4;
        // Row 9, column 16 of a 32 wide frame is byte (9 · 32 + 16) · 4 = 1216. Red, green and
        // blue may be off by 12, but alpha must be exactly 255.
        Assert.InRange(frame[i], r - 12, r + 12);
        Assert.InRange(frame[i + 1], g - 12, g + 12);
        Assert.InRange(frame[i + 2], b - 12, b + 12);
        Assert.Equal(255, frame[i + 3]);
    }

    [FfmpegFact]
    public void AShortVideo_Ends_AndALoopingOneGoesOn()
    {
        var path = Clip("short.mp4", "green", 0.3);
        using var once = new FfmpegDecoder(FfmpegTool.Find()!);
        Assert.True(once.Start(path, 16, 9, 30, loop: false, out _));
        var end = DateTime.UtcNow.AddSeconds(20);
        // No frame is taken here, so the decoder must reach its end without a reader emptying it.
        while (!once.Finished) { Assert.True(DateTime.UtcNow < end); Thread.Sleep(10); }
        Assert.Null(once.Error);

        using var looping = new FfmpegDecoder(FfmpegTool.Find()!);
        Assert.True(looping.Start(path, 16, 9, 30, loop: true, out _));
        int frames = 0;
        var frame = new byte[16 * 9 * 4];
        end = DateTime.UtcNow.AddSeconds(20);
        // One pass of 0.3 s at 30 frames per second gives about 9 frames, so 20 can only come from
        // going round again.
        while (frames < 20) { Assert.True(DateTime.UtcNow < end); if (looping.TryTakeFrame(frame)) frames++; else Thread.Sleep(5); }
        Assert.False(looping.Finished);
    }

    /// <summary>A file name with shell syntax in it is only ever a file name: the tool is run without a shell.</summary>
    [FfmpegFact]
    public void FileNameWithShellSyntax_IsJustAName()
    {
        var name = "a b;$(touch pwned) `touch pwned2` | x & y 'q\".mp4";
        // Made under a plain name and then moved, so that the odd name reaches only the decoder
        // under test.
        var path = Clip("plain.mp4", "red");
        var odd = Path.Combine(_dir, name);
        File.Move(path, odd);
        using var decoder = new FfmpegDecoder(FfmpegTool.Find()!);
        Assert.True(decoder.Start(odd, 8, 8, 10, false, out var error), error);
        FirstFrame(decoder, 8 * 8 * 4);

        Assert.False(File.Exists(Path.Combine(_dir, "pwned")) || File.Exists("pwned") || File.Exists("pwned2"));
        var args = FfmpegDecoder.Arguments(odd, 8, 8, 10, false).ToList();
        Assert.Contains("file:" + odd, args);
        Assert.Equal("file", args[args.IndexOf("-protocol_whitelist") + 1]);
    }

    [FfmpegFact]
    public void NotAVideo_ReportsAnError()
    {
        var path = Path.Combine(_dir, "fake.mp4");
        File.WriteAllText(path, "#EXTM3U\n#EXTINF:1,\nhttp://127.0.0.1:9/segment.ts\n");
        using var decoder = new FfmpegDecoder(FfmpegTool.Find()!);
        // Start succeeds because the file exists and the tool runs; that the content is a playlist
        // text and no video shows only later, so Error is read once Finished is set.
        Assert.True(decoder.Start(path, 8, 8, 10, false, out _));
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!decoder.Finished) { Assert.True(DateTime.UtcNow < end); Thread.Sleep(10); }
        Assert.NotNull(decoder.Error);
    }

    [Fact]
    public void MissingFileOrTool_DoesNotStart()
    {
        using var decoder = new FfmpegDecoder(Path.Combine(_dir, "no-ffmpeg-here"));
        // File and tool are both missing here, and the error names the file: the path is checked
        // before the tool is launched. Once the file exists, the second call gets as far as the
        // launch and fails there.
        Assert.False(decoder.Start(Path.Combine(_dir, "none.mp4"), 8, 8, 10, false, out var error));
        Assert.Contains("no such file", error, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(_dir, "x.mp4"), "x");
        Assert.False(decoder.Start(Path.Combine(_dir, "x.mp4"), 8, 8, 10, false, out error));
        Assert.Contains("could not be started", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/bin")]
    public void Tool_IsFoundOnlyInAbsolutePathEntries(string entry)
    {
        var fake = Path.Combine(_dir, "relative", "bin");
        Directory.CreateDirectory(fake);
        Assert.Null(FfmpegTool.Find(entry));
    }
}
