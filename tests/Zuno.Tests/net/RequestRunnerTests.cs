/*
 * Exercises RequestRunner from call to callback: URL lookup, serialisation, encryption, sending,
 * decryption and parsing, with failures provoked at different stages. Tests post through
 * PostConfig or directly, collect the callbacks in an Outcome, and run frames with PumpUntil until
 * one arrives. Host.Script sets the server's answer for a path, and Host.Received shows what
 * reached it. Failures found before sending are reported inside the call itself, so those tests
 * read the Outcome without pumping. The constructor connects the options to the server first;
 * tests that need other options or settings change them before posting.
 */
namespace ZunoSdk.Tests.Net;

using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using PublisherServer;
using ZunoSdk.Config;
using ZunoSdk.Net;
using Settings = ZunoSdk.Core.Settings;

/// <summary>The request runner against the publisher server on 127.0.0.1 over real HTTPS.</summary>
public sealed class RequestRunnerTests : ZunoTest, IClassFixture<ServerFixture>
{
    private readonly ServerFixture _server;
    /// <summary>
    /// The runner reads this same instance, so a test can change DebugMode or VexaGameId on it
    /// before it posts.
    /// </summary>
    private readonly Settings _settings;

    public RequestRunnerTests(ServerFixture server)
    {
        _server = server;
        _server.Connect();
        _settings = UseTestGame();
    }

    /// <summary>
    /// Counts callbacks instead of keeping a flag, so that a second callback, or a success followed
    /// by an error, can be seen. Done turns true on the first of either kind.
    /// </summary>
    private sealed class Outcome<TResponse> where TResponse : class
    {
        public int Successes, Errors;
        public TResponse? Response;
        public RequestError? Error;
        public bool Done => Successes + Errors > 0;
        public void Success(TResponse? r) { Successes++; Response = r; }
        public void Fail(RequestError e) { Errors++; Error = e; }
    }

    /// <summary>
    /// Returns without running frames: errors found before sending, and the success of a background
    /// post, are already in the outcome, while the result of an ordinary network request comes
    /// later.
    /// </summary>
    private Outcome<ConfigResponse> PostConfig(RequestType type = RequestType.GetGameConfig, bool background = false)
    {
        var o = new Outcome<ConfigResponse>();
        RequestRunner.Post<ConfigRequest, ConfigResponse>(type, new ConfigRequest { AdvertisingId = "ad-1", GameId = "game-7" }, background, o.Success, o.Fail);
        return o;
    }

    private Outcome<ConfigResponse> PostAndWait(RequestType type = RequestType.GetGameConfig)
    {
        var o = PostConfig(type);
        PumpUntil(() => o.Done, what: type + " to finish");
        // Holds every caller to one callback per request, so that the tests need to check only
        // which kind it was.
        Assert.Equal(1, o.Successes + o.Errors);
        return o;
    }

    [Fact]
    public void FormPost_ReachesServerEncrypted_AndAnswerIsDecrypted()
    {
        int mainThread = Environment.CurrentManagedThreadId, callbackThread = -1;
        var o = new Outcome<ConfigResponse>();
        RequestRunner.Post<ConfigRequest, ConfigResponse>(RequestType.GetGameConfig, new ConfigRequest { AdvertisingId = "ad-1", GameId = "game-7" }, false,
            r => { callbackThread = Environment.CurrentManagedThreadId; o.Success(r); }, o.Fail);
        PumpUntil(() => o.Done);

        Assert.Equal(mainThread, callbackThread);

        Assert.Null(o.Error);
        Assert.Equal("45", o.Response!.Data!["interstitial_interval_seconds"]);
        Assert.Equal("[1,2,3]", o.Response.Data["ad_interval_days_config"]);
        var seen = Assert.Single(_server.Host.Received);
        Assert.Equal("/gameconfig/v1", seen.Path);
        Assert.True(seen.FormField);
        Assert.True(seen.Encrypted);
        // The agent header has four parts separated by spaces: bundle id, app version, platform
        // and game id. The background test picks out the last one by index 3.
        Assert.Equal($"com.silkwax.game 1.2.3 {Application.Platform} game-7", seen.Headers[PublisherHost.AgentHeader]);
        using var body = JsonDocument.Parse(seen.Body!);
        Assert.Equal("ad-1", body.RootElement.GetProperty("AdvertisingId").GetString());
        Assert.DoesNotContain("ad-1", seen.RawBody);
    }

