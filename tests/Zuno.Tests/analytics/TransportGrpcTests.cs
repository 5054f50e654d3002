/*
 * Runs the gRPC analytics transport against a local tracker and compares what the tracker saw with
 * what stays in the outbox and what is logged. Started opens an outbox on the test's data
 * directory and puts a transport over it; Send hands over an event, and pumping frames carries the
 * call and its answer. A message leaves _outbox.Tracker once it is accepted or refused, so an
 * empty Tracker marks the end of an exchange. An outbox has to be disposed before its directory is
 * opened again, which is also how a later session is played.
 */
namespace ZunoSdk.Tests.Analytics;

using Grpc.Core;
using ZunoSdk.Analytics;
using ZunoSdk.Analytics.Outbox;
using ZunoSdk.Config;
using Settings = ZunoSdk.Core.Settings;

/// <summary>The gRPC transport against the publisher server's tracker on 127.0.0.1 over gRPC with TLS.</summary>
public sealed class TransportGrpcTests : ZunoTest, IClassFixture<ServerFixture>
{
    private readonly ServerFixture _server;
    private readonly FakeReachability _net = new();
    private AnalyticsOutbox? _outbox;

    /// <summary>
    /// xUnit creates the class anew for each test but passes in the same fixture, so connection,
    /// settings, log level and the fake reachability are set up here each time.
    /// </summary>
    public TransportGrpcTests(ServerFixture server)
    {
        _server = server;
        _server.Connect();
        UseSettings(new Settings { VexaGameId = "game-7" });
        Log.Instance.SetLogLevel(LogLevel.Debug);
        ZunoServices.Reachability = _net;
    }

