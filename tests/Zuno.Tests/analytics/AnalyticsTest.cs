namespace ZunoSdk.Tests.Analytics;

using ZunoSdk.Analytics;
using ZunoSdk.Analytics.Outbox;
using ZunoSdk.Config;
using Settings = ZunoSdk.Core.Settings;

/// <summary>Device facts with set answers.</summary>
internal sealed class FakeAnalyticsDevice : IAnalyticsDevice
{
    public string SystemLanguage { get; set; } = "English";
    public string Locale { get; set; } = "en-US";
    public bool IsWifi { get; set; } = true;
    public string Carrier { get; set; } = "Carrier One";
    public double FreeDiskSpace { get; set; } = 1234.5;
    public double TotalDiskSpace { get; set; } = 65536.25;
    public bool PushNotificationsEnabled { get; set; } = true;
    public int ProcessorFrequencyMhz { get; set; } = 2400;
    public string EngineVersion { get; set; } = "engine-9.1";
}

/// <summary>What was mirrored to the vendor's analytics, in order.</summary>
internal sealed class RecordingVendor : IVendorAnalytics
{
    public List<(string Name, string Parameters)> Events { get; } = new();
    public void LogEvent(string name) => Events.Add((name, ""));
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Events.Add((name, string.Join(";", parameters.Select(p => p.Key + "=" + p.Value))));
}

/// <summary>Every event handed to the transport, in order; it sends nothing.</summary>
internal sealed class RecordingTransport : IAnalyticsServer
{
    public List<EventBase> Events { get; } = new();
    public void Init() { }
    public void OnPause(bool paused) { }
    public void Send(EventBase item) => Events.Add(item);
}

/// <summary>
/// Analytics on a fake clock with set device facts; <see cref="Restart"/> starts a new process on
/// the same store, as the next launch of the app would.
/// </summary>
public abstract class AnalyticsTest : ZunoTest
{
    private readonly IVendorAnalytics _vendor = VendorAnalytics.Service;
    private readonly string _version = Application.Version;
    private readonly string _identifier = Application.Identifier;
    private readonly (int, int, float) _screen = (Screen.Width, Screen.Height, Screen.Dpi);

    protected long Now = 1_700_000_000_000;
    private protected readonly FakeAnalyticsDevice DeviceFacts = new();
    private protected readonly RecordingVendor Vendor = new();
    private protected readonly FakeRemoteConfig Remote = new();
    private protected readonly FakeDevice PlatformDevice = new() { OperatingSystem = "Android OS 13 / API-33 (TQ3A.230805)", DeviceModel = "Pixel 7" };

    protected AnalyticsTest()
    {
        UseSettings(new Settings { VexaGameId = "game-7" });
        Application.Version = "1.0";
        Application.Identifier = "com.silkwax.test";
        UseSeams();
    }

    private void UseSeams()
    {
        ZunoAnalytics.Clock = () => Now;
        ZunoAnalytics.Device = DeviceFacts;
        // These tests read what reached the transport, so the recording one stays whatever the protocol.
        var transport = new RecordingTransport();
        ZunoAnalytics.DefaultTransport = _ => transport;
        ZunoAnalytics.TransportFactory = static (_, _) => null;
        ZunoAnalytics.OpenOutbox = static () => AnalyticsOutbox.Open(null);
        VendorAnalytics.Service = Vendor;
        ZunoServices.Device = PlatformDevice;
        ZunoServices.RemoteConfig = Remote;
        ZunoGameConfig.Instance.Init();
    }

    private protected static ZunoAnalytics A => ZunoAnalytics.Instance;

    /// <summary>Every event handed to the transport in this process, oldest first.</summary>
    private protected static IReadOnlyList<EventBase> Sent => ((RecordingTransport)A.AnalyticsServer).Events;

    private protected static IEnumerable<string> SentNames => Sent.Select(e => e.EventType);

    private protected static EventBase Last(string name) => Sent.Last(e => e.EventType == name);

    /// <summary>A new process on the same persistent store: the component, counters and seams start afresh.</summary>
    protected void Restart()
    {
        Runtime.Restart(new FixedStepClock(1f / 60f));
        UseSeams();
    }

    /// <summary>The game configuration as fetched, with these remote values.</summary>
    private protected static void Fetched(params (string Key, string Value)[] values) =>
        ZunoGameConfig.Instance.OnGetGameConfigSuccess(new ConfigResponse { Data = values.ToDictionary(v => v.Key, v => (string?)v.Value) }, "ad-id");

    protected static string StoredRecord => PlayerPrefs.GetString(Constants.AnalyticsData, "");

    private protected static string Params(EventBase e) => string.Join(";", e.Parameters.Select(p => p.Key + "=" + p.Value));

    public override void Dispose()
    {
        base.Dispose();
        VendorAnalytics.Service = _vendor;
        Application.Version = _version;
        Application.Identifier = _identifier;
        (Screen.Width, Screen.Height, Screen.Dpi) = _screen;
    }
}
