/*
 * Scripts the publisher server to give damaging answers to the game config request, then checks
 * the result at two levels. One theory posts the request directly through RequestRunner and
 * inspects the error; the other starts the SDK from a settings file and waits until the chain is
 * ready and the first events are collected. Both take the case names from Hostile and the scripted
 * reply from Answer. A further test checks which threads parse and report a good answer. PumpUntil
 * runs frames while they wait, since the callbacks arrive on the main thread.
 */
namespace ZunoSdk.Tests.Net;

using System.IO.Compression;
using System.Text;
using System.Text.Json;
using PublisherServer;
using ZunoSdk.Config;
using ZunoSdk.Net;
using ZunoMain = ZunoSdk.Core.Zuno;

/// <summary>
/// Answers meant to hurt: each ends in the request's error callback, the start-up chain goes on,
/// and analytics still delivers.
/// </summary>
public sealed class HostileAnswerTests : ZunoTest, IClassFixture<ServerFixture>
{
    private const string ConfigPath = "/gameconfig/v1";
    private readonly ServerFixture _server;

    public HostileAnswerTests(ServerFixture server)
    {
        _server = server;
        _server.Connect();
        UseTestGame();
        ZunoServices.Reachability = new FakeReachability();
        ZunoServices.AdvertisingId = new FakeAdvertisingId();
        ZunoServices.Attribution = new RecordingAttribution();
        ZunoServices.Social = new RecordingSocial();
    }

    /// <summary>A small gzip body that inflates to <paramref name="bytes"/> zeros.</summary>
    private static byte[] GzipOf(int bytes)
    {
        using var packed = new MemoryStream();
        // The gzip stream must be closed before ToArray, because disposal writes the last block
        // and the trailer; ToArray still works on the memory stream that this closes.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
        {
            var zeros = new byte[1 << 20];
            // Writes 1 MiB at a time, with Math.Min cutting the last piece: 64 << 20 takes 64 full
            // writes, and zero bytes take none.
            for (int left = bytes; left > 0; left -= zeros.Length) gzip.Write(zeros, 0, Math.Min(zeros.Length, left));
        }
        return packed.ToArray();
    }

    /// <summary>
    /// Lists names only, because the redirect answers need the server's address, which the instance
    /// method Answer gets from the fixture.
    /// </summary>
    public static TheoryData<string, int> Hostile => new()
    {
        // Name, and the status the error callback reports.
        { "gzip bomb", 200 },
        { "oversized body", 200 },
        { "garbage 200", 200 },
        { "redirect loop", 302 },
        { "redirect to plain http", 302 },
    };

    /// <summary>
    /// The 3 &lt;&lt; 20 bytes of the oversized body exceed the limit of 1048576 as sent, while the
    /// bomb exceeds it only once inflated. The redirect loop points back to its own path.
    /// </summary>
    private ScriptedAnswer Answer(string what) => what switch
    {
        "gzip bomb" => new ScriptedAnswer(RawBody: GzipOf(64 << 20), Headers: new Dictionary<string, string> { ["Content-Encoding"] = "gzip" }),
        "oversized body" => new ScriptedAnswer(RawBody: Encoding.ASCII.GetBytes(new string('A', 3 << 20))),
        "garbage 200" => new ScriptedAnswer(RawBody: [0xff, 0xfe, 0x00, 0x41, 0x7b]),
        "redirect loop" => new ScriptedAnswer(302, "", Encrypt: false, Headers: new Dictionary<string, string> { ["Location"] = _server.Host.BaseUrl + ConfigPath }),
        "redirect to plain http" => new ScriptedAnswer(302, "", Encrypt: false, Headers: new Dictionary<string, string> { ["Location"] = _server.Host.BaseUrl.Replace("https:", "http:", StringComparison.Ordinal) + ConfigPath }),
        _ => throw new ArgumentException(what),
    };

