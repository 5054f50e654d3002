namespace ZunoSdk.Core;

using System.Collections;
using ZunoSdk.Config;
using ZunoSdk.Net;
using ZunoSdk.Services;

/// <summary>
/// The SDK's main object, named "Zuno" (native messages find it by that name). When created it
/// sets the log level, prepares mediation and the game configuration and, unless the settings
/// ask to wait for the game, runs the start-up chain: internet → advertising id → game config →
/// install registration → analytics, attribution, social → consent → stepback → ads.
/// </summary>
/// <remarks>Main thread only. Nothing thrown inside a step escapes: each step logs and moves on.</remarks>
public sealed class Zuno : AutoSingletonMono<Zuno>, INativeMessageReceiver
{
    internal const string ObjectName = "Zuno";

    private bool _initCalled;
    private bool _chainStarted;
    private bool _socialDidInit;
    private string _advertisingId = "";

    /// <summary>Where the start-up chain is.</summary>
    public ZunoChainState State { get; private set; } = ZunoChainState.NotStarted;

    /// <summary>The advertising id the chain uses (empty until step 3 answered).</summary>
    internal string AdvertisingId => _advertisingId;

    /// <summary>Raised when the chain reaches a new state (tests, diagnostics).</summary>
    public event Action<ZunoChainState>? OnStateChanged;

