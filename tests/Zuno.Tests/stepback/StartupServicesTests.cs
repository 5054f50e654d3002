namespace ZunoSdk.Tests.Stepback;

using System.Text.Json;
using PublisherServer;
using ZunoSdk.Analytics;
using ZunoSdk.Config;
using ZunoSdk.Core.Steps;
using ZunoSdk.CrossPromo;
using ZunoSdk.Tests.Analytics;
using ZunoSdk.Tests.CrossPromo;
using Settings = ZunoSdk.Core.Settings;
using ZunoMain = ZunoSdk.Core.Zuno;

/// <summary>
/// The whole start-up chain with the real analytics, stepback, prediction and cross-promotion
/// steps against the publisher server's sample data: the stepback configuration is fetched before
/// the ads start, a pause fetches a prediction, and the promoted game's sample video is downloaded.
/// </summary>
public sealed class StartupServicesTests : ZunoTest, IClassFixture<ServerFixture>
{
    private readonly ServerFixture _server;
    private readonly AdsAndConsent _steps = new();
    private readonly RecordingTransport _transport = new();

    public StartupServicesTests(ServerFixture server)
    {
        _server = server;
        _server.Reset();
        File.WriteAllText(server.GameConfigPath, """
            { "stepback_config_id": "7", "enable_ltv_prediction": "1", "ltv_trigger": "2", "use_cross_promotion": "1", "log_level": "3", "force_log_level": "1" }
            """);
        ZunoServices.Ads = _steps;
        ZunoServices.Consent = _steps;
        ZunoServices.AdvertisingId = new FakeAdvertisingId();
        ZunoServices.Reachability = new FakeReachability();
        ZunoServices.Device = new FakeDevice();
        ZunoServices.RemoteConfig = new FakeRemoteConfig();
        ZunoServices.Attribution = new RecordingAttribution();
        ZunoServices.Social = new RecordingSocial();
        ZunoAnalytics.TransportFactory = (_, _) => _transport; // the events are recorded for the test to read
        VideoPlayback.DecoderFactory = static () => new FakeDecoder();
        Application.Identifier = "com.silkwax.game";
    }

    private sealed class AdsAndConsent : IAdsStep, IConsentStep
    {
        public List<string> Calls { get; } = new();
        public void PreInitializeMediation() { }
        public void Init(MediationMode mode) => Calls.Add("InitAds");
        public void Start(string advertisingId, Action<SessionConsentResult> done) => done(new SessionConsentResult(false, true));
    }

    private string SampleVideoName => Path.GetFileName(Directory.EnumerateFiles(Path.Combine(_server.Dir, SampleServices.VideoFolder)).Single());

    private IEnumerable<string> Paths => _server.Host.Received.Select(r => r.Path).Where(p => p != "/analytics/v3");

    [Fact]
    public void Chain_FetchesStepbackBeforeTheAds_PredictionsOnPause_AndTheCrossPromoVideo()
    {
        UseSettings(new Settings { VexaGameId = "game-7", UseCrossPromotion = true });
        var panel = CrossPromotionPanel.Create();
        int ready = 0;
        ZunoCrossPromo.Instance.OnCrossPromotionReady += () => ready++;
        AutoInitialize.OnLoadBeforeScene(_server.WriteSettingsFile(DataDir));
        PumpUntil(() => ZunoMain.HasInstance && ZunoMain.Instance.State == ZunoChainState.Ready && ready == 1, what: "the chain and the cross promo video");

        // Cross-promotion starts with the game configuration and runs beside the rest of the chain.
        Assert.Equal(["/gameconfig/v1", "/installregistration/v1", "/gameconfig/s/v3"], Paths.Where(p => !p.StartsWith("/crosspromo/", StringComparison.Ordinal)));
        Assert.Equal(["/crosspromo/", "/crosspromo/videos/" + SampleVideoName], Paths.Where(p => p.StartsWith("/crosspromo/", StringComparison.Ordinal)));
        Assert.Equal(0, Paths.ToList().IndexOf("/gameconfig/v1"));
        Assert.Equal(["InitAds"], _steps.Calls);
        Assert.Equal(7, JsonDocument.Parse(_server.Host.Received.Single(r => r.Path == "/gameconfig/s/v3").Body!).RootElement.GetProperty("ConfigId").GetInt32());
        Assert.NotNull(ZunoGameConfig.Instance.CachedStepbackConfig);

        // The sample answer's first game is this one, installed: the second is promoted, its video downloaded whole.
        var promo = ZunoCrossPromo.Instance;
        Assert.Equal("Nail Studio", promo.Game!.GameName);
        var served = Path.Combine(_server.Dir, SampleServices.VideoFolder, Path.GetFileName(new Uri(promo.Game.Url!).LocalPath));
        Assert.Equal(File.ReadAllBytes(served), File.ReadAllBytes(promo.VideoPath!));
        Assert.StartsWith(Path.Combine(DataDir, ZunoCrossPromo.VideoFolder) + Path.DirectorySeparatorChar, promo.VideoPath!, StringComparison.Ordinal);

        // The native side reports the app resigning: with the pause trigger that asks for a prediction and adopts it.
        NativeMessenger.Send("Zuno", "TriggerOnPause", "");
        PumpUntil(() => _transport.Events.Any(e => e.EventType == "conversion_value_event"), what: "the prediction");
        Assert.Contains("/prediction/v1/p", Paths);
        var request = JsonDocument.Parse(_server.Host.Received.Single(r => r.Path == "/prediction/v1/p").Body!).RootElement;
        Assert.Equal(ZunoAnalytics.Instance.UserData!.UserId, request.GetProperty("UserId").GetString());

        // Shown by the host: the video plays and the impression is pinged and reported.
        panel.Show();
        PumpUntil(() => Logged("VideoPlayer: started") && _server.Host.Received.Any(r => r.Path == "/crosspromo/track/impression"), what: "the panel to play");
        Assert.True(panel.IsShown);
        Assert.Contains(_transport.Events, e => e.EventType == "cross_promo_impression" && e.EventData["game_id"] == "nail-studio");
    }
}