    /// <summary>
    /// UsesForm is false for this type, so the encrypted text is the whole body rather than the
    /// value of a form field.
    /// </summary>
    [Fact]
    public void RawPost_SendsTheBodyItself_AsText()
    {
        var o = new Outcome<Dictionary<string, bool>>();
        RequestRunner.Post<ConfigRequest, Dictionary<string, bool>>(RequestType.GDPRGetConsent, new ConfigRequest(), false, o.Success, o.Fail);
        PumpUntil(() => o.Done);

        Assert.True(o.Response!["AdsConsent"]);
        var seen = Assert.Single(_server.Host.Received);
        Assert.Equal("/consent/c", seen.Path);
        Assert.False(seen.FormField);
        Assert.True(seen.Encrypted);
        Assert.StartsWith("text/plain", seen.Headers["Content-Type"], StringComparison.Ordinal);
    }

    [Fact]
    public void DebugMode_SendsPlainJson_ButStillDecryptsTheAnswer()
    {
        // Turns off encryption of the request only: the server's answer is still encrypted and
        // still has to be decrypted.
        _settings.DebugMode = true;
        var o = PostAndWait();

        Assert.Equal("45", o.Response!.Data!["interstitial_interval_seconds"]);
        var seen = Assert.Single(_server.Host.Received);
        Assert.False(seen.Encrypted);
        Assert.Equal(seen.RawBody, seen.Body);
        Assert.Contains("\"AdvertisingId\":\"ad-1\"", seen.RawBody, StringComparison.Ordinal);
    }

    [Fact]
    public void DevelopmentMode_PlainJsonAnswer_IsADecryptionError()
    {
        _settings.DevelopmentMode = true;
        // The answer is valid JSON but was not encrypted, so it is refused even in development
        // mode. The error still carries the HTTP status 200.
        _server.Host.Script("/gameconfig/v1", new ScriptedAnswer(200, """{"Data":{}}""", Encrypt: false));
        var o = PostAndWait();

        Assert.Equal(SDKError.DecryptionError, o.Error!.SDKError);
        Assert.Equal(200, o.Error.Error!.StatusCode);
    }

    /// <summary>
    /// The columns are name, answer, SDKError as a number, HTTP status and message, where a null
    /// message means that only "404" is looked for. Text that is not Base64 makes decryption throw,
    /// hence Exception; a wrong key yields empty text, hence DecryptionError; the two JSON rows
    /// decrypt well and fail in parsing.
    /// </summary>
    public static TheoryData<string, ScriptedAnswer, int, int, string?> BadAnswers => new()
    {
        { "empty 200", new ScriptedAnswer(200, "", Encrypt: false), (int)SDKError.DecryptionError, 200, "" },
        { "500 with a body", new ScriptedAnswer(500, "x", Encrypt: false), (int)SDKError.RequestError, 500, "x" },
        { "404 without a body", new ScriptedAnswer(404, "", Encrypt: false), (int)SDKError.RequestError, 404, null },
        { "not Base64", new ScriptedAnswer(200, "not base64!!", Encrypt: false), (int)SDKError.Exception, 200, "" },
        { "another key", new ScriptedAnswer(200, """{"Data":{}}""", EncryptWithKey: BodyCodec.NewKey()), (int)SDKError.DecryptionError, 200, "" },
        { "malformed JSON", new ScriptedAnswer(200, """{"Data": {"a": """), (int)SDKError.Exception, 200, "" },
        { "wrong JSON shape", new ScriptedAnswer(200, """{"Data": [1, 2]}"""), (int)SDKError.Exception, 200, "" },
    };

    [Theory, MemberData(nameof(BadAnswers))]
    public void BadAnswer_EndsInOneErrorCallback(string what, ScriptedAnswer answer, int expectedError, int status, string? message)
    {
        var expected = (SDKError)expectedError;
        _server.Host.Script("/gameconfig/v1", answer);
        var o = PostAndWait();

        Assert.True(o.Successes == 0, what);
        Assert.Equal(expected, o.Error!.SDKError);
        Assert.Equal(status, o.Error.Error!.StatusCode);
        if (message is not null) Assert.Equal(message, o.Error.Error.Message);
        else Assert.Contains("404", o.Error.Error.Message, StringComparison.Ordinal);
        if (expected == SDKError.RequestError)
            Assert.Contains(LinesOf(LogType.Warning), l => l.StartsWith("[WARN]Zuno/SendFormRequest: Invoking request error callback for ", StringComparison.Ordinal));
    }

