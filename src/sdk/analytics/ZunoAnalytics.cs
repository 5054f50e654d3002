namespace ZunoSdk.Analytics;

using ZunoSdk.Analytics.Outbox;
using ZunoSdk.Config;
using ZunoSdk.Services;

/// <summary>
/// The SDK's analytics facade. Keeps the persistent user record ("Zuno.AnalyticsUserData") and the
/// session's counters, builds one event per thing worth reporting, fills its envelope, hands it to
/// the active transport and mirrors most events to the vendor's analytics.
/// </summary>
/// <remarks>
/// Main thread only. Nothing thrown by a transport, the vendor service, the store or a device
/// query leaves an operation: each is logged and the operation goes on. Events logged before
/// <see cref="Init"/> still go to whatever transport is set; the impression, request and load
/// counters only move after it.
/// </remarks>
public sealed partial class ZunoAnalytics : AutoSingletonMono<ZunoAnalytics>
{
    /// <summary>The "ltv_trigger" value that starts the conversion routine after a level event.</summary>
    private const int LtvTriggerLevelEvent = 0;

    // The stored record is plain data: no type names are read from it, whatever the defaults are.
    private static readonly JsonSerializerSettings s_recordJson = new() { TypeNameHandling = TypeNameHandling.None, MaxDepth = 16 };

    private static readonly Func<long> s_systemClock = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private long _sessionId;
    private long _lastEngagementSentTime;
    private long _lastBackgroundTimeLostLevelEvent;
    private long _lastLevelStartTime;
    private long _lastTimeSpentInBackground;
    private long _lastAppWentIntoBackgroundTime;
    private bool _didInit;
    private bool _initStarted;

    static ZunoAnalytics()
    {
        UseDefaultSeams();
        Runtime.AddResetHook(UseDefaultSeams);
    }

    // ---- seams --------------------------------------------------------------------------------

    /// <summary>Current UTC time in Unix milliseconds (tests replace it).</summary>
    internal static Func<long> Clock { get; set; } = s_systemClock;

    /// <summary>Current UTC time in Unix milliseconds.</summary>
    internal static long NowMs() => Clock();

    /// <summary>
    /// Makes the transport for the game config's "server_implementation_protocol" (0 HTTP, 1 gRPC),
    /// or returns none to keep the transport already set.
    /// </summary>
    internal static Func<int, AnalyticsOutbox, IAnalyticsServer?> TransportFactory { get; set; } = null!;

    /// <summary>Makes the transport set when the component is created.</summary>
    internal static Func<AnalyticsOutbox, IAnalyticsServer> DefaultTransport { get; set; } = null!;

    /// <summary>Opens the outbox when the component is created (the data directory's buffers).</summary>
    internal static Func<AnalyticsOutbox> OpenOutbox { get; set; } = null!;

    /// <summary>The protocol value that keeps events on the device: no transport sends them.</summary>
    internal const int HoldProtocol = 2;

    internal static IAnalyticsDevice Device { get; set; } = null!;

    /// <summary>Whether an ad of a type is loaded (the ad facade answers; nothing is loaded without one).</summary>
    internal static Func<AdUnitType, bool> IsAdLoaded { get; set; } = null!;

    /// <summary>Starts the lifetime-value conversion routine; none when that subsystem is absent.</summary>
    internal static Action? StartConversionRoutine { get; set; }

    private static void UseDefaultSeams()
    {
        Clock = s_systemClock;
        TransportFactory = static (protocol, outbox) => protocol switch
        {
            0 => new AnalyticsServerHttpImpl(outbox),
            1 => new AnalyticsServergRPCImpl(outbox),
            HoldProtocol => Hold(),
            _ => UnknownProtocol(protocol, outbox),
        };
        DefaultTransport = static outbox => new AnalyticsServerDefaultImpl(outbox);
        OpenOutbox = static () => AnalyticsOutbox.Open(Application.PersistentDataPath);
        Device = new DesktopAnalyticsDevice();
        IsAdLoaded = static _ => false;
        StartConversionRoutine = null;
    }

    private static IAnalyticsServer? Hold()
    {
        Log.Instance.Info("Analytics protocol 2: no transport sends events; they stay stored on the device (within the buffer's bound).", nameof(Init));
        return null;
    }