    /// <summary>
    /// The outbox is closed before the base class cleans up. It is null in tests that don't call
    /// Started.
    /// </summary>
    public override void Dispose()
    {
        _outbox?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Closes the earlier outbox before opening one on the same directory, so a second call in a
    /// test acts as a new session that reads the stored messages. Init has run by the time the
    /// caller gets the transport.
    /// </summary>
    private AnalyticsServergRPCImpl Started()
    {
        _outbox?.Dispose();
        _outbox = AnalyticsOutbox.Open(DataDir);
        var t = new AnalyticsServergRPCImpl(_outbox);
        t.Init();
        return t;
    }

    /// <summary>
    /// Filters the log again at each access, so a PumpUntil condition that counts it sees lines
    /// written since the last frame.
    /// </summary>
    private IEnumerable<string> RpcWarnings => LinesOf(LogType.Warning).Where(l => l.Contains("RPC: Exception", StringComparison.Ordinal));

    [Fact]
    public void AnEvent_IsTrackedOnce_AndLeavesTheBufferWithTheAnswer()
    {
        var t = Started();
        var item = new GenericEvent("tracked");
        item.EventData["k"] = "v";
        t.Send(item);
        // Sends the same object again on purpose. One call and one tracked entry that isn't marked
        // Duplicate show that the repeat is stopped before it reaches the tracker.
        t.Send(item);
        PumpUntil(() => _outbox!.Tracker.Count == 0 && !ZunoGRPC.Instance.IsSending, what: "the tracker's answer");

        var seen = Assert.Single(_server.Host.Tracked);
        Assert.Equal((item.Id, "tracked", "Track", false), (seen.Id, seen.Type, seen.Via, seen.Duplicate));
        Assert.Equal(1, _server.Host.TrackerCalls);
        Assert.True(Logged("Sent event " + item.Id));
    }

    [Fact]
    public void Offline_TheMessagesWaitStored_ThenTheBacklogGoesAsTrackAll_AndTheNewOneAsTrack()
    {
        var t = Started();
        _net.IsInternetReachable = false;
        var offline = Enumerable.Range(0, 3).Select(i => new GenericEvent("offline_" + i)).ToArray();
        foreach (var e in offline) t.Send(e);
        Frames(10);
        Assert.Equal(0, _server.Host.TrackerCalls);
        Assert.True(Logged("Found 3 failed events. Saving..."));
        Assert.Equal(offline.Select(e => e.Id), _outbox!.Tracker.Items().Select(m => m.ID));

        // The next session reads them back from the buffer.
        Assert.True(_outbox.Tracker.WaitWritten(TimeSpan.FromSeconds(5)));
        // Disposed after the writes are known to be finished and before the restart, so the next
        // outbox reads a complete buffer.
        _outbox.Dispose();
        // Options, reachability and log level are set again after the restart and before Started
        // builds the next transport.
        Runtime.Restart(new FixedStepClock(1f / 60f));
        ZunoOptions.Use(_server.Options());
        ZunoServices.Reachability = _net;
        Log.Instance.SetLogLevel(LogLevel.Debug);
        _net.IsInternetReachable = true;
        t = Started();
        Assert.True(Logged("Loaded 3 in failed requests from offline buffer"));

        var online = new GenericEvent("online");
        t.Send(online);
        PumpUntil(() => _outbox.Tracker.Count == 0 && !ZunoGRPC.Instance.IsSending, what: "backlog and new event");

        // Compares order too: offline_0 to offline_2 must arrive by TrackAll ahead of the online
        // event, which goes by Track although the backlog was waiting.
        Assert.Equal(offline.Select(e => (e.Id, "TrackAll")).Append((online.Id, "Track")), _server.Host.Tracked.Select(e => (e.Id, e.Via)));
        Assert.True(Logged("Sending 3 events") && Logged("Sent 3 events!"));
    }

    [Fact]
    public void ATrackerInTrouble_IsRetriedEveryThreeSeconds_AndTheBreakerOpensAfterThreeFailuresForFive()
    {
        var clock = UseFakeClock();
        // 100 failures are far more than the calls made here, so the tracker stays in trouble
        // until the script is set to 0 below.
        _server.Host.ScriptTracker(StatusCode.Unavailable, times: 100);
        var t = Started();
        var item = new GenericEvent("patient");
        t.Send(item);

        // The clock moves 50 ms per frame (also while a call is on the wire); no retry comes
        // before its 3 s have passed on it.
        var last = clock.GetUtcNow();
        // Pumps until the warning count equals `warnings`, then checks the time since the previous
        // warning and the calls that reached the tracker. It moves `last` forward, so the steps
        // must run in order, with the count rising by one. The first warning has no predecessor
        // and skips the time check.
        void Step(int warnings, int calls, string why)
        {
            PumpUntil(() => RpcWarnings.Count() == warnings, what: why, clock: clock, step: TimeSpan.FromMilliseconds(50));
            var now = clock.GetUtcNow();
            if (warnings > 1) Assert.True((now - last).TotalSeconds >= ZunoGRPC.RetryWaitTime, $"{why}: retried after {(now - last).TotalSeconds} s");
            last = now;
            Assert.True(calls == _server.Host.TrackerCalls, $"{why}: {_server.Host.TrackerCalls} calls, expected {calls}");
        }

        Step(1, 1, "the first failure");
        Step(2, 2, "the retry after 3 s");
        Step(3, 3, "the third failure, which opens the circuit");
        // The third failure opens the circuit for 5 s. The retry 3 s later is still inside that
        // time and adds a warning but no call, giving 4 and 3. The retry after that, about 6 s
        // from the opening, reaches the tracker, giving 5 and 4.
        Step(4, 3, "a retry while the circuit is open fails without a call");
        Assert.Contains("The circuit is now open", RpcWarnings.Last(), StringComparison.Ordinal);
        Step(5, 4, "after 5 s the circuit half-opens and one call decides");
        Assert.True(Logged("RPC: Half-open: Next call decides if we continue"));
        Assert.Contains($"RPC: Exception: {StatusCode.Unavailable} - scripted failure", RpcWarnings.First(), StringComparison.Ordinal);

        // The tracker recovers: the next half-open call gets through and closes the circuit.
        _server.Host.ScriptTracker(StatusCode.Unavailable, times: 0);
        // Steps of a second get through the remaining waits quickly; the spacing of retries is no
        // longer measured here.
        PumpUntil(() => _outbox!.Tracker.Count == 0, what: "delivery after recovery", clock: clock, step: TimeSpan.FromSeconds(1));
        Assert.True(Logged("RPC: Closing the circuit"));
        Assert.Equal([item.Id], _server.Host.TrackedIds);
    }

    [Fact]
    public void AMessageTheTrackerRefusesAsInvalid_IsDropped_AndCounted()
    {
        _server.Host.ScriptTracker(StatusCode.InvalidArgument, times: 1);
        var t = Started();
        var item = new GenericEvent("refused");
        t.Send(item);
        // The buffer empties on a refusal just as on a delivery, so the Refused counter and the
        // log line below tell them apart. The lack of RPC warnings shows that a refusal isn't
        // handled as trouble to be retried.
        PumpUntil(() => _outbox!.Tracker.Count == 0 && !ZunoGRPC.Instance.IsSending, what: "the refusal");

        Assert.Equal(1, _outbox!.Counters.Refused);
        Assert.True(Logged("Dropping analytics event " + item.Id));
        Assert.Empty(RpcWarnings);
    }

    [Fact]
    public void AnalyticsOnProtocolOne_TracksTheEarlyEventsToo_InTheirOrder()
    {
        var config = ZunoGameConfig.Instance;
        config.Init();
        // Logged before the config has named a protocol and before Init, yet expected at the
        // tracker ahead of first_open and session_start.
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Start, null);
        config.OnGetGameConfigSuccess(new ConfigResponse { Data = new() { ["server_implementation_protocol"] = "1" } }, "ad");
        ZunoAnalytics.Init();
        // Waits on both queues, because an event logged before Init is held in Outbox.Http
        // whichever protocol is picked later.
        PumpUntil(() => ZunoAnalytics.Instance.Outbox.Tracker.Count == 0 && ZunoAnalytics.Instance.Outbox.Http.Count == 0 && !ZunoGRPC.Instance.IsSending,
            what: "every event at the tracker");

        Assert.IsType<AnalyticsServergRPCImpl>(ZunoAnalytics.Instance.AnalyticsServer);
        Assert.Equal(["level_event", "first_open", "session_start"], _server.Host.Tracked.Select(e => e.Type));
        Assert.DoesNotContain(_server.Host.Received, r => r.Path == "/analytics/v3");
    }