    [Fact]
    public void BackgroundPost_SucceedsAtOnce_AndLandsWhileTheGameIsPaused()
    {
        var o = PostConfig(background: true);

        // Reported before any frame runs, with no response, and never as an error.
        Assert.Equal(1, o.Successes);
        Assert.Null(o.Response);
        // The game is paused and its time stopped before the wait, so the post must arrive without
        // depending on either.
        Runtime.SendApplicationPause(true);
        Time.TimeScale = 0;
        Assert.True(_server.Host.WaitForReceived(1, TimeSpan.FromSeconds(15)), "the background post never arrived");

        var seen = Assert.Single(_server.Host.Received);
        Assert.True(seen.Encrypted && seen.FormField);
        Assert.Equal("game-7", seen.Headers[PublisherHost.AgentHeader].Split(' ')[3]);
        // Frames run only now, to show that the finished post does not report a second time.
        Frames(5);
        Assert.Equal(0, o.Errors);
        Assert.Equal(1, o.Successes);
    }

    [Fact]
    public void SlowAnswer_TimesOutOnTheSdksClock()
    {
        // The server would answer after a minute; the type's 5 s pass on the SDK's clock instead.
        var clock = new FakeTimeProvider();
        ZunoServices.Time = clock;
        _server.Host.Script("/gameconfig/v1", new ScriptedAnswer(DelayMilliseconds: 60_000));
        var o = PostConfig();
        // Waits for the request to arrive before moving the clock, so that the time-out hits a
        // request already waiting for its answer. The steps add up to 4.9 + 0.2 = 5.1 seconds:
        // still open just below 5, ended just above.
        Assert.True(_server.Host.WaitForArrivals(1, TimeSpan.FromSeconds(15)), "the request never reached the server");
        clock.Advance(TimeSpan.FromSeconds(4.9));
        Frames(3);
        Assert.False(o.Done);
        clock.Advance(TimeSpan.FromSeconds(0.2));
        PumpUntil(() => o.Done, what: "the time-out");

        Assert.Equal(SDKError.RequestError, o.Error!.SDKError);
        Assert.Equal(0, o.Error.Error!.StatusCode);
        Assert.Equal("Request timeout", o.Error.Error.Message);
    }

    [Fact]
    public void RefusedConnection_IsARequestErrorWithoutStatus()
    {
        int closedPort;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            // Port 0 lets the system pick a free port; disposing the listener releases it, so that
            // the post finds nothing listening there.
            probe.Start();
            closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        ZunoOptions.Use(ZunoOptions.Create(new Dictionary<EndpointRole, string> { [EndpointRole.GameConfig] = $"https://127.0.0.1:{closedPort}" }, _server.Key));
        var o = PostAndWait();

        Assert.Equal(SDKError.RequestError, o.Error!.SDKError);
        Assert.Equal(0, o.Error.Error!.StatusCode);
        Assert.NotEqual("", o.Error.Error.Message);
    }

    [Fact]
    public void ServerNotTrusted_WithoutTheExtraRoot_FailsValidation()
    {
        // Same server and key, but its root certificate is left out of the options. The TLS
        // handshake fails, so there is no HTTP status and the server records no request.
        ZunoOptions.Use(_server.Options(trustRoot: false));
        var o = PostAndWait();

        Assert.Equal(SDKError.RequestError, o.Error!.SDKError);
        Assert.Equal(0, o.Error.Error!.StatusCode);
        Assert.Empty(_server.Host.Received);
    }

    /// <summary>
    /// The encoding wins over the verb: UsesForm is true for GetGameConfig, so Get sends a POST
    /// with an empty form field. A raw type stays a GET.
    /// </summary>
    [Fact]
    public void GetOfAFormType_StillPostsTheFormFieldData()
    {
        var o = new Outcome<ConfigResponse>();
        RequestRunner.Get<ConfigResponse>(RequestType.GetGameConfig, o.Success, o.Fail);
        PumpUntil(() => o.Done);

        var seen = Assert.Single(_server.Host.Received);
        Assert.Equal("POST", seen.Method);
        Assert.True(seen.FormField);
        Assert.Equal("", seen.RawBody);
    }