    private static IAnalyticsServer UnknownProtocol(int protocol, AnalyticsOutbox outbox)
    {
        // A value this build does not know is most likely a newer server's; HTTP is the transport every collector takes.
        Log.Instance.Warn(string.Format(CultureInfo.InvariantCulture, "Unknown analytics protocol {0}: sending over HTTP.", protocol), nameof(Init));
        return new AnalyticsServerHttpImpl(outbox);
    }

    // ---- state --------------------------------------------------------------------------------

    /// <summary>The attribution SDK's latest attribution, or none.</summary>
    internal AttributionData? UserAttribution { get; private set; }

    /// <summary>The user record; none when the stored one could not be read.</summary>
    internal UserData? UserData { get; private set; }

    internal IAnalyticsServer AnalyticsServer { get; set; } = null!;

    /// <summary>Where every event is stored until the collector or tracker has it.</summary>
    internal AnalyticsOutbox Outbox { get; private set; } = null!;

    /// <summary>Chosen for line-item events when the game config arrived.</summary>
    internal bool SamplingUser { get; private set; }

    internal bool StepbackSamplingUser { get; set; }

    internal bool IsFirstSession { get; private set; }

    internal int SessionBannerCount { get; private set; }
    internal int SessionInterCount { get; private set; }
    internal int SessionRewardedCount { get; private set; }
    internal int SessionMissedInterCount { get; private set; }
    internal int SessionMissedRewardedCount { get; private set; }
    internal int SessionCompletedLevelCount { get; private set; }
    internal int SessionCurrentFailedLevelCount { get; private set; }

    internal bool DidInit => _didInit;

    /// <summary>Milliseconds of the last stay in the background.</summary>
    internal long LastTimeSpentInBackground => _lastTimeSpentInBackground;

    private static Log Log => Log.Instance;

    private static KeyValueStorage Storage => KeyValueStorage.Instance;

