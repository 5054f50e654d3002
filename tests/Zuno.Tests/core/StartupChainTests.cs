/*
 * Drives the SDK start from AutoInitialize.OnLoadBeforeScene to the Ready state, with fakes behind
 * ZunoServices and a local publisher server behind the endpoints. The constructor installs the
 * fakes; a test then sets its Settings, calls the hook and pumps frames until the chain is done.
 * ChainRecorder keeps the calls the chain makes in order, and the server keeps the requests it
 * received, so the tests compare these two records and the log. Several tests break one service
 * and expect the chain to reach InitAds all the same.
 */
namespace ZunoSdk.Tests.Core;

using System.Text.Json;
using ZunoSdk.Config;
using ZunoSdk.Services;
using Settings = ZunoSdk.Core.Settings;
using ZunoMain = ZunoSdk.Core.Zuno;

/// <summary>The start-up hook and the chain from the first step to InitAds.</summary>
public sealed class StartupChainTests : ZunoTest, IClassFixture<ServerFixture>
{
    /// <summary>
    /// The class fixture shares one server among the tests of this class, while the fakes below are
    /// new for each test.
    /// </summary>
    private readonly ServerFixture _server;
    private readonly ChainRecorder _chain = new();
    private readonly FakeAdvertisingId _adId = new();
    private readonly FakeReachability _reachability = new();
    private readonly FakeDevice _device = new();
    private readonly RecordingAttribution _attribution = new();
    private readonly RecordingSocial _social = new();
    private readonly FakeRemoteConfig _remote = new();

    public StartupChainTests(ServerFixture server)
    {
        _server = server;
        // Clears what an earlier test left on the shared server; otherwise its requests and
        // scripted answers would count here.
        _server.Reset();
        _chain.Install();
        // The services are replaced before any test calls the hook, so the chain finds the fakes
        // from its first step.
        ZunoServices.AdvertisingId = _adId;
        ZunoServices.Reachability = _reachability;
        ZunoServices.Device = _device;
        ZunoServices.Attribution = _attribution;
        ZunoServices.Social = _social;
        ZunoServices.RemoteConfig = _remote;
        // These two values come back in the agent header that the whole-chain test compares.
        Application.Identifier = "com.silkwax.game";
        Application.Version = "2.0.1";
    }

    private string SettingsFile(bool withServer = true)
    {
        if (withServer) return _server.WriteSettingsFile(DataDir);
        var path = Path.Combine(DataDir, "zuno-settings.json");
        File.WriteAllText(path, "{}");
        return path;
    }

    private static ZunoMain Main => ZunoMain.Instance;

    private void RunToReady()
    {
        // HasInstance is asked first so that polling does not go through Main before the hook has
        // made the object.
        PumpUntil(() => ZunoMain.HasInstance && Main.State == ZunoChainState.Ready, what: "the chain to reach InitAds");
    }

