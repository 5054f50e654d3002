namespace ZunoSdk.Tests.Ads;

using Silkwax.Platform.Ads;
using ZunoSdk.Ads;
using ZunoSdk.Analytics;
using ZunoSdk.Analytics.Outbox;
using ZunoSdk.Config;
using ZunoSdk.Tests.Analytics;
using Settings = ZunoSdk.Core.Settings;

/// <summary>
/// The ad facade over a <see cref="RecordingAdMediation"/>, with settable clocks for the pacing
/// (unscaled seconds) and the rewarded cool-down (UTC milliseconds), analytics keeping its events
/// in memory, and the game configuration's defaults.
/// </summary>
public abstract class AdsTest : ZunoTest
{
    protected readonly RecordingAdMediation Mediation = new();
    private protected readonly FakeRemoteConfig Remote = new();
    private protected readonly RecordingAttribution Attribution = new();
    protected float Now = 1000f;
    protected long UtcMs = 1_700_000_000_000;

    protected AdsTest()
    {
        AdMediation.Service = Mediation;
        ZunoServices.RemoteConfig = Remote;
        ZunoServices.Attribution = Attribution;
        UseSettings(new Settings
        {
            AndroidBannerAdUnitId = "banner-1",
            AndroidInterstitialAdUnitId = "inter-1",
            AndroidRewardedVideoAdUnitId = "rewarded-1",
            AttributionInterstitialImpressionToken = "tok-inter",
            LogLevel = LogLevel.Debug,
        });
        Log.Instance.SetLogLevel(LogLevel.Debug);
        ZunoGameConfig.Instance.Init();
        AdConditions.Now = () => Now;
        AdConditions.UtcNowMs = () => UtcMs;
        ZunoAds.Clock = () => UtcMs;
        ZunoAnalytics.Clock = () => UtcMs;
        // Events stay with a recording transport, whatever protocol the configuration names.
        var transport = new RecordingTransport();
        ZunoAnalytics.DefaultTransport = _ => transport;
        ZunoAnalytics.TransportFactory = static (_, _) => null;
        ZunoAnalytics.OpenOutbox = static () => AnalyticsOutbox.Open(null);
    }

    protected static ZunoAds Ads => ZunoAds.Instance;

    /// <summary>Events analytics handed to its transport so far.</summary>
    private protected static IReadOnlyList<EventBase> Events => ((RecordingTransport)ZunoAnalytics.Instance.AnalyticsServer).Events;

    protected static IEnumerable<string> EventNames => Events.Select(e => e.EventType);

    /// <summary>Analytics started (counters move only then) and the facade started in the primary mode.</summary>
    protected void StartAds(bool analytics = true)
    {
        if (analytics) ZunoAnalytics.Init();
        Ads.Init(MediationMode.Primary);
    }

    protected RecordingAdMediation.FakeAd Interstitial => Mediation.Live(DesktopAdKind.Interstitial);
    protected RecordingAdMediation.FakeAd Rewarded => Mediation.Live(DesktopAdKind.Rewarded);
    protected RecordingAdMediation.FakeAd Banner => Mediation.Live(DesktopAdKind.Banner);

    /// <summary>Sets a game-config value as the publisher's service would.</summary>
    protected static void Config(params (string Key, string Value)[] values) =>
        ZunoGameConfig.Instance.OnGetGameConfigSuccess(new ConfigResponse { Data = values.ToDictionary(v => v.Key, v => (string?)v.Value) }, "ad");

    protected static AdImpression Impression(string format = AdImpression.FullscreenFormat, double revenue = 0.012, string? json = null) => new()
    {
        AdUnitId = "inter-1",
        AdFormat = format,
        NetworkName = "HouseNet",
        NetworkPlacementId = "housenet-interstitial",
        Revenue = revenue,
        Precision = "exact",
        EncryptedCpm = "ZW5j",
        JsonRepresentation = json ?? """{"vexa_clearing_price":12.5,"vexa_last_cpm":11.25,"vexa_encrypted_cpm":"ZW5j"}""",
    };
}