    // ---- creation -----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered) return;
        _sessionId = SessionIds.Next();
        // Engagement is measured from the start of this process, not from 1970.
        _lastEngagementSentTime = NowMs();
        Outbox = OpenOutbox();
        AnalyticsServer = DefaultTransport(Outbox);
        ZunoGameConfig.Instance.GameConfigFetched += OnGameConfigFetched;
        IsFirstSession = !Storage.HasKey(Constants.AnalyticsData);
        LoadUserData();
    }

    protected override void OnDestroy()
    {
        ZunoGameConfig.Instance.GameConfigFetched -= OnGameConfigFetched;
        if (IsRegistered) Outbox?.Dispose();
        base.OnDestroy();
    }

    protected override void OnApplicationQuit()
    {
        if (IsRegistered) Outbox?.Sync();
        base.OnApplicationQuit();
    }

    private void LoadUserData()
    {
        if (!IsFirstSession)
        {
            try
            {
                UserData = JsonConvert.DeserializeObject<UserData>(Storage.GetString(Constants.AnalyticsData), s_recordJson)
                    ?? throw new JsonSerializationException("The stored analytics user record is empty.");
                UserData.Location ??= new GeoLocation();
                UserData.UserId ??= "";
                UserData.AdvertisingIdentifier ??= "";
            }
            catch (JsonException e)
            {
                // The stored text is left as it is: events go without user properties this run.
                UserData = null;
                Log.Exception(e, nameof(LoadUserData));
            }
            return;
        }
        UserData = new UserData
        {
            UserId = Guid.NewGuid().ToString(),
            Location = new GeoLocation(),
            AmountSession = 1,
            FirstTouchTimestamp = NowMs(),
            PlayCount = 0,
        };
        SaveUserData();
    }

    private void SaveUserData()
    {
        if (UserData is null) return;
        try { Storage.SetString(Constants.AnalyticsData, JsonConvert.SerializeObject(UserData, s_recordJson)); }
        catch (Exception e) { Log.Exception(e, nameof(SaveUserData)); }
    }

    private void OnGameConfigFetched()
    {
        int percentage = ZunoGameConfig.Instance.GetIntValue(GlobalConfigKeys.LineItemSamplingPercentage);
        int roll = Random.Shared.Next(100);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Sampling Percentage {0} You rolled: {1}", percentage, roll), nameof(OnGameConfigFetched));
        if (roll < percentage)
        {
            SamplingUser = true;
            Log.Debug("CONGRATS! You have been selected as a sampling user", nameof(OnGameConfigFetched));
        }
    }

    // ---- start --------------------------------------------------------------------------------

    /// <summary>Starts analytics once: transport, app-update check, session start, stepback sampling memory.</summary>
    internal static void Init() => Instance.InitOnce();

    private void InitOnce()
    {
        if (_didInit || _initStarted) return;
        _initStarted = true;
        var config = ZunoGameConfig.Instance;

        IAnalyticsServer? chosen = null;
        try { chosen = TransportFactory(config.GetIntValue(GlobalConfigKeys.HttpServerImplementationProtocol), Outbox); }
        catch (Exception e) { Log.Exception(e, nameof(Init)); }
        if (chosen is not null) AnalyticsServer = chosen;
        Safely.Run(AnalyticsServer.Init, "AnalyticsServer.Init");

        var current = Application.Version;
        if (Storage.HasKey(Constants.AppVersion))
        {
            var stored = Storage.GetString(Constants.AppVersion);
            if (stored != current)
            {
                Dispatch(new AppUpdateEvent(stored, current), forward: true);
                Safely.Run(() => Storage.SetString(Constants.AppVersion, current), nameof(Init));
            }
        }
        else
        {
            Safely.Run(() => Storage.SetString(Constants.AppVersion, current), nameof(Init));
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Initializing Analytics. IsFirstSession: {0} Sessions: {1}", IsFirstSession, UserData?.AmountSession ?? 0), nameof(Init));

        if (IsFirstSession && UserData is not null)
        {
            Dispatch(new FirstOpenEvent(UserData.FirstTouchTimestamp), forward: true);
        }
        else if (UserData is not null)
        {
            UserData.AmountSession++;
            SaveUserData();
        }
        Dispatch(new SessionStartEvent(_sessionId, UserData?.AmountSession ?? 0), forward: true);

        if (Storage.HasKey(Constants.WasStepbackSamplingUser))
        {
            int resetAfter = config.GetIntValue(GlobalConfigKeys.StepbackSamplingResetInSessions);
            if ((UserData?.AmountSession ?? 0) >= resetAfter) Safely.Run(() => Storage.Delete(Constants.WasStepbackSamplingUser), nameof(Init));
            else StepbackSamplingUser = true;
        }

        Log.Info("User ID: " + (UserData?.UserId ?? ""), nameof(Init));
        _didInit = true;
    }

    // ---- level events -------------------------------------------------------------------------

    /// <summary>A level started, was won or was lost; extras are added after the built-in parameters.</summary>
    public static void LogLevelEvent(string level, LevelStatus status, IEnumerable<KeyValuePair<string, object>>? parameters) =>
        Instance.LevelEvent(level, status, parameters);

    public static void LogLevelEvent(int level, LevelStatus status, IEnumerable<KeyValuePair<string, object>>? parameters) =>
        Instance.LevelEvent(level.ToString(CultureInfo.InvariantCulture), status, parameters);

    /// <summary>The older form with a progress and a time; both are ignored (the user record's play count is the progress).</summary>
    public static void LogLevelEvent(int progress, string level, LevelStatus status, long? time, IEnumerable<KeyValuePair<string, object>>? parameters) =>
        Instance.LevelEvent(level, status, parameters);

    public static void LogLevelEvent(int progress, int level, LevelStatus status, long? time, IEnumerable<KeyValuePair<string, object>>? parameters) =>
        Instance.LevelEvent(level.ToString(CultureInfo.InvariantCulture), status, parameters);

    private void LevelEvent(string level, LevelStatus status, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        long now = NowMs();
        float duration = 0f;
        if (status == LevelStatus.Start)
        {
            _lastLevelStartTime = now;
            _lastBackgroundTimeLostLevelEvent = 0;
        }
        else
        {
            if (UserData is not null) UserData.PlayCount++;
            // An end without a recorded start has no measurable duration (rather than "since 1970").
            if (_lastLevelStartTime > 0)
                duration = Math.Max(0, now - _lastLevelStartTime - _lastBackgroundTimeLostLevelEvent) / 1000f;
            if (status == LevelStatus.Success)
            {
                SessionCompletedLevelCount++;
                SessionCurrentFailedLevelCount = 0;
                if (UserData is not null) UserData.SuccessfulLevels++;
            }
            else
            {
                SessionCurrentFailedLevelCount++;
            }
            SaveUserData();
        }

        Dispatch(new LevelEvent(level, UserData?.PlayCount ?? 0, duration, status, parameters), forward: true);

        int trigger = -1;
        try { trigger = ZunoGameConfig.Instance.GetIntValue(GlobalConfigKeys.LTVTrigger); }
        catch (Exception e) { Log.Exception(e, nameof(LogLevelEvent)); }
        if (trigger == LtvTriggerLevelEvent && StartConversionRoutine is { } start) Safely.Run(start, "StartConversionRoutine");
    }

    // ---- other events -------------------------------------------------------------------------

    public static void LogGenericEvent(string name) => Instance.Dispatch(new GenericEvent(name), forward: true);

    public static void LogGenericEventWithParams(string name, IEnumerable<KeyValuePair<string, object>>? parameters) =>
        Instance.Dispatch(new GenericEventWithParams(name, parameters), forward: true);

    public static void LogMarketEvent(string type, int id, double cost) => Instance.Dispatch(new MarketEvent(type, id, cost), forward: true);

    public static void LogMarketEvent(string type, string id, double cost) => Instance.Dispatch(new MarketEvent(type, id, cost), forward: true);

    public static void LogMarketClick() => LogGenericEvent("market_click");

    public static void LogInAppPurchase(string productName, string currency, double price, bool validated) =>
        Instance.Dispatch(new InAppPurchaseEvent(productName, currency, price, validated), forward: true);

    internal static void LogCrossPromoImpression(string gameId, string gameName, string creative) =>
        Instance.Dispatch(new CrossPromoImpressionEvent(gameId, gameName, creative), forward: true);

    internal static void LogCrossPromoClick(string gameId, string gameName, string creative) =>
        Instance.Dispatch(new CrossPromoClickEvent(gameId, gameName, creative), forward: true);

    /// <summary>The rate-us prompt was shown, with the configured show level, session and type.</summary>
    internal static void LogRateUsImpression()
    {
        var (level, session, type) = ZunoGameConfig.Instance.RateUsSettings();
        Instance.Dispatch(new RateUsImpressionEvent(level, session, type), forward: true);
    }

    /// <summary>The player answered the rate-us prompt shown in a session at a level.</summary>
    internal static void LogRateUsChoice(int session, int level, bool choice)
    {
        var (showLevel, showSession, type) = ZunoGameConfig.Instance.RateUsSettings();
        Instance.Dispatch(new RateUsChoiceEvent(session, level, choice, showLevel, showSession, type), forward: true);
    }

    /// <summary>
    /// Sends an event built elsewhere in the SDK (consent, lifetime value, ...) with the envelope
    /// filled here; <paramref name="forwardToVendor"/> mirrors it to the vendor's analytics.
    /// </summary>
    internal static void LogEvent(EventBase item, bool forwardToVendor) => Instance.Dispatch(item, forwardToVendor);

    // ---- user, session, time ------------------------------------------------------------------

    internal static void SetAdvertisingIdentifier(string id)
    {
        var self = Instance;
        if (self.UserData is null) return;
        self.UserData.AdvertisingIdentifier = id ?? "";
        self.SaveUserData();
    }

    /// <summary>The attribution SDK reported the install's attribution.</summary>
    internal static void SetUserAttribution(AttributionData? attribution) => Instance.UserAttribution = attribution;

    public static long GetSessionId() => Instance._sessionId;

    /// <summary>Milliseconds since the engagement was last reported (or since this process started).</summary>
    internal long CalculateEngagementTime(long now) => now - _lastEngagementSentTime;

    /// <summary>
    /// To the background: report the engagement and let the transport pause. Back: measure the
    /// stay, which the running level's duration leaves out. Only once analytics has started.
    /// </summary>
    internal static void HandleApplicationOnBackground(bool pause)
    {
        var self = Instance;
        if (!self._didInit) return;
        long now = NowMs();
        if (pause)
        {
            self._lastAppWentIntoBackgroundTime = now;
            self.Dispatch(new UserEngagement(self.CalculateEngagementTime(now), "bg"), forward: true);
            Safely.Run(() => self.AnalyticsServer.OnPause(true), "AnalyticsServer.OnPause");
            return;
        }
        if (self._lastAppWentIntoBackgroundTime == 0) return;
        long away = Math.Max(0, now - self._lastAppWentIntoBackgroundTime);
        self._lastAppWentIntoBackgroundTime = 0;
        self._lastTimeSpentInBackground = away;
        // Every stay during the running level is left out of its duration, not only the last one.
        self._lastBackgroundTimeLostLevelEvent += away;
        self._lastEngagementSentTime = now;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Time spent in background: {0} seconds", away / 1000), nameof(HandleApplicationOnBackground));
        Safely.Run(() => self.AnalyticsServer.OnPause(false), "AnalyticsServer.OnPause");
    }
}
