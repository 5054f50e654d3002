/*
 * Runs the HTTP analytics transport against a local collector and follows events through memory,
 * the buffer file and the wire. Started opens an outbox and a transport over it; Send stores an
 * event and posts it, and pumped frames handle the answers. An acknowledgement removes the event,
 * a passing failure keeps it for retry, and a refusal or too many attempts drops it and counts it.
 * Tests compare three views of this: FailedEvents for memory, StoredIds or ReadIds for the file,
 * and Collected for what the server received. Scripts, options and reachability decide which
 * failure a test meets.
 */
namespace ZunoSdk.Tests.Analytics;

using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using PublisherServer;
using ZunoSdk.Analytics;
using ZunoSdk.Analytics.Outbox;
using ZunoSdk.Config;

/// <summary>The HTTP analytics transport over its outbox, against the publisher server on 127.0.0.1 over real HTTPS.</summary>
public sealed class TransportHttpTests : ZunoTest, IClassFixture<ServerFixture>
{
    private const string CollectorPath = "/analytics/v3";

    private readonly ServerFixture _server;
    private readonly FakeReachability _net = new();
    private AnalyticsOutbox? _outbox;

    /// <summary>
    /// Runs before each test, while the server fixture is shared by the class. The fake
    /// reachability lets a test go offline without touching the server.
    /// </summary>
    public TransportHttpTests(ServerFixture server)
    {
        _server = server;
        _server.Connect();
        UseTestGame();
        ZunoServices.Reachability = _net;
    }

    /// <summary>
    /// Takes a new snapshot at each access, so PumpUntil conditions see later arrivals. It includes
    /// posts the server answered with an error.
    /// </summary>
    private IReadOnlyList<ReceivedRequest> Collected => _server.Host.Received.Where(r => r.Path == CollectorPath).ToArray();

    /// <summary>
    /// Counts posts answered with 200. An event posted again after a lost answer would show up
    /// twice, so comparisons of whole lists apply Distinct first.
    /// </summary>
    private IEnumerable<string> CollectedIds =>
        Collected.Where(r => r.Status == 200).Select(r => JsonDocument.Parse(r.Body!).RootElement.GetProperty("Id").GetString()!);

    private string BufferFile => Path.Combine(DataDir, Constants.EventData + AnalyticsOutbox.FileSuffix);

    /// <summary>The ids in the collector's buffer file, as the next session would read them.</summary>
    private List<string> StoredIds()
    {
        // Waits for pending writes so that the read doesn't race them; running out of the 5 s
        // fails the test. Tests that must prove a write is already done call ReadIds directly.
        Assert.True(_outbox!.Http.WaitWritten(TimeSpan.FromSeconds(5)));
        return ReadIds(BufferFile);
    }

    /// <summary>The live entries of a buffer file: its entries less those a later "-id" line took out.</summary>
    internal static List<string> ReadIds(string file)
    {
        // Replays the file from top to bottom: entries X and Y followed by "-X" leave Y. A missing
        // file gives an empty list, an entry repeated while live keeps its first place, and
        // removing an id that isn't listed does nothing.
        var ids = new List<string>();
        foreach (var line in File.Exists(file) ? File.ReadAllLines(file) : [])
        {
            if (line.Length == 0) continue;
            if (line[0] == '-') { ids.Remove(line[1..]); continue; }
            Assert.True(EventJson.TryReadStoredEntry(line, out var e), "unreadable line: " + line);
            if (!ids.Contains(e!.Id)) ids.Add(e.Id);
        }
        return ids;
    }

