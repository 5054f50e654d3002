namespace ZunoSdk.Tests.Analytics;

using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using PublisherServer;
using ZunoSdk.Analytics;
using ZunoSdk.Config;
using ZunoSdk.Core;
using ZunoSdk.Tests;
using Settings = ZunoSdk.Core.Settings;

/// <summary>The HTTP analytics transport against the publisher server on 127.0.0.1 over real HTTPS.</summary>
public sealed class TransportHttpTests : ZunoTest, IClassFixture<ServerFixture>
{
    private const string CollectorPath = "/analytics/v3";

    private readonly ServerFixture _server;
    private readonly FakeReachability _net = new();

    public TransportHttpTests(ServerFixture server)
    {
        _server = server;
        _server.Reset();
        ZunoOptions.Use(server.Options());
        UseSettings(new Settings { VexaGameId = "game-7" });
        Log.Instance.SetLogLevel(LogLevel.Debug);
        Application.Identifier = "com.silkwax.game";
        Application.Version = "1.2.3";
        ZunoServices.Reachability = _net;
    }

    private IReadOnlyList<ReceivedRequest> Collected => _server.Host.Received.Where(r => r.Path == CollectorPath).ToArray();

    private IEnumerable<string> CollectedIds =>
        Collected.Where(r => r.Status == 200).Select(r => JsonDocument.Parse(r.Body!).RootElement.GetProperty("Id").GetString()!);

    private static string StoredBuffer => PlayerPrefs.GetString(Constants.EventData, "");

    private static List<string> StoredIds()
    {
        Assert.True(EventJson.TryReadBuffer(StoredBuffer, out var items));
        return items.Select(e => e.Id).ToList();
    }

