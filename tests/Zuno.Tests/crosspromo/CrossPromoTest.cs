/*
 * Supplies the fakes and the base class on which the cross-promotion tests are built. A derived
 * test calls Started, which puts the fake app list and video handler into the process-wide
 * component, then hands it records from Game and pumps frames until the download has logged its
 * outcome. The fakes are shared state: tests set them up before handing over games and read
 * counters such as Requests afterwards.
 */
namespace ZunoSdk.Tests.CrossPromo;

using System.Net;
using ZunoSdk.CrossPromo;
using ZunoSdk.Tests.Analytics;

/// <summary>Games installed on the test device.</summary>
internal sealed class FakeInstalledApps : IInstalledApps
{
    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);
    public bool IsInstalled(string packageId) => Installed.Contains(packageId);
}

/// <summary>Answers every request with set bytes, optionally announcing another length or failing part-way.</summary>
internal sealed class FakeVideoHandler : HttpMessageHandler
{
    public byte[] Body { get; set; } = new byte[1000];
    public long? AnnouncedLength { get; set; }
    public int? FailAfter { get; set; }
    public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;
    public int Requests { get; private set; }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Requests++;
        var content = new StreamContent(new CutStream(Body, FailAfter));
        // The header is set apart from the body, so an AnnouncedLength of 5000 over the default
        // 1000-byte Body makes the two disagree; null announces the real length.
        content.Headers.ContentLength = AnnouncedLength ?? Body.Length;
        return Task.FromResult(new HttpResponseMessage(Status) { Content = content });
    }

    /// <summary>The body, with the connection dropping after a number of bytes.</summary>
    private sealed class CutStream(byte[] data, int? failAfter) : MemoryStream(data)
    {
        public override int Read(byte[] buffer, int offset, int count) => Check(base.Read(buffer, offset, Math.Min(count, 100)));
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken ct) => Task.FromResult(Read(buffer, offset, count));
        /// <summary>
        /// Goes through the array Read by way of a temporary buffer, so the 100-byte cap and the
        /// cut hold for this overload too.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default)
        {
            var tmp = new byte[Math.Min(buffer.Length, 100)];
            int n = Read(tmp, 0, tmp.Length);
            tmp.AsSpan(0, n).CopyTo(buffer.Span);
            return ValueTask.FromResult(n);
        }

        private int Check(int n)
        {
            // Runs after the base read has moved Position, so the read that crosses the limit
            // throws and its bytes are lost: with FailAfter 250 the reads end at 100, 200 and 300,
            // and the third throws.
            if (failAfter is { } limit && Position > limit) throw new IOException("the connection was reset");
            return n;
        }
    }
}

/// <summary>Cross-promotion on the fake analytics clock, with set installed games and, unless a test says otherwise, a fake video source.</summary>
public abstract class CrossPromoTest : AnalyticsTest
{
    private protected readonly FakeInstalledApps Installed = new();
    private protected readonly FakeVideoHandler Videos = new();

    protected CrossPromoTest() => Log.Instance.SetLogLevel(LogLevel.Debug);

    protected string VideoDir => Path.Combine(DataDir, ZunoCrossPromo.VideoFolder);

    private protected static ZunoCrossPromo Promo => ZunoCrossPromo.Instance;

    /// <summary>The component of this process, with the test's seams.</summary>
    private protected ZunoCrossPromo Started(bool fakeVideos = true)
    {
        var promo = Promo;
        promo.InstalledApps = Installed;
        // The factory returns the same handler at each call, so Requests counts across clients.
        if (fakeVideos) promo.HandlerFactory = () => Videos;
        return promo;
    }

    /// <summary>
    /// Valid by default, so a test can spoil one field and know what caused a refusal.
    /// </summary>
    private protected static GetCrossPromotionResponse Game(string name = "Nail Studio", string package = "com.studio.nails", string format = "mp4") => new()
    {
        AndroidBundleId = package,
        GameName = name,
        Format = format,
        Url = "https://videos.example/" + package + ".mp4",
        Text = "Paint nails!",
        ButtonText = "PLAY",
        GameId = "g-" + package,
        Creative = "c1",
        ImpressionUrl = "https://track.example/i",
        ClickUrl = "https://track.example/c",
    };

    /// <summary>Every file under the test's data directory, relative to it.</summary>
    protected IEnumerable<string> FilesUnderDataDir() =>
        Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(DataDir, f)).Order();

    /// <summary>
    /// Stops on success or failure alike, so a failed download does not run into the timeout; the
    /// caller must check which of the two happened.
    /// </summary>
    protected void WaitForDownload() => PumpUntil(() => Logged("Download success!") || Logged("Error downloading cross promo video"), what: "the video download");
}

/// <summary>A decoder that hands out a new solid frame at every call, without any video file.</summary>
internal sealed class FakeDecoder : Silkwax.Platform.Video.IVideoDecoder
{
    public int Frames { get; private set; }
    public string? Error { get; set; }
    public bool Finished { get; set; }
    public string? StartedWith { get; private set; }

    public bool Start(string path, int width, int height, int framesPerSecond, bool loop, out string error)
    {
        StartedWith = path;
        // A missing file fails the start, so tests with this decoder still depend on the video
        // being on disk.
        error = File.Exists(path) ? "" : "no such file: " + path;
        return error.Length == 0;
    }

    public bool TryTakeFrame(Span<byte> rgba)
    {
        Frames++;
        // Fills colour and alpha bytes alike with the frame number, so that successive frames
        // differ.
        rgba.Fill((byte)Frames);
        return true;
    }

    public void Dispose() { }
}