    [Fact]
    public void GetOfARawType_IsAPlainGet()
    {
        var o = new Outcome<Dictionary<string, bool>>();
        RequestRunner.Get<Dictionary<string, bool>>(RequestType.GDPRGetConsent, o.Success, o.Fail);
        PumpUntil(() => o.Done);

        Assert.True(o.Response!["AdsConsent"]);
        Assert.Equal("GET", Assert.Single(_server.Host.Received).Method);
    }

    [Theory]
    [InlineData((int)RequestType.GetGameConfig, "SendFormRequest", 5)]
    [InlineData((int)RequestType.Ga, "SendFormRequest", 5)]
    [InlineData((int)RequestType.Analytics, "SendFormRequest", 60)]
    [InlineData((int)RequestType.GDPRGetConsent, "SendRawRequest", 5)]
    [InlineData((int)RequestType.GDPRSetConsent, "SendRawRequest", 60)]
    [InlineData(42, "SendRawRequest", 60)]
    public void EachType_GoesThroughItsRoutine_WithItsTimeOut(int number, string routine, int seconds)
    {
        var type = (RequestType)number;
        var url = _server.Host.BaseUrl + "/gameconfig/v1";
        var o = new Outcome<ConfigResponse>();
        // MakeRequest takes the URL as an argument, so all the types can go to one working path,
        // even 42, which has no URL of its own and is sent raw with 60 seconds. The test accepts
        // success or error, since only the logged routine and time-out matter.
        RequestRunner.MakeRequest<ConfigRequest, ConfigResponse>(url, type, HttpMethod.Post, new ConfigRequest(), false, o.Success, o.Fail, null);
        PumpUntil(() => o.Done);

        Assert.Contains(Lines, l => l.Text.StartsWith($"[DEBUG]Zuno/{routine}: Making POST request to {url}. Id: ", StringComparison.Ordinal)
            && l.Text.EndsWith($" Timeout: {seconds}", StringComparison.Ordinal));
    }

    [Theory, InlineData((int)RequestType.ConversionValueConsume), InlineData(42), InlineData(-1)]
    public void TypeWithoutUrl_FailsAtOnceWithInvalidRequestUrl(int number)
    {
        var type = (RequestType)number;
        // No frames are needed, since the empty URL is reported before Post returns. Endpoints are
        // configured here, so the log gets an error line, unlike the offline case.
        var o = PostConfig(type);

        Assert.Equal(SDKError.InvalidRequestURL, o.Error!.SDKError);
        Assert.Equal(1, o.Errors);
        Assert.Contains("[ERROR]Zuno/MakeRequest: Empty URL. Something is seriously wrong!", LinesOf(LogType.Error));
    }

    [Fact]
    public void NoKey_FailsEncryptionWithOneClearLine()
    {
        // The endpoints stay configured, so the request passes the URL check and fails at
        // encryption, before anything is sent.
        ZunoOptions.Use(_server.Options(key: null));
        var o = PostConfig();

        Assert.Equal(SDKError.EncryptionError, o.Error!.SDKError);
        var line = Assert.Single(LinesOf(LogType.Error));
        Assert.Contains(ZunoOptions.KeyVariable, line, StringComparison.Ordinal);
        Assert.Empty(_server.Host.Received);
    }