    [Fact]
    public void WholeChain_AgainstTheServer_ReachesInitAds()
    {
        // The settings must be in place before the hook runs, because the hook reads them to
        // decide whether and how to start.
        UseSettings(new Settings { VexaGameId = "game-7", AttributionAppToken = "token", AttributionEnvironment = AttributionEnvironment.Production });
        AutoInitialize.OnLoadBeforeScene(SettingsFile());
        RunToReady();

        // The full list fixes the order as well as the presence of the steps: the advertising id
        // is known before analytics starts, and ads come last.
        Assert.Equal(["PreInitializeMediation", "SetAdvertisingId", "Analytics.Init", "Consent", "Stepback", "InitAds Primary"], _chain.Calls);
        Assert.Equal(MediationMode.Primary, _chain.AdsMode);
        Assert.Equal(_adId.Id, _chain.AdvertisingId);
        Assert.Equal(7, _chain.StepbackConfigId); // from the fetched game configuration
        // 45 is what the server's configuration holds; the failing-service test below sees 30
        // without it.
        Assert.Equal(45, ZunoGameConfig.Instance.GetIntValue(GlobalConfigKeys.InterstitialIntervalSeconds));
        Assert.Equal(AttributionEnvironment.Production, Assert.Single(_attribution.Starts).Environment);
        Assert.Equal(1, _social.Initializations);
        Assert.Equal("Zuno", Main.GameObject.Name);
        Assert.NotNull(GameObject.Find("TestAttribution"));

        var received = _server.Host.Received;
        // Exactly one request per endpoint, with the game configuration asked for before the
        // install is registered.
        Assert.Equal(["/gameconfig/v1", "/installregistration/v1"], received.Select(r => r.Path));
        foreach (var r in received)
        {
            Assert.True(r.FormField && r.Encrypted, r.Path);
            // The agent header is made of application id, version, platform and game id, separated
            // by single spaces.
            Assert.Equal($"com.silkwax.game 2.0.1 {Application.Platform} game-7", r.Headers["X-Zuno-Agent"]);
        }
        using var config = JsonDocument.Parse(received[0].Body!);
        Assert.Equal(_adId.Id, config.RootElement.GetProperty("AdvertisingId").GetString());
        // The build number travels as a JSON string, so GetString would throw if it were sent as a
        // number.
        Assert.Equal("10203", config.RootElement.GetProperty("BuildNumber").GetString());
        Assert.Equal("3.1.1", config.RootElement.GetProperty("SdkVersion").GetString());
        Assert.Equal("user-42", config.RootElement.GetProperty("UserId").GetString());
        Assert.Equal("game-7", config.RootElement.GetProperty("GameId").GetString());
        using var install = JsonDocument.Parse(received[1].Body!);
        Assert.Equal(_adId.Id, install.RootElement.GetProperty("AdvertisingId").GetString());
        Assert.Equal("device-1234", install.RootElement.GetProperty("Idfv").GetString());
        Assert.Equal("android", install.RootElement.GetProperty("Os").GetString());
        // Fot is sent as text holding Unix milliseconds; it must lie between five minutes ago and
        // now, which would rule out a value in seconds.
        var fot = long.Parse(install.RootElement.GetProperty("Fot").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(fot, DateTimeOffset.UtcNow.AddMinutes(-5).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // The encryption key must not show up in any log line, at whatever log type it was
        // written.
        Assert.DoesNotContain(Lines, l => l.Text.Contains(_server.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_ChainStillReachesInitAds()
    {
        // Warnings are not written at the default level Error, so the level is raised for the
        // lines compared below.
        UseSettings(new Settings { LogLevel = LogLevel.Info });
        _reachability.IsInternetReachable = false; // nothing to reach: offline does not wait
        AutoInitialize.OnLoadBeforeScene(null);
        RunToReady();

        Assert.Equal(["PreInitializeMediation", "SetAdvertisingId", "Analytics.Init", "Consent", "Stepback", "InitAds Primary"], _chain.Calls);
        // With neither a fetched configuration nor a remote override, the step is still called,
        // with -1 as its id.
        Assert.Equal(-1, _chain.StepbackConfigId);
        Assert.True(Logged("No publisher endpoints are configured: the SDK plays offline."));
        // The warnings are compared as a whole list, so one more or one fewer also fails; missing
        // endpoints are a warning here and not an error.
        Assert.Equal(["[WARN]Zuno/MakeRequest: No GameConfig endpoint is configured (offline, as expected without a settings file): GetGameConfig is not sent.",
            "[WARN]Zuno/MakeRequest: No InstallRegistration endpoint is configured (offline, as expected without a settings file): Ga is not sent."], LinesOf(LogType.Warning));
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void FailingServices_ChainStillReachesInitAds()
    {
        UseSettings(new Settings());
        // Two kinds of failure: the first request fails by its status, the second succeeds by
        // status but has an empty body.
        _server.Host.Script("/gameconfig/v1", new PublisherServer.ScriptedAnswer(500, "down", Encrypt: false));
        _server.Host.Script("/installregistration/v1", new PublisherServer.ScriptedAnswer(200, ""));
        AutoInitialize.OnLoadBeforeScene(SettingsFile());
        RunToReady();

        Assert.Equal(2, _server.Host.Received.Count);
        // The configuration was not received, so the interval falls back to the built-in 30 where
        // the server would have given 45.
        Assert.Equal(30, ZunoGameConfig.Instance.GetIntValue(GlobalConfigKeys.InterstitialIntervalSeconds));
        Assert.Contains("InitAds Primary", _chain.Calls);
    }

    [Fact]
    public void FailingDeviceInfo_ChainStillReachesInitAds()
    {
        UseSettings(new Settings());
        // Replaces the fake from the constructor; this has to happen before the hook starts the
        // chain.
        ZunoServices.Device = new ThrowingDevice();
        AutoInitialize.OnLoadBeforeScene(SettingsFile());
        RunToReady();

        Assert.Equal(["PreInitializeMediation", "SetAdvertisingId", "Analytics.Init", "Consent", "Stepback", "InitAds Primary"], _chain.Calls);
        // The getter's exception is caught and logged twice on the way, and neither time does it
        // stop the chain.
        Assert.Equal(2, LinesOf(LogType.Exception).Count(l => l.Contains("no device", StringComparison.Ordinal)));
    }

    private sealed class ThrowingDevice : IDeviceInfo
    {
        public string DeviceUniqueIdentifier => throw new InvalidOperationException("no device");
        public long BuildNumber => throw new InvalidOperationException("no device");
        public string OperatingSystem => "";
        public string DeviceModel => "";
    }

    [Fact]
    public void DisableAutoInit_WaitsForInit_AndIgnoresARepeat()
    {
        UseSettings(new Settings { DisableAutoInit = true });
        AutoInitialize.OnLoadBeforeScene(SettingsFile());
        // Thirty frames give a wrongly started chain time to show itself by a request or a change
        // of state.
        Frames(30);

        Assert.Equal(ZunoChainState.NotStarted, Main.State);
        Assert.Equal(0, _adId.Requests);
        Assert.Empty(_server.Host.Received);

        ZunoMain.Init();
        // The repeat comes before any frame has run, so it must be ignored while the first start
        // is still under way.
        ZunoMain.Init();
        RunToReady();
        // Further frames after Ready, so that a second run set off by the repeat would be seen in
        // the counts below.
        Frames(10);

        Assert.Equal(1, _adId.Requests);
        Assert.Single(_chain.Calls, "InitAds Primary");
        Assert.Equal(2, _server.Host.Received.Count);
        Assert.DoesNotContain(LinesOf(LogType.Error), l => l.Contains("Zuno.Init", StringComparison.Ordinal));
    }

    [Fact]
    public void Init_WithAutoInit_OnlyLogsTheError()
    {
        UseSettings(new Settings());
        AutoInitialize.OnLoadBeforeScene(null);
        RunToReady();
        // The chain has already started by itself; this call may only log an error, and the counts
        // below must stay at one.
        ZunoMain.Init();
        Frames(5);

        Assert.Contains("[ERROR]Zuno/Init: Zuno.Init cant be called if DisableAutoInit is false.", LinesOf(LogType.Error));
        Assert.Single(_chain.Calls, "InitAds Primary");
        Assert.Equal(1, _adId.Requests);
    }

    [Fact]
    public void StoredLogLevel_OverridesTheSettings()
    {
        UseSettings(new Settings { LogLevel = LogLevel.Warning, DisableAutoInit = true });
        // The stored number 3 reads back as LogLevel.Debug and wins over Warning from the
        // settings. It must be stored before the hook, which applies the level.
        KeyValueStorage.Instance.SetInt(Constants.ConfigLogLevel, 3);
        AutoInitialize.OnLoadBeforeScene(null);

        Assert.Equal(LogLevel.Debug, Log.Instance.GetLogLevel());
    }

    [Fact]
    public void SettingsLevel_AppliesWithoutStoredOverride()
    {
        // Same settings as in the test above but nothing stored, so the level of the settings
        // stays in force.
        UseSettings(new Settings { LogLevel = LogLevel.Warning, DisableAutoInit = true });
        AutoInitialize.OnLoadBeforeScene(null);

        Assert.Equal(LogLevel.Warning, Log.Instance.GetLogLevel());
    }

    /// <summary>
    /// Each row holds a name for the failure message, whether the service is supported, its answer,
    /// and a test of the id that is sent. A supported service with an empty answer gives the fixed
    /// ZeroAdvertisingId, an unsupported one gives a GUID that is not empty, and a real answer
    /// passes through unchanged.
    /// </summary>
    public static TheoryData<string, bool, string, Func<string, bool>> AdvertisingIdAnswers => new()
    {
        { "empty answer", true, "", id => id == Constants.ZeroAdvertisingId },
        { "unsupported", false, "", id => Guid.TryParse(id, out var g) && g != Guid.Empty },
        { "an id", true, "abc-123", id => id == "abc-123" },
    };

    [Theory, MemberData(nameof(AdvertisingIdAnswers))]
    public void AdvertisingId_StandInsAndAnswer_ReachTheConfigRequest(string what, bool supported, string answer, Func<string, bool> expected)
    {
        _adId.Supported = supported;
        _adId.Id = answer;
        UseSettings(new Settings());
        AutoInitialize.OnLoadBeforeScene(SettingsFile());
        RunToReady();

        // The game configuration is the first request of the chain, so index 0 is the one that
        // carries the id under test.
        var seen = _server.Host.Received[0];
        Assert.True(seen.Body is not null, seen.Path + " " + seen.Status + " " + seen.Problem);
        using var config = JsonDocument.Parse(seen.Body!);
        var sent = config.RootElement.GetProperty("AdvertisingId").GetString()!;
        Assert.True(expected(sent), $"{what}: sent \"{sent}\"");
        // The request and the SetAdvertisingId step must carry the same id; two separately
        // generated ones would differ here.
        Assert.Equal(sent, _chain.AdvertisingId);
    }

    [Fact]
    public void NoInternet_PollsOncePerRealSecond_ThenGoesOn()
    {
        UseSettings(new Settings { LogLevel = LogLevel.Info });
        _reachability.IsInternetReachable = false;
        AutoInitialize.OnLoadBeforeScene(SettingsFile());
        // The first check is made at once and then one per second, so 2.5 seconds cover checks at
        // 0, 1 and 2 seconds: three warnings.
        Runtime.RunFor(2.5f);

        Assert.Equal(ZunoChainState.WaitingForInternet, Main.State);
        Assert.Equal(3, LinesOf(LogType.Warning).Count(l => l == "[WARN]Zuno/WaitForInternet: Not connected..."));
        // The wait for the internet comes before the advertising id, so nothing has been asked for
        // yet.
        Assert.Equal(0, _adId.Requests);

        _reachability.IsInternetReachable = true;
        RunToReady();
        Assert.True(Logged("[INFO]Zuno/WaitForInternet: Connected to the internet!"));
    }

    [Fact]
    public void FailingReachability_CountsAsNotConnected()
    {
        UseSettings(new Settings { LogLevel = LogLevel.Info });
        // The getter throws on each read; the wait must take that as "not connected" and keep
        // polling instead of ending the chain.
        ZunoServices.Reachability = new ThrowingReachability();
        AutoInitialize.OnLoadBeforeScene(SettingsFile());
        Runtime.RunFor(1.5f);

        Assert.Equal(ZunoChainState.WaitingForInternet, Main.State);
        Assert.Contains("[WARN]Zuno/WaitForInternet: Not connected...", LinesOf(LogType.Warning));
    }

    private sealed class ThrowingReachability : IReachability
    {
        public bool IsInternetReachable => throw new InvalidOperationException("no network stack");
    }

    [Fact]
    public void StepbackOverride_WinsOverTheGameConfiguration()
    {
        // The server's configuration gives 7 in the whole-chain test; the remote value "sb" must
        // replace it with 12.
        _remote.Values["sb"] = "12";
        UseSettings(new Settings());
        AutoInitialize.OnLoadBeforeScene(SettingsFile());
        RunToReady();

        Assert.Equal(12, _chain.StepbackConfigId);
        Assert.True(ZunoMain.HasStepbackRemoteConfigOverride());
    }

    [Fact]
    public void PauseAndNativeMessages_ReachAnalyticsOnceItRuns()
    {
        UseSettings(new Settings());
        AutoInitialize.OnLoadBeforeScene(null);
        Runtime.SendApplicationPause(true); // analytics not started yet: nothing to tell
        RunToReady();
        Runtime.SendApplicationPause(true);
        Runtime.SendApplicationPause(false);
        // Native messages are dispatched by name: these two have the effect of a pause and a
        // resume, and the result tells whether the name was known.
        Assert.True(Main.SendNativeMessage("TriggerOnPause"));
        Assert.True(Main.SendNativeMessage("ApplicationWillEnterForeground"));
        Assert.True(Main.SendNativeMessage("OnLineItemFilled", "{}"));
        Assert.False(Main.SendNativeMessage("NoSuchMessage"));

        // Drops the recorded calls up to and including InitAds, leaving what the messages sent
        // after Ready have caused.
        Assert.Equal(["Background True", "Background False", "Background True", "Background False", "OnLineItemFilled"],
            _chain.Calls.SkipWhile(c => c != "InitAds Primary").Skip(1));
    }

    [Fact]
    public void RepeatedHook_CreatesOneMainObject()
    {
        UseSettings(new Settings { DisableAutoInit = true });
        AutoInitialize.OnLoadBeforeScene(null);
        // A second run of the hook must find the existing main object and not add another.
        AutoInitialize.OnLoadBeforeScene(null);

        Assert.Single(EngineObject.FindObjectsOfType<ZunoMain>());
    }

    [Fact]
    public void ComponentSingleton_CreatedOnDemand_IsNamedAfterItsType()
    {
        // The first read of Instance creates the object and later reads return it. It goes into
        // the persistent scene, so that it is not tied to the scene that happens to be loaded.
        var runner = CoroutineRunner.Instance;

        Assert.Equal("_Zuno_CoroutineRunner", runner.GameObject.Name);
        Assert.Same(runner, CoroutineRunner.Instance);
        Assert.Same(Runtime.PersistentScene, runner.GameObject.Scene);
    }

    [Theory]
    [InlineData(MediationMode.Primary, AdUnitType.Banner, "pb")]
    [InlineData(MediationMode.Primary, AdUnitType.Interstitial, "pi")]
    [InlineData(MediationMode.Primary, AdUnitType.Rewarded, "pr")]
    [InlineData(MediationMode.Alternate, AdUnitType.Banner, "ab")]
    [InlineData(MediationMode.Alternate, AdUnitType.Interstitial, "ai")]
    [InlineData(MediationMode.Alternate, AdUnitType.Rewarded, "ar")]
    public void AdUnitIds_ComeFromTheSettingsByMode(MediationMode mode, AdUnitType unit, string expected)
    {
        // Each of the six fields gets its own short text, so a mix-up of mode or unit returns a
        // visibly wrong id.
        UseSettings(new Settings
        {
            AndroidBannerAdUnitId = "pb", AndroidInterstitialAdUnitId = "pi", AndroidRewardedVideoAdUnitId = "pr",
            AlternateBannerAdUnitId = "ab", AlternateInterstitialAdUnitId = "ai", AlternateRewardedVideoAdUnitId = "ar",
        });
        Assert.Equal(expected, ZunoMain.GetAdUnitId(mode, unit));
    }

    [Fact]
    public void AdUnitId_OfAnUndefinedUnit_Throws()
    {
        // The cast makes a value outside the enum; it must be refused and not fall through to one
        // of the known ids.
        var e = Assert.Throws<ArgumentException>(() => ZunoMain.GetAdUnitId(MediationMode.Primary, (AdUnitType)7));
        Assert.Equal("Invalid Ad Unit", e.Message);
    }
}