    /// <summary>Options whose collector is a local port nothing listens on: the service is down.</summary>
    private ZunoOptions CollectorDown()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves its number known
        // with nothing behind it, so a connection there is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var endpoints = _server.Endpoints();
        endpoints[EndpointRole.Analytics] = "https://127.0.0.1:" + port + "/analytics";
        // The endpoints other than the collector, the key and the root certificate stay those of
        // the running server, so the dead port is the one difference.
        return ZunoOptions.Create(endpoints, _server.Key, null, _server.RootPemPath);
    }

    /// <summary>
    /// Closes the earlier outbox first, so a second call reads what the first one stored. A small
    /// capacity lets a test overflow the buffer with a few events.
    /// </summary>
    private AnalyticsServerHttpImpl Started(int capacity = AnalyticsOutbox.MaxEvents)
    {
        _outbox?.Dispose();
        _outbox = AnalyticsOutbox.Open(DataDir, capacity);
        var t = new AnalyticsServerHttpImpl(_outbox);
        t.Init();
        return t;
    }

    /// <summary>
    /// The outbox is null in tests that go through ZunoAnalytics or open their own.
    /// </summary>
    public override void Dispose()
    {
        _outbox?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Events_ArriveEncryptedInTheFormField_WithTheAgentHeader_AndPostOnceEach()
    {
        var t = Started();
        var level = new LevelEvent("3", 7, 12.5f, LevelStatus.Success, null);
        var generic = new GenericEvent("market_click");
        t.Send(level);
        t.Send(generic);
        t.Send(level);
        string[] ids = [level.Id, generic.Id];
        // Selects posts by the ids of this test's events, so other requests don't disturb the
        // count. As a local function it looks afresh on each frame of the wait; a null body counts
        // as no match.
        IReadOnlyList<ReceivedRequest> Ours() => Collected.Where(r => ids.Any(id => r.Body?.Contains(id, StringComparison.Ordinal) == true)).ToArray();
        PumpUntil(() => Ours().Count == 2 && t.FailedEvents.Count == 0, what: "two events at the collector");
        // Gives a wrongly repeated third post time to appear; without these frames the count of 2
        // could be checked too early.
        Frames(120);

        var ours = Ours();
        Assert.Equal(2, ours.Count);
        Assert.True(Logged("Skipping event " + level.Id + " as it was already processed"));
        foreach (var seen in ours)
        {
            Assert.Equal(200, seen.Status);
            Assert.True(seen.FormField);
            Assert.True(seen.Encrypted);
            Assert.Equal($"com.silkwax.game 1.2.3 {Application.Platform} game-7", seen.Headers[PublisherHost.AgentHeader]);
            // The type marker belongs to the stored form, where it names the class to read back;
            // it must not reach the collector.
            Assert.DoesNotContain("$type", seen.Body!, StringComparison.Ordinal);
        }
        var bodies = ours.Select(r => JsonDocument.Parse(r.Body!).RootElement).ToArray();
        var levelBody = bodies.Single(b => b.GetProperty("Id").GetString() == level.Id);
        Assert.Equal(level.EventType, levelBody.GetProperty("EventType").GetString());
        Assert.Equal(level.Time, levelBody.GetProperty("Time").GetInt64());
        Assert.Contains(bodies, b => b.GetProperty("Id").GetString() == generic.Id && b.GetProperty("EventType").GetString() == "market_click");
        // RawBody is the body as it came over the wire. Finding the plain id in it would mean that
        // the event had left unencrypted.
        Assert.DoesNotContain(level.Id, ours[0].RawBody + ours[1].RawBody, StringComparison.Ordinal);
        // Acknowledged, so gone from the stored buffer too.
        Assert.Empty(StoredIds());
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void AnEventIsStoredBeforeItsPostLeaves_AndLeavesStorageOnlyWithTheAnswer()
    {
        // The answer is held back for 5 s, so the checks below run while the post is still open.
        _server.Host.Script(CollectorPath, new ScriptedAnswer(DelayMilliseconds: 5_000));
        var t = Started();
        var item = new GenericEvent("in_flight");
        t.Send(item);
        // One frame, then the file is read with ReadIds and not StoredIds, whose wait would hide a
        // write that came late.
        Runtime.Tick();

        // The post is in flight and the frame is over: a kill now would find the event on disk.
        Assert.Equal([item.Id], ReadIds(BufferFile));
        // Confirms that the post has reached the collector; the second look at the file then shows
        // that arrival without an answer doesn't remove the event.
        Assert.True(_server.Host.WaitForArrivals(1, TimeSpan.FromSeconds(15)));
        Assert.Equal([item.Id], StoredIds());
    }

    /// <summary>
    /// The cases fail at different points: the connection is refused, the post isn't attempted, or
    /// the server answers with 500.
    /// </summary>
    public enum Outage { CollectorDown, NoInternet, ServerError }

    [Theory]
    [InlineData(Outage.CollectorDown)]
    [InlineData(Outage.NoInternet)]
    [InlineData(Outage.ServerError)]
    public void AnOutage_KeepsEventsInTheStoredBuffer_AndTheyAreSentWhenTheCollectorIsBack(Outage outage)
    {
        // Retry waits run on this clock, so the test can step through them without spending real
        // time.
        var clock = UseFakeClock();
        switch (outage)
        {
            case Outage.CollectorDown: ZunoOptions.Use(CollectorDown()); break;
            case Outage.NoInternet: _net.IsInternetReachable = false; break;
            case Outage.ServerError: _server.Host.Script(CollectorPath, new ScriptedAnswer(500, "down for maintenance", Encrypt: false)); break;
        }
        var t = Started();
        var events = Enumerable.Range(0, 3).Select(i => new GenericEvent("offline_" + i)).ToArray();
        foreach (var e in events) t.Send(e);
        // Two texts are awaited because the offline case attempts no post and logs a different
        // line. The frames that follow let the remaining events fail as well.
        PumpUntil(() => Logged("Failed sending analytics event with error") || Logged("Not sending Analytics data"), what: "a failure");
        Frames(30);

        Assert.Equal(events.Select(e => e.Id), t.FailedEvents.Select(e => e.Id));
        Assert.Equal(events.Select(e => e.Id), StoredIds());
        if (outage == Outage.NoInternet) Assert.True(Logged("Not sending Analytics data until the connection is back"));
        Assert.DoesNotContain(CollectedIds, id => events.Any(e => e.Id == id));

        // Undoes the faults of all three cases, whichever was set, so that the recovery is the
        // same for every row.
        ZunoOptions.Use(_server.Options());
        _net.IsInternetReachable = true;
        _server.Reset();
        PumpUntil(() => t.FailedEvents.Count == 0, seconds: 30, what: "the buffer to drain", clock: clock, step: TimeSpan.FromSeconds(1));

        // Sorting and Distinct leave arrival order and repeated posts out of the check; what
        // counts is that no event is missing and no other one arrives.
        Assert.Equal(events.Select(e => e.Id).Order(), CollectedIds.Distinct().Order());
        Assert.Empty(StoredIds());
        if (outage != Outage.NoInternet) Assert.True(Logged("Removing previously failed event"));
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void AFailingCollector_IsRetriedWithGrowingWaits_NotHammered()
    {
        var clock = UseFakeClock();
        _server.Host.Script(CollectorPath, new ScriptedAnswer(503, "", Encrypt: false));
        var t = Started();
        // After the 12 first posts, waits of 2, 4, 8, 16 and 32 s put five retries within 62 s. A
        // sixth would come at about 126 s, past the two minutes, so the range of 3 to 10 leaves
        // room for variation.
        for (int i = 0; i < 12; i++) t.Send(new GenericEvent("buffered_" + i));

        // Two minutes of the SDK's clock, a second per frame.
        for (int s = 0; s < 120; s++)
        {
            // Frames start and finish posts, the advance lets a retry fall due, and the short real
            // sleep gives the network, which doesn't follow the fake clock, time to answer.
            Frames(2);
            clock.Advance(TimeSpan.FromSeconds(1));
            Thread.Sleep(2);
        }
        PumpUntil(() => _server.Host.Received.Count == Collected.Count, what: "the last post to land");

        // Each event was posted once as it came (nothing had failed yet); after that the oldest alone
        // is retried, with waits doubling from about 2 s: a handful of posts, not one per event and pass.
        Assert.InRange(Collected.Count - 12, 3, 10);
        // A 503 is a passing failure, so none of the events may have been dropped, including those
        // that weren't retried.
        Assert.Equal(12, t.FailedEvents.Count);
    }

    /// <summary>
    /// The last column says whether the event must stay stored. A 200 isn't enough by itself: the
    /// answer also has to decrypt with the client's key. 408 and 429 are kept although they are 4xx
    /// codes, so the whole range can't be treated as a refusal.
    /// </summary>
    public static TheoryData<string, ScriptedAnswer, bool> Answers => new()
    {
        // An answer that is not an acknowledgement: a captive portal, a proxy, a server in trouble. Kept.
        { "plain JSON 200", new ScriptedAnswer(200, "{}", Encrypt: false), true },
        { "200 under another key", new ScriptedAnswer(200, "{}", EncryptWithKey: "0123456789abcdef0123456789abcdef"), true },
        { "garbage 200", new ScriptedAnswer(200, "<html>login</html>", Encrypt: false), true },
        { "503", new ScriptedAnswer(503, "", Encrypt: false), true },
        { "408", new ScriptedAnswer(408, "", Encrypt: false), true },
        { "429", new ScriptedAnswer(429, "slow down", Encrypt: false), true },
        // Refused by the collector: no retry changes it. Dropped with a line.
        { "400", new ScriptedAnswer(400, "bad agent", Encrypt: false), false },
        { "404", new ScriptedAnswer(404, "", Encrypt: false), false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyAnswersThatCanNeverSucceed_DropTheEvent(string what, ScriptedAnswer answer, bool kept)
    {
        _server.Host.Script(CollectorPath, answer);
        var t = Started();
        var item = new GenericEvent("answered");
        t.Send(item);
        // This line is logged for kept and dropped events alike, so the outcome has to be read
        // from memory, the file, the counter and the dropping line.
        PumpUntil(() => Logged("Failed sending analytics event with error"), what: what);
        Frames(2);

        Assert.Equal(kept, t.FailedEvents.Any(e => e.Id == item.Id));
        Assert.Equal(kept, StoredIds().Contains(item.Id));
        Assert.Equal(kept ? 0 : 1, _outbox!.Counters.Refused);
        Assert.Equal(!kept, Logged("Dropping analytics event " + item.Id));
    }

    [Fact]
    public void AnEventThatNeverGetsAnAcknowledgement_IsGivenUpAfterItsAttempts_AndCounted()
    {
        var clock = UseFakeClock();
        // Left in place for the whole test, so no post is acknowledged and the attempts run out.
        _server.Host.Script(CollectorPath, new ScriptedAnswer(500, "", Encrypt: false));
        var t = Started();
        var item = new GenericEvent("poison");
        t.Send(item);
        PumpUntil(() => t.FailedEvents.Count == 0, seconds: 60, what: "the event to be given up", clock: clock, step: TimeSpan.FromSeconds(2));

        // Answers count, time-outs do not (the collector never saw those), so a post may be one more.
        Assert.InRange(Collected.Count, AnalyticsOutbox.MaxAttempts, AnalyticsOutbox.MaxAttempts + 3);
        // Giving up has a counter of its own, apart from Refused for rejected events and Dropped
        // for those pushed out of a full buffer.
        Assert.Equal(1, _outbox!.Counters.GivenUp);
        Assert.Empty(StoredIds());
        Assert.Single(LinesOf(LogType.Warning), l => l.Contains("Gave up 1 analytics event(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void OfflinePlay_BuffersWithinTheBound_DroppingTheOldest_CountsAndWarnsOnce_AndTheNextRunSendsTheRest()
    {
        // Options without endpoints: the transport has nowhere to post, so the events stay in the
        // buffer and press against its bound.
        ZunoOptions.Use(ZunoOptions.Create());
        var t = Started(capacity: 3);
        var events = Enumerable.Range(0, 5).Select(i => new GenericEvent("e" + i)).ToArray();
        foreach (var e in events) t.Send(e);
        Frames(120);

        // With room for 3, sending e0 to e4 pushes out e0 and then e1. Skip(2) leaves e2, e3 and
        // e4, and Dropped stands at 2.
        var kept = events.Skip(2).Select(e => e.Id).ToArray();
        Assert.Equal(kept, t.FailedEvents.Select(e => e.Id));
        Assert.Equal(kept, StoredIds());
        Assert.Equal(2, _outbox!.Counters.Dropped);
        // Assert.Single is the point here: 120 frames without an endpoint and two overflows must
        // still give one line each.
        Assert.Single(LinesOf(LogType.Warning), l => l.Contains("No analytics endpoint is configured", StringComparison.Ordinal));
        Assert.Single(LinesOf(LogType.Warning), l => l.Contains("is full", StringComparison.Ordinal));
        Assert.Empty(LinesOf(LogType.Error));

        t.OnPause(true);
        Assert.True(Logged("Saving 3 events into offline buffer"));

        // The next launch, now with a collector: the stored events are read back as their own class and sent.
        _outbox.Dispose();
        // The restart begins a new run, so options, reachability and log level are set again
        // before the outbox is reopened.
        Runtime.Restart(new FixedStepClock(1f / 60f));
        ZunoOptions.Use(_server.Options());
        ZunoServices.Reachability = _net;
        Log.Instance.SetLogLevel(LogLevel.Debug);
        // The same capacity as before, which the three stored events fill exactly, so loading them
        // pushes none out.
        var next = Started(capacity: 3);
        Assert.Equal(kept, next.FailedEvents.Select(e => e.Id));
        Assert.All(next.FailedEvents, e => Assert.IsType<GenericEvent>(e));
        Assert.True(Logged("Loaded 3 failed events from previous session"));
        PumpUntil(() => next.FailedEvents.Count == 0, seconds: 30, what: "the stored events to be sent");

        Assert.Equal(kept.Order(), CollectedIds.Distinct().Order());
    }

    [Fact]
    public void NoKey_KeepsEventsStored_AndSendsNothing()
    {
        // The collector is reachable here and just the key is missing. Events must then wait in
        // storage instead of going out unencrypted.
        ZunoOptions.Use(_server.Options(key: null));
        var t = Started();
        var item = new GenericEvent("no_key");
        t.Send(item);
        // Time for a wrong post to show up before the check that nothing was collected.
        Frames(120);

        Assert.Empty(Collected);
        Assert.Equal([item.Id], StoredIds());
        Assert.Single(LinesOf(LogType.Warning), l => l.Contains("No AES key is configured", StringComparison.Ordinal));
    }

    [Fact]
    public void ABufferAnOlderBuildKeptInTheStore_MovesToTheOutbox_RefusingForeignTypeNames()
    {
        var good = new GenericEvent("kept");
        // Makes a valid entry in the list format by serializing a real event, then splits the list
        // so that its raw text can be placed beside the foreign entry.
        var stored = JsonSerializer.Deserialize<List<JsonElement>>(EventJson.ToBufferJson([good]))!;
        var foreign = """{"$type":"System.IO.FileInfo, System.IO.FileSystem","OriginalPath":"/etc/passwd"}""";
        // The foreign entry stands first, which shows that refusing it doesn't stop the entries
        // behind it from being read.
        PlayerPrefs.SetString(Constants.EventData, "[" + foreign + "," + stored[0].GetRawText() + "]");
        // Without endpoints the surviving event can't be sent, so it is still there for the
        // checks.
        ZunoOptions.Use(ZunoOptions.Create());

        var t = Started();

        var only = Assert.Single(t.FailedEvents);
        Assert.Equal(good.Id, only.Id);
        Assert.Equal([good.Id], StoredIds());
        // The old key is removed once its events are in the outbox, so a later start doesn't
        // import them again.
        Assert.False(PlayerPrefs.HasKey(Constants.EventData));
        Assert.Contains(LinesOf(LogType.Error), l => l.Contains("System.IO.FileInfo", StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void StoredTextThatIsNotAList_IsIgnored_AndLeftInPlace()
    {
        // Unlike the list with one bad entry above, this text can't be parsed at all: nothing is
        // imported, the key stays and no error is logged.
        PlayerPrefs.SetString(Constants.EventData, "{not json");
        var t = Started();

        Assert.Empty(t.FailedEvents);
        Assert.Equal("{not json", PlayerPrefs.GetString(Constants.EventData));
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void AFailureWhileInTheBackground_IsNotLostWhenTheAppComesBack()
    {
        _server.Host.Script(CollectorPath, new ScriptedAnswer(500, "", Encrypt: false));
        var t = Started();
        var before = new GenericEvent("before");
        t.Send(before);
        // The first failure has to be handled before the pause, so that the buffer saved at that
        // point holds `before`.
        PumpUntil(() => Logged("Failed sending analytics event"));

        t.OnPause(true);
        var during = new GenericEvent("during");
        // Falls between pause and resume. If resuming put back the list as it was saved at the
        // pause, `before` alone would remain and this event would be lost.
        t.Send(during);
        Frames(2);
        t.OnPause(false);

        Assert.Equal([before.Id, during.Id], t.FailedEvents.Select(e => e.Id));
        Assert.Equal([before.Id, during.Id], StoredIds());
    }

    [Fact]
    public void AnalyticsOnTheDefaultProtocol_SendsOverHttp_IncludingTheEventsTrackedBeforeItStarted()
    {
        ZunoGameConfig.Instance.Init();
        // The game logs a level before the start-up chain reaches analytics.
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Start, null);
        // Single shows that the event sits in the outbox before Init has chosen a transport.
        var early = ZunoAnalytics.Instance.Outbox.Http.Items().Single();
        // One frame is enough to put the early event on disk, which the direct read of the file
        // confirms.
        Runtime.Tick();
        Assert.Equal([early.Id], ReadIds(BufferFile));

        ZunoAnalytics.Init();

        Assert.IsType<AnalyticsServerHttpImpl>(ZunoAnalytics.Instance.AnalyticsServer);
        // Requires three posts as well as an empty queue, so a queue that is merely empty early
        // can't end the wait.
        PumpUntil(() => Collected.Count == 3 && ZunoAnalytics.Instance.Outbox.Http.Count == 0, what: "the early level event, first_open and session_start at the collector");
        var names = Collected.Select(r => JsonDocument.Parse(r.Body!).RootElement.GetProperty("EventType").GetString()).Order();
        Assert.Equal(["first_open", "level_event", "session_start"], names);
        Assert.Contains(early.Id, CollectedIds);

        // Going offline first keeps the engagement event, which the move to the background
        // creates, in the buffer where it can be inspected.
        _net.IsInternetReachable = false;
        ZunoAnalytics.HandleApplicationOnBackground(true);
        var transport = (AnalyticsServerHttpImpl)ZunoAnalytics.Instance.AnalyticsServer;
        var engagement = Assert.Single(transport.FailedEvents);
        Assert.Equal(UserEngagement.Name, engagement.EventType);
        Assert.True(ZunoAnalytics.Instance.Outbox.Http.WaitWritten(TimeSpan.FromSeconds(5)));
        Assert.Equal([engagement.Id], ReadIds(BufferFile));
        Assert.True(Logged("Saving 1 events into offline buffer"));
    }

    /// <summary>
    /// 0 and 1 name the HTTP and gRPC transports, 2 yields none, and an unknown number on either
    /// side of the range falls back to HTTP with a warning.
    /// </summary>
    [Theory]
    [InlineData(0, typeof(AnalyticsServerHttpImpl), "")]
    [InlineData(1, typeof(AnalyticsServergRPCImpl), "")]
    [InlineData(2, null, "no transport sends events")]
    [InlineData(7, typeof(AnalyticsServerHttpImpl), "Unknown analytics protocol 7: sending over HTTP.")]
    [InlineData(-1, typeof(AnalyticsServerHttpImpl), "Unknown analytics protocol -1: sending over HTTP.")]
    public void TheProtocolNumber_PicksTheTransport(int protocol, Type? expected, string line)
    {
        using var outbox = AnalyticsOutbox.Open(null);
        var chosen = ZunoAnalytics.TransportFactory(protocol, outbox);

        // For protocol 2 the factory returns null, so both sides are null and the comparison still
        // holds.
        Assert.Equal(expected, chosen?.GetType());
        if (line.Length > 0) Assert.Single(Lines, l => l.Text.Contains(line, StringComparison.Ordinal));
        // The unknown numbers 7 and -1 give one warning each. Protocol 2 gives none, so its line
        // has to be logged at another level.
        Assert.Equal(protocol is 7 or -1 ? 1 : 0, LinesOf(LogType.Warning).Count());
    }

    [Fact]
    public void ProtocolTwo_SendsNothing_AndKeepsTheEventsStored()
    {
        var config = ZunoGameConfig.Instance;
        config.Init();
        config.OnGetGameConfigSuccess(new ConfigResponse { Data = new() { ["server_implementation_protocol"] = "2" } }, "ad");
        ZunoAnalytics.Init();
        ZunoAnalytics.LogGenericEvent("after_init");
        Frames(120);

        // The factory returns null for this protocol, yet AnalyticsServer isn't null: a default
        // implementation that sends nothing takes its place, so callers need no null check.
        Assert.IsType<AnalyticsServerDefaultImpl>(ZunoAnalytics.Instance.AnalyticsServer);
        Assert.Empty(Collected);
        Assert.Equal(0, _server.Host.TrackerCalls);
        // With no transport to empty it, the outbox keeps the events in the order they were
        // logged.
        Assert.Equal(["first_open", "session_start", "after_init"], ZunoAnalytics.Instance.Outbox.Http.Items().Select(e => e.EventType));
    }
}