    [Fact]
    public void TheMessage_CarriesTheEnvelope_WithAbsentTextsEmpty()
    {
        var item = new LevelEvent("P2L3", 4, 1.5f, LevelStatus.Success, null) { UserId = "u-1", FirstEventTimestamp = 1_700_000_000_000 };
        item.Device.DeviceModel = "Pixel";
        // A null forced past the compiler's check, to show that the mapping turns it into an empty
        // text. Location.Country, which the test leaves unset, must come out empty too.
        item.Device.DeviceLanguage = null!;
        item.App.EngineVersion = "e-1";
        item.Attribution.Network = "Organic";
        item.UserProperties["session_number"] = "3";

        var m = AnalyticsServergRPCImpl.ToMessage(item);

        Assert.Equal((item.Id, "level_event", item.Time, "u-1", 1_700_000_000_000UL, "android"), (m.ID, m.Type, m.Timestamp, m.UserID, m.FirstEventTimestamp, m.Platform));
        // The game id comes from the settings made in the constructor, not from the event.
        Assert.Equal(("Pixel", "", "e-1", "game-7", "Organic", ""), (m.Device.Model, m.Device.Language, m.AppInfo.EngineVersion, m.AppInfo.GameID, m.Attribution.Network, m.Location.Country));
        Assert.Equal("P2L3", m.EventData["level"]);
        Assert.Equal("3", m.UserProperties["session_number"]);
        Assert.Equal("", m.Device.IPAddress);
    }
}