    /// <summary>Options whose collector is a local port nothing listens on: the service is down.</summary>
    private ZunoOptions CollectorDown()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var endpoints = _server.Endpoints();
        endpoints[EndpointRole.Analytics] = "https://127.0.0.1:" + port + "/analytics";
        return ZunoOptions.Create(endpoints, _server.Key, null, _server.RootPemPath);
    }

    private static AnalyticsServerHttpImpl Started(int capacity = AnalyticsServerHttpImpl.MaxBufferedEvents)
    {
        var t = new AnalyticsServerHttpImpl(capacity);
        t.Init();
        return t;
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
        IReadOnlyList<ReceivedRequest> Ours() => Collected.Where(r => ids.Any(id => r.Body?.Contains(id, StringComparison.Ordinal) == true)).ToArray();
        PumpUntil(() => Ours().Count == 2, what: "two events at the collector");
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
            Assert.DoesNotContain("$type", seen.Body!, StringComparison.Ordinal);
        }
        var bodies = ours.Select(r => JsonDocument.Parse(r.Body!).RootElement).ToArray();
        var levelBody = bodies.Single(b => b.GetProperty("Id").GetString() == level.Id);
        Assert.Equal(level.EventType, levelBody.GetProperty("EventType").GetString());
        Assert.Equal(level.Time, levelBody.GetProperty("Time").GetInt64());
        Assert.Contains(bodies, b => b.GetProperty("Id").GetString() == generic.Id && b.GetProperty("EventType").GetString() == "market_click");
        Assert.DoesNotContain(level.Id, ours[0].RawBody + ours[1].RawBody, StringComparison.Ordinal);
        Assert.Empty(t.FailedEvents);
        Assert.Empty(LinesOf(LogType.Error));
    }

    public enum Outage { CollectorDown, NoInternet, ServerError }

    [Theory]
    [InlineData(Outage.CollectorDown)]
    [InlineData(Outage.NoInternet)]
    [InlineData(Outage.ServerError)]
    public void AnOutage_KeepsEventsInTheStoredBuffer_AndTheyAreSentWhenTheCollectorIsBack(Outage outage)
    {
        switch (outage)
        {
            case Outage.CollectorDown: ZunoOptions.Use(CollectorDown()); break;
            case Outage.NoInternet: _net.IsInternetReachable = false; break;
            case Outage.ServerError: _server.Host.Script(CollectorPath, new ScriptedAnswer(500, "down for maintenance", Encrypt: false)); break;
        }
        var t = Started();
        var events = Enumerable.Range(0, 3).Select(i => new GenericEvent("offline_" + i)).ToArray();
        foreach (var e in events) t.Send(e);
        PumpUntil(() => t.FailedEvents.Count == 3, what: "three failed events");

        // Concurrent posts fail in the order their answers come back.
        Assert.Equal(events.Select(e => e.Id).Order(), t.FailedEvents.Select(e => e.Id).Order());
        Assert.Equal(t.FailedEvents.Select(e => e.Id), StoredIds());
        if (outage == Outage.NoInternet) Assert.True(Logged("Not sending Analytics data until the connection is back"));
        Assert.DoesNotContain(CollectedIds, id => events.Any(e => e.Id == id));

        ZunoOptions.Use(_server.Options());
        _net.IsInternetReachable = true;
        _server.Reset();
        PumpUntil(() => t.FailedEvents.Count == 0, seconds: 30, what: "the buffer to drain");

        Assert.Equal(events.Select(e => e.Id).Order(), CollectedIds.Distinct().Order());
        Assert.Empty(StoredIds());
        Assert.True(Logged("Removing previously failed event"));
        Assert.Empty(LinesOf(LogType.Error));
    }

    public static TheoryData<string, ScriptedAnswer, bool> Answers => new()
    {
        // Reached the collector but the answer cannot be read: sending again would not help.
        { "plain JSON answer", new ScriptedAnswer(200, "{}", Encrypt: false), false },
        { "answer under another key", new ScriptedAnswer(200, "{}", EncryptWithKey: "0123456789abcdef0123456789abcdef"), false },
        // Refused or failed by the service: kept for the retry.
        { "400", new ScriptedAnswer(400, "bad agent", Encrypt: false), true },
        { "503", new ScriptedAnswer(503, "", Encrypt: false), true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyRequestErrorsAreKeptForRetry(string what, ScriptedAnswer answer, bool kept)
    {
        _server.Host.Script(CollectorPath, answer);
        var t = Started();
        var item = new GenericEvent("answered");
        t.Send(item);
        PumpUntil(() => Logged("Failed sending analytics event with error"), what: what);

        Assert.Equal(kept, t.FailedEvents.Any(e => e.Id == item.Id));
        Assert.Equal(kept, StoredBuffer.Contains(item.Id, StringComparison.Ordinal));
    }

    [Fact]
    public void OfflinePlay_BuffersWithinTheBound_DroppingTheOldest_WarnsOnce_AndTheNextRunSendsTheRest()
    {
        ZunoOptions.Use(ZunoOptions.Create());
        var t = Started(capacity: 3);
        var events = Enumerable.Range(0, 5).Select(i => new GenericEvent("e" + i)).ToArray();
        foreach (var e in events) t.Send(e);
        Frames(600);

        var kept = events.Skip(2).Select(e => e.Id).ToArray();
        Assert.Equal(kept, t.FailedEvents.Select(e => e.Id));
        Assert.Equal(kept, StoredIds());
        Assert.Single(LinesOf(LogType.Warning), l => l.Contains("No analytics endpoint is configured", StringComparison.Ordinal));
        Assert.Empty(LinesOf(LogType.Error));

        t.OnPause(true);
        Assert.True(Logged("Saving 3 events into offline buffer"));
        Assert.Equal(kept, StoredIds());

        // The next launch, now with a collector: the stored events are read back as their own class and sent.
        Runtime.Restart(new FixedStepClock(1f / 60f));
        ZunoOptions.Use(_server.Options());
        ZunoServices.Reachability = _net;
        Log.Instance.SetLogLevel(LogLevel.Debug);
        var next = Started(capacity: 3);
        Assert.Equal(kept, next.FailedEvents.Select(e => e.Id));
        Assert.All(next.FailedEvents, e => Assert.IsType<GenericEvent>(e));
        Assert.True(Logged("Loaded 3 failed events from previous session"));
        PumpUntil(() => next.FailedEvents.Count == 0, seconds: 30, what: "the stored events to be sent");

        Assert.Equal(kept.Order(), CollectedIds.Distinct().Order());
    }

    [Fact]
    public void AStoredEntryNamingAForeignType_IsRefused_AndTheOthersAreKept()
    {
        var good = new GenericEvent("kept");
        var stored = JsonSerializer.Deserialize<List<JsonElement>>(EventJson.ToBufferJson([good]))!;
        var foreign = """{"$type":"System.IO.FileInfo, System.IO.FileSystem","OriginalPath":"/etc/passwd"}""";
        PlayerPrefs.SetString(Constants.EventData, "[" + foreign + "," + stored[0].GetRawText() + "]");

        var t = new AnalyticsServerHttpImpl();
        ZunoOptions.Use(ZunoOptions.Create());
        t.Init();

        var only = Assert.Single(t.FailedEvents);
        Assert.Equal(good.Id, only.Id);
        Assert.Contains(LinesOf(LogType.Error), l => l.Contains("System.IO.FileInfo", StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void StoredTextThatIsNotAList_IsIgnored_AndLeftInPlace()
    {
        PlayerPrefs.SetString(Constants.EventData, "{not json");
        var t = Started();

        Assert.Empty(t.FailedEvents);
        Assert.Equal("{not json", StoredBuffer);
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void AFailureWhileInTheBackground_IsNotLostWhenTheAppComesBack()
    {
        _server.Host.Script(CollectorPath, new ScriptedAnswer(500, "", Encrypt: false));
        var t = Started();
        var before = new GenericEvent("before");
        t.Send(before);
        PumpUntil(() => t.FailedEvents.Count == 1);

        t.OnPause(true);
        var during = new GenericEvent("during");
        t.Send(during);
        PumpUntil(() => t.FailedEvents.Count == 2, what: "the background failure");
        t.OnPause(false);

        Assert.Equal([before.Id, during.Id], t.FailedEvents.Select(e => e.Id));
        Assert.Equal([before.Id, during.Id], StoredIds());
    }

    [Fact]
    public void AnalyticsOnTheDefaultProtocol_SendsOverHttp_AndTheBackgroundStoresWhatFailed()
    {
        ZunoGameConfig.Instance.Init();
        ZunoAnalytics.Init();

        Assert.IsType<AnalyticsServerHttpImpl>(ZunoAnalytics.Instance.AnalyticsServer);
        PumpUntil(() => Collected.Count == 2, what: "first_open and session_start at the collector");
        var names = Collected.Select(r => JsonDocument.Parse(r.Body!).RootElement.GetProperty("EventType").GetString()).Order();
        Assert.Equal(["first_open", "session_start"], names);

        _net.IsInternetReachable = false;
        ZunoAnalytics.HandleApplicationOnBackground(true);
        var transport = (AnalyticsServerHttpImpl)ZunoAnalytics.Instance.AnalyticsServer;
        var engagement = Assert.Single(transport.FailedEvents);
        Assert.Equal(UserEngagement.Name, engagement.EventType);
        Assert.Equal([engagement.Id], StoredIds());
        Assert.True(Logged("Saving 1 events into offline buffer"));
    }

    [Theory]
    [InlineData(0, typeof(AnalyticsServerHttpImpl))]
    [InlineData(1, typeof(InMemoryAnalyticsServer))]
    [InlineData(2, null)]
    public void TheProtocolNumber_PicksTheTransport(int protocol, Type? expected)
    {
        var chosen = ZunoAnalytics.TransportFactory(protocol);

        Assert.Equal(expected, chosen?.GetType());
        Assert.Equal(protocol == 1, Logged("The gRPC analytics tracker is not part of this build"));
    }
}