    [Fact]
    public void Offline_EveryRequestEndsAtOnce()
    {
        // Options without endpoints are the expected offline state: the error is again
        // InvalidRequestURL, but the log gets one warning and no error line.
        ZunoOptions.Use(ZunoOptions.Create());
        var o = PostConfig();

        Assert.Equal(SDKError.InvalidRequestURL, o.Error!.SDKError);
        Assert.Single(LinesOf(LogType.Warning), "[WARN]Zuno/MakeRequest: No GameConfig endpoint is configured (offline, as expected without a settings file): GetGameConfig is not sent.");
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void SerialisationFailure_IsReported()
    {
        // The object points to itself, and such a cycle cannot be written as JSON; the failure is
        // reported within the call.
        var loop = new SelfReference();
        loop.Next = loop;
        var o = new Outcome<ConfigResponse>();
        RequestRunner.Post<SelfReference, ConfigResponse>(RequestType.GetGameConfig, loop, false, o.Success, o.Fail);

        Assert.Equal(SDKError.JSONSerializationError, o.Error!.SDKError);
        Assert.Contains("[ERROR]Zuno/MakeRequest: JSON Serialization failed.", LinesOf(LogType.Error));
    }

    [Fact]
    public void ThrowingSuccessCallback_IsLogged_NotTurnedIntoAnError()
    {
        int errors = 0;
        bool called = false;
        RequestRunner.Post<ConfigRequest, ConfigResponse>(RequestType.GetGameConfig, new ConfigRequest(), false,
            _ => { called = true; throw new InvalidOperationException("game bug"); }, _ => errors++);
        PumpUntil(() => called);
        // Two more frames give a wrongly raised error callback time to arrive before the count is
        // checked.
        Frames(2);

        Assert.Equal(0, errors);
        Assert.Contains(LinesOf(LogType.Exception), l => l.Contains("game bug", StringComparison.Ordinal));
    }

    [Fact]
    public void ExtraHeaders_AreSentUnchanged_AndOneWithALineBreakEndsInTheErrorCallback()
    {
        var o = new Outcome<ConfigResponse>();
        RequestRunner.Post<ConfigRequest, ConfigResponse>(RequestType.GetGameConfig, new ConfigRequest(), false, o.Success, o.Fail,
            new Dictionary<string, string> { ["X-Trace"] = "a b/c" });
        PumpUntil(() => o.Done);
        Assert.Equal("a b/c", Assert.Single(_server.Host.Received).Headers["X-Trace"]);

        var broken = new Outcome<ConfigResponse>();
        // The line break would begin a header of its own. The request is refused locally, hence
        // status 0 and no second entry in Received.
        RequestRunner.Post<ConfigRequest, ConfigResponse>(RequestType.GetGameConfig, new ConfigRequest(), false, broken.Success, broken.Fail,
            new Dictionary<string, string> { ["X-Trace"] = "a\r\nInjected: 1" });
        PumpUntil(() => broken.Done);
        Assert.Equal(SDKError.RequestError, broken.Error!.SDKError);
        Assert.Equal(0, broken.Error.Error!.StatusCode);
        Assert.Single(_server.Host.Received); // the broken one never left
    }

    [Fact]
    public void AgentWithALineBreak_IsNotSent()
    {
        // The game id becomes part of the agent header, so a line break in it stops the request
        // just as one in an extra header does.
        _settings.VexaGameId = "game-7\nX-Other: 1";
        var o = PostAndWait();

        Assert.Equal(SDKError.RequestError, o.Error!.SDKError);
        Assert.Empty(_server.Host.Received);
    }

    [Fact]
    public void KeyIsNeverLogged()
    {
        PostAndWait();
        // Searches log lines of all types after a full round trip, in which the key served both
        // directions, and then the options' own text form.
        Assert.DoesNotContain(Lines, l => l.Text.Contains(_server.Key, StringComparison.Ordinal));
        Assert.DoesNotContain(_server.Key, ZunoOptions.Current.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Download_ReturnsTheBytes_OrCallsError()
    {
        byte[]? bytes = null;
        int errors = 0;
        RequestRunner.Download(_server.Host.BaseUrl + "/crosspromo/", b => bytes = b, () => errors++);
        RequestRunner.Download(_server.Host.BaseUrl + "/no/such/file", _ => Assert.Fail("a 404 is no download"), () => errors++);
        // The 404 must reach the error action and the good file the success action, so the wait
        // needs both.
        PumpUntil(() => bytes is not null && errors == 1);

        // Download hands over the bytes as received, still encrypted, so the test decrypts them
        // itself.
        Assert.Equal("{}", new PublisherServer.BodyCodec(_server.Key).TryDecrypt(System.Text.Encoding.UTF8.GetString(bytes!)));
    }

    [Fact]
    public void TrackUrl_OnlyLogsTheOutcome()
    {
        RequestRunner.TrackUrl(_server.Host.BaseUrl + "/crosspromo/");
        RequestRunner.TrackUrl(_server.Host.BaseUrl + "/gone");
        // TrackUrl takes no callbacks, so the log lines are what tells the test that both calls
        // have ended.
        PumpUntil(() => Logged("succeeded.") && Logged("failed:"));

        Assert.Contains("[DEBUG]Zuno/TrackUrl: Tracking call to " + _server.Host.BaseUrl + "/crosspromo/ succeeded.", Lines.Select(l => l.Text));
    }

    public sealed class SelfReference
    {
        public SelfReference? Next { get; set; }
    }
}