    private static Log Log => Log.Instance;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered) return;
        DontDestroyOnLoad(GameObject);
        GameObject.Name = ObjectName;
        var storage = KeyValueStorage.Instance;
        var settings = Settings.Current;
        Log.SetLogLevel(storage.HasKey(Constants.ConfigLogLevel) ? (LogLevel)storage.GetInt(Constants.ConfigLogLevel, 0) : settings.LogLevel);

        Safely.Run(ZunoServices.Ads.PreInitializeMediation, "PreInitializeMediation");
        ZunoGameConfig.Instance.Init();
        ZunoGameConfig.Instance.GameConfigFetched += GameConfigFetched;
        if (!settings.DisableAutoInit) StartChain();
        Safely.Run(ZunoServices.Review.StartPrefetch, "ReviewPrefetch");
    }

    protected override void OnDestroy()
    {
        ZunoGameConfig.Instance.GameConfigFetched -= GameConfigFetched;
        base.OnDestroy();
    }

    /// <summary>
    /// Starts the chain when the settings ask the SDK to wait for the game (<c>DisableAutoInit</c>).
    /// Otherwise logs an error and does nothing. A repeated call is ignored.
    /// </summary>
    public static void Init()
    {
        var zuno = Instance;
        zuno._initCalled = true;
        if (!Settings.Current.DisableAutoInit)
        {
            Log.Error("Zuno.Init cant be called if DisableAutoInit is false.", nameof(Init));
            return;
        }
        if (zuno._chainStarted)
        {
            Log.Warn("Zuno.Init was called again; the start-up chain is already running.", nameof(Init));
            return;
        }
        zuno.StartChain();
    }

    /// <summary>True once the game has called <see cref="Init"/>.</summary>
    public bool InitCalled => _initCalled;

    // ---- the chain ------------------------------------------------------------------------

    private void StartChain()
    {
        if (_chainStarted) return;
        _chainStarted = true;
        if (!ZunoOptions.Current.HasEndpoints)
        {
            // No publisher is configured, so there is nothing to wait for: every request ends at once.
            Log.Info("No publisher endpoints are configured: the SDK plays offline.", nameof(StartChain));
            RequestAdvertisingId();
            return;
        }
        bool reachable;
        try { reachable = ZunoServices.Reachability.IsInternetReachable; }
        catch (Exception e) { Log.Exception(e, nameof(StartChain)); reachable = false; }
        if (reachable) RequestAdvertisingId();
        else StartCoroutine(WaitForInternet());
    }

    private IEnumerator WaitForInternet()
    {
        SetState(ZunoChainState.WaitingForInternet);
        Log.Info("Checking internet connection...", nameof(WaitForInternet));
        while (true)
        {
            bool reachable;
            try { reachable = ZunoServices.Reachability.IsInternetReachable; }
            catch (Exception e) { Log.Exception(e, nameof(WaitForInternet)); reachable = false; }
            if (reachable)
            {
                Log.Info("Connected to the internet!", nameof(WaitForInternet));
                RequestAdvertisingId();
                yield break;
            }
            Log.Warn("Not connected...", nameof(WaitForInternet));
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    private void RequestAdvertisingId()
    {
        SetState(ZunoChainState.WaitingForAdvertisingId);
        Log.Debug("Requesting Advertising ID...", nameof(RequestAdvertisingId));
        bool answered = false;
        bool supported;
        try
        {
            supported = ZunoServices.AdvertisingId.RequestAdvertisingId((id, trackingEnabled, _) =>
            {
                if (answered) return;
                answered = true;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Advertising ID Callback {0} LAT: {1}", id, !trackingEnabled), nameof(RequestAdvertisingId));
                OnAdvertisingId(string.IsNullOrEmpty(id) ? Constants.ZeroAdvertisingId : id);
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(RequestAdvertisingId));
            supported = false;
        }
        if (!supported && !answered)
        {
            answered = true;
            OnAdvertisingId(Guid.NewGuid().ToString());
        }
    }

    private void OnAdvertisingId(string id)
    {
        _advertisingId = id;
        Safely.Run(() => ZunoServices.Analytics.SetAdvertisingId(id), "SetAdvertisingId");
        SetState(ZunoChainState.FetchingGameConfig);
        ZunoGameConfig.Instance.Fetch(id);
    }

    /// <summary>The game configuration arrived or failed: go on with install registration (once).</summary>
    private void GameConfigFetched()
    {
        if (State != ZunoChainState.FetchingGameConfig) return;
        RegisterInstall();
    }

    private void RegisterInstall()
    {
        SetState(ZunoChainState.RegisteringInstall);
        bool done = false;
        void Next()
        {
            if (done) return;
            done = true;
            StartAnalyticsAndPartners();
        }
        GARequest request;
        try
        {
            request = new GARequest
            {
                AdvertisingId = _advertisingId,
                BundleId = Application.Identifier,
                Fot = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture),
                Idfv = ZunoServices.Device.DeviceUniqueIdentifier,
                Os = "android",
            };
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(RegisterInstall));
            Next();
            return;
        }
        RequestRunner.Post<GARequest, GAResponse>(RequestType.Ga, request, false, _ => Next(), _ => Next());
    }

    private void StartAnalyticsAndPartners()
    {
        SetState(ZunoChainState.AnalyticsRunning);
        Safely.Run(ZunoServices.Analytics.Init, "ZunoAnalytics.Init");
        Safely.Run(ZunoServices.Ltv.Init, "LTVPrediction.Init");
        Log.Info("Initializing Zuno SDK v" + Version.Number, nameof(StartAnalyticsAndPartners));
        Safely.Run(StartAttribution, nameof(StartAttribution));
        Safely.Run(StartSocial, nameof(StartSocial));
        SetState(ZunoChainState.Consent);
        bool finished = false;
        try
        {
            ZunoServices.Consent.Start(_advertisingId, result =>
            {
                if (finished) return;
                finished = true;
                OnConsentFinished(result);
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "Consent");
            // A consent step that fails is a failed consent request: no consent needed, ads allowed.
            if (!finished) { finished = true; OnConsentFinished(new SessionConsentResult(false, true)); }
        }
    }

    private void OnConsentFinished(SessionConsentResult result)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GDPR Completed. Needs Consent: {0} Ads Consent: {1}", result.NeedsConsent, result.AdsConsent), "OnConsentFinished");
        SetState(ZunoChainState.Stepback);
        bool done = false;
        void Ads()
        {
            if (done) return;
            done = true;
            InitAds(MediationMode.Primary);
        }
        try { ZunoServices.Stepback.Run(_advertisingId, GetStepbackConfigId(), Ads); }
        catch (Exception e)
        {
            Log.Exception(e, "Stepback");
            Ads();
        }
    }

    private void InitAds(MediationMode mode)
    {
        SetState(ZunoChainState.AdsInitialising);
        Safely.Run(() => ZunoServices.Ads.Init(mode), nameof(InitAds));
        SetState(ZunoChainState.Ready);
    }

    private void StartAttribution()
    {
        var settings = Settings.Current;
        if (string.IsNullOrEmpty(settings.AttributionAppToken))
        {
            Log.Debug("No attribution app token: the attribution SDK is not started.", nameof(StartAttribution));
            return;
        }
        var config = new AttributionConfig
        {
            AppToken = settings.AttributionAppToken,
            Environment = settings.AttributionEnvironment,
            VerboseLog = Log.GetLogLevel() == LogLevel.Debug,
            LaunchDeferredDeepLinks = true,
            EventBuffering = false,
            SendInBackground = false,
            OnSessionSuccess = m => Log.Debug(m is null ? "Session Successfully Tracked - NULL RESPONSE" : "Session Successfully Tracked - " + m, "Attribution"),
            OnSessionFailure = m => Log.Debug(m is null ? "Session Track Failed - NULL RESPONSE" : "Session Track Failed - " + m, "Attribution"),
            OnEventSuccess = m => Log.Debug(m is null ? "Event Successfully Tracked - NULL RESPONSE" : "Event Successfully Tracked - " + m, "Attribution"),
            OnEventFailure = m => Log.Debug(m is null ? "Event Track Failed - NULL RESPONSE" : "Event Track Failed - " + m, "Attribution"),
            OnAttributionChanged = a =>
            {
                Log.Debug("Attribution changed: " + a, "Attribution");
                Safely.Run(() => ZunoServices.Analytics.SetUserAttribution(a), "SetUserAttribution");
            },
        };
        ZunoServices.Attribution.Start(config);
        Log.Info("Attribution SDK started (" + settings.AttributionEnvironment + ").", nameof(StartAttribution));
    }

    private void StartSocial()
    {
        if (_socialDidInit) return;
        _socialDidInit = true;
        ZunoServices.Social.Initialize(false, () => Log.Debug("Social SDK initialised.", nameof(StartSocial)));
    }

    private void SetState(ZunoChainState state)
    {
        State = state;
        var handlers = OnStateChanged;
        if (handlers is null) return;
        try { handlers(state); }
        catch (Exception e) { Log.Exception(e, nameof(OnStateChanged)); }
    }

    // ---- ads and stepback helpers ---------------------------------------------------------

    internal static MediationMode GetMediationMode() => MediationMode.Primary;

    /// <summary>The ad-unit id of a mode and unit type; an undefined unit type throws "Invalid Ad Unit" (a programming error).</summary>
    internal static string GetAdUnitId(MediationMode mode, AdUnitType unit)
    {
        var s = Settings.Current;
        bool primary = mode == MediationMode.Primary;
        return unit switch
        {
            AdUnitType.Banner => primary ? s.AndroidBannerAdUnitId : s.AlternateBannerAdUnitId,
            AdUnitType.Interstitial => primary ? s.AndroidInterstitialAdUnitId : s.AlternateInterstitialAdUnitId,
            AdUnitType.Rewarded => primary ? s.AndroidRewardedVideoAdUnitId : s.AlternateRewardedVideoAdUnitId,
            // The message is exactly the text callers match on, without a parameter suffix.
            _ => throw new ArgumentException("Invalid Ad Unit"),
        };
    }

    /// <summary>The remote-config override "sb" when it is an integer other than -1, else the game config's stepback id.</summary>
    internal static int GetStepbackConfigId()
    {
        try
        {
            var text = ZunoServices.RemoteConfig.GetString(RemoteOverrideKeys.StepbackConfigId);
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v != -1) return v;
        }
        catch (Exception e)
        {
            Log.Debug("Reading the stepback override failed: " + e.Message, nameof(GetStepbackConfigId));
        }
        return ZunoGameConfig.Instance.GetIntValue(GlobalConfigKeys.StepbackConfigId);
    }

    /// <summary>True when the override "sb" parses to an integer other than -1.</summary>
    internal static bool HasStepbackRemoteConfigOverride()
    {
        try
        {
            var text = ZunoServices.RemoteConfig.GetString(RemoteOverrideKeys.StepbackConfigId);
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v != -1;
        }
        catch (Exception) { return false; }
    }

    /// <summary>The rate-us prompt is shown by its own pacing; this entry point does nothing.</summary>
    public static void ShowRateUs(bool force) { }

    // ---- native messages and pause ----------------------------------------------------------

    public void TriggerOnPause()
    {
        Log.Debug("--> applicationWillResignActive", nameof(TriggerOnPause));
        Safely.Run(ZunoServices.Ltv.TriggerOnPause, "LTVPrediction.TriggerOnPause");
        if (ZunoServices.Analytics.IsInitialized) Safely.Run(() => ZunoServices.Analytics.HandleApplicationOnBackground(true), "HandleApplicationOnBackground");
    }

    public void ApplicationWillTerminate() => Log.Debug("--> applicationWillTerminate", nameof(ApplicationWillTerminate));

    public void ApplicationWillEnterForeground()
    {
        Log.Debug("--> applicationWillEnterForeground", nameof(ApplicationWillEnterForeground));
        if (ZunoServices.Analytics.IsInitialized) Safely.Run(() => ZunoServices.Analytics.HandleApplicationOnBackground(false), "HandleApplicationOnBackground");
    }

    public void OnLineItemFilled(string json) => Safely.Run(() => ZunoServices.Stepback.OnNativeMessage(nameof(OnLineItemFilled), json), nameof(OnLineItemFilled));
    public void OnLineItemFailed(string json) => Safely.Run(() => ZunoServices.Stepback.OnNativeMessage(nameof(OnLineItemFailed), json), nameof(OnLineItemFailed));
    public void OnLineItemExpired(string json) => Safely.Run(() => ZunoServices.Stepback.OnNativeMessage(nameof(OnLineItemExpired), json), nameof(OnLineItemExpired));
    public void OnAdLoad(string json) => Safely.Run(() => ZunoServices.Stepback.OnNativeMessage(nameof(OnAdLoad), json), nameof(OnAdLoad));

    /// <summary>
    /// Delivers a native message by name, as the native side does. An unknown message is logged
    /// and ignored. Returns true when the message was known.
    /// </summary>
    public bool SendNativeMessage(string message, string argument = "")
    {
        switch (message)
        {
            case nameof(TriggerOnPause): TriggerOnPause(); return true;
            case nameof(ApplicationWillTerminate): ApplicationWillTerminate(); return true;
            case nameof(ApplicationWillEnterForeground): ApplicationWillEnterForeground(); return true;
            case nameof(OnLineItemFilled): OnLineItemFilled(argument); return true;
            case nameof(OnLineItemFailed): OnLineItemFailed(argument); return true;
            case nameof(OnLineItemExpired): OnLineItemExpired(argument); return true;
            case nameof(OnAdLoad): OnAdLoad(argument); return true;
            default:
                Log.Warn("Unknown native message \"" + message + "\" ignored.", nameof(SendNativeMessage));
                return false;
        }
    }

    /// <summary>A message from the native side through <see cref="NativeMessenger"/> (it finds this object by its name).</summary>
    bool INativeMessageReceiver.ReceiveNativeMessage(string method, string argument) => SendNativeMessage(method, argument);

    /// <summary>The engine's pause notification: to the background (true) or back (false).</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!IsRegistered || !ZunoServices.Analytics.IsInitialized) return;
        Safely.Run(() => ZunoServices.Analytics.HandleApplicationOnBackground(paused), "HandleApplicationOnBackground");
    }
}