    [Theory, MemberData(nameof(Hostile))]
    public void AHostileAnswer_EndsInTheErrorCallback(string what, int status)
    {
        _server.Host.Script(ConfigPath, Answer(what));
        RequestError? error = null;
        int successes = 0;
        RequestRunner.Post<ConfigRequest, ConfigResponse>(RequestType.GetGameConfig, new ConfigRequest(), false, _ => successes++, e => error = e);
        // A success also ends the wait, so a wrongly accepted answer fails at the next check
        // instead of using up the 30 seconds.
        PumpUntil(() => error is not null || successes > 0, seconds: 30, what: what);

        Assert.Equal(0, successes);
        Assert.Equal(status, error!.Error!.StatusCode);
        int requests = _server.Host.Received.Count(r => r.Path == ConfigPath);
        switch (what)
        {
            case "gzip bomb" or "oversized body":
                Assert.Equal(SDKError.RequestError, error.SDKError);
                Assert.Contains("larger than 1048576 bytes", error.Error.Message, StringComparison.Ordinal);
                break;
            case "garbage 200":
                Assert.Equal(SDKError.Exception, error.SDKError);
                break;
            case "redirect loop":
                // The first request and three redirects, then the last redirect is the answer.
                Assert.Equal(1 + 3, requests);
                break;
            case "redirect to plain http":
                // A single request shows that the redirect to the http address was not followed.
                Assert.Equal(1, requests);
                break;
        }
    }

    [Theory, MemberData(nameof(Hostile))]
    public void AHostileGameConfig_StillLetsTheChainFinish_AndAnalyticsDeliver(string what, int status)
    {
        // Scripted before start-up, because the chain asks for the game config on its way to
        // Ready.
        _server.Host.Script(ConfigPath, Answer(what));
        AutoInitialize.OnLoadBeforeScene(WriteSettings());
        PumpUntil(() => ZunoMain.HasInstance && ZunoMain.Instance.State == ZunoChainState.Ready, seconds: 30, what: "the chain to reach InitAds (" + status + ")");
        // Ready does not mean delivered, so the collector is awaited separately. Two ids end the
        // wait, and the exact comparison below then shows a wrong or repeated event.
        PumpUntil(() => _server.Host.TrackedIds.Count >= 2, seconds: 30, what: "first_open and session_start at the collector");

        Assert.Equal(["first_open", "session_start"], _server.Host.Tracked.Select(e => e.Type).Order());
        Assert.DoesNotContain(LinesOf(LogType.Exception), l => l.Contains("OutOfMemory", StringComparison.Ordinal));
    }

    private string WriteSettings()
    {
        var path = Path.Combine(DataDir, "zuno-settings.json");
        File.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["BaseUrl"] = _server.Host.BaseUrl,
            ["AesKey"] = _server.Key,
            ["ExtraRootCertificate"] = _server.RootPemPath,
        }));
        return path;
    }

    [Fact]
    public void Answers_AreDecodedOffTheMainThread_AndAnsweredOnIt()
    {
        int main = Environment.CurrentManagedThreadId;
        ThreadProbe? answer = null;
        int callbackThread = -1;
        _server.Host.Script(ConfigPath, new ScriptedAnswer(200, """{"Data":{"a":"1"}}"""));
        RequestRunner.Post<ConfigRequest, ThreadProbe>(RequestType.GetGameConfig, new ConfigRequest(), false,
            r => { answer = r; callbackThread = Environment.CurrentManagedThreadId; }, _ => Assert.Fail("the answer is good"));
        PumpUntil(() => answer is not null);

        Assert.NotEqual(main, answer!.ParsedOn);
        Assert.Equal(main, callbackThread);
    }

    /// <summary>An answer type that notes the thread that read it.</summary>
    public sealed class ThreadProbe
    {
        public int ParsedOn { get; private set; } = -1;

        /// <summary>
        /// The setter runs while the JSON is read, so it captures the parsing thread. The getter
        /// returns null to leave the serializer no existing dictionary to fill in place, which
        /// would bypass the setter.
        /// </summary>
        public Dictionary<string, string>? Data
        {
            get => null;
            set => ParsedOn = Environment.CurrentManagedThreadId;
        }
    }
}
