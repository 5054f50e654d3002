namespace ZunoSdk.Config;

using ZunoSdk.Net;

/// <summary>
/// The SDK's tunable values: built-in defaults, replaced key by key by the publisher's game
/// configuration once fetched, and for some keys overridden by the platform's remote-config service.
/// </summary>
/// <remarks>
/// Main thread only. Values are read on demand; nothing is cached per key, so an override that
/// starts to appear takes effect at the next read. Readers never throw: a missing or malformed
/// value is logged and read as -1 / false / none.
/// </remarks>
internal sealed partial class ZunoGameConfig : AutoSingleton<ZunoGameConfig>
{
    private Dictionary<string, string>? _defaults;
    private Dictionary<string, string?>? _remoteData;

    static ZunoGameConfig() => Runtime.AddResetHook(static () =>
    {
        Instance._defaults = null;
        Instance._remoteData = null;
        Instance.GameConfigFetched = null;
    });

    /// <summary>Raised after every fetch attempt, successful or not.</summary>
    public event Action? GameConfigFetched;

    private static Log Log => Log.Instance;

    /// <summary>Creates both maps and fills the defaults; called once by the main object.</summary>
    public void Init()
    {
        _defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        _remoteData = new Dictionary<string, string?>(StringComparer.Ordinal);
        AddDefaults();
    }

    private void AddDefaults()
    {
        var d = _defaults!;
        d[GlobalConfigKeys.DebugConsole] = "0";
        d[GlobalConfigKeys.FirstInterstitialDelaySeconds] = "30";
        d[GlobalConfigKeys.InterstitialIntervalSeconds] = "30";
        d[GlobalConfigKeys.RewardedGraceSeconds] = "5";
        d[GlobalConfigKeys.StepbackConfigId] = "-1";
        d[GlobalConfigKeys.ForceLogLevel] = "0";
        d[GlobalConfigKeys.LogLevel] = "0";
        d[GlobalConfigKeys.UseCrossPromotion] = "0";
        d[GlobalConfigKeys.LTVConversionType] = "1";
        d[GlobalConfigKeys.LTVTrigger] = "0";
        d[GlobalConfigKeys.LTVTriggerDelay] = "2";
        d[GlobalConfigKeys.LTVPredictionFirstNSeconds] = "3600";
        d[GlobalConfigKeys.EnableLTVPrediction] = "0";
        d[GlobalConfigKeys.LineItemSamplingPercentage] = "0";
        d[GlobalConfigKeys.StepbackSamplingPercentage] = "0";
        d[GlobalConfigKeys.StepbackSamplingConfigId] = "-1";
        d[GlobalConfigKeys.StepbackSamplingResetInSessions] = "3";
        d[GlobalConfigKeys.AdIntervalConfigId] = "0";
        d[GlobalConfigKeys.AdIntervalDaysConfig] = "[30]";
        d[GlobalConfigKeys.AdIntervalSessionsConfig] = "[30]";
        d[GlobalConfigKeys.AdIntervalAdsConfig] = "[30]";
        d[GlobalConfigKeys.AdIntervalSessionAdsConfig] = "[30]";
        d[GlobalConfigKeys.AdPreventInterstitialOnLostLevels] = "-1";
        d[GlobalConfigKeys.HttpServerImplementationProtocol] = "0";
        d[GlobalConfigKeys.RateUsTitleText] = "Like the game?";
        d[GlobalConfigKeys.RateUsText] = "Please rate us";
        d[GlobalConfigKeys.RateUsType] = "1";
        d[GlobalConfigKeys.RateUsShowLevel] = "-1";
        d[GlobalConfigKeys.RateUsShowSession] = "-1";
    }

    /// <summary>Posts the game-config request (form body, 5 s); success replaces the remote map; both outcomes raise <see cref="GameConfigFetched"/>.</summary>
    public void Fetch(string advertisingId)
    {
        ConfigRequest request;
        try
        {
            var device = ZunoServices.Device;
            request = new ConfigRequest
            {
                AdvertisingId = advertisingId,
                BundleId = Application.Identifier,
                Os = "android",
                BuildNumber = device.BuildNumber.ToString(CultureInfo.InvariantCulture),
                BundleVersion = Application.Version,
                SdkVersion = Core.Version.Number,
                DeviceId = device.DeviceUniqueIdentifier,
                GameId = Settings.Current.VexaGameId,
                UserId = ZunoServices.Analytics.UserId ?? "",
            };
        }
        catch (Exception e)
        {
            // A platform seam that fails is a failed fetch: the chain waiting for the event goes on.
            Log.Exception(e, nameof(Fetch));
            RaiseFetched();
            return;
        }
        RequestRunner.Post<ConfigRequest, ConfigResponse>(RequestType.GetGameConfig, request, false,
            response => OnGetGameConfigSuccess(response, advertisingId),
            _ => RaiseFetched());
    }

    internal void OnGetGameConfigSuccess(ConfigResponse? response, string advertisingId)
    {
        _remoteData = response?.Data is { } data ? new Dictionary<string, string?>(data, StringComparer.Ordinal) : new Dictionary<string, string?>(StringComparer.Ordinal);

        // The start-up chain waits for GameConfigFetched: whatever fails below is logged and the event still fires.
        try
        {
            ApplyFetched(advertisingId);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(OnGetGameConfigSuccess));
        }
        RaiseFetched();
    }

    private void ApplyFetched(string advertisingId)
    {
        if (GetBoolValue(GlobalConfigKeys.ForceLogLevel))
        {
            int level = GetIntValue(GlobalConfigKeys.LogLevel);
            Log.SetLogLevel((LogLevel)level, true);
            KeyValueStorage.Instance.SetInt(Constants.ConfigLogLevel, level);
        }
        else if (KeyValueStorage.Instance.HasKey(Constants.ConfigLogLevel))
        {
            KeyValueStorage.Instance.Delete(Constants.ConfigLogLevel);
        }

        if (Settings.Current.UseCrossPromotion && GetBoolValue(GlobalConfigKeys.UseCrossPromotion) && ZunoServices.CrossPromotion.HasPanel)
            ZunoServices.CrossPromotion.Start(advertisingId);

        Log.Debug(
            string.Format(CultureInfo.InvariantCulture, "AdConditions: zuno_interstitial_interval_seconds: {0} ", GetIntValueWithOverride(GlobalConfigKeys.InterstitialIntervalSeconds, RemoteOverrideKeys.InterstitialIntervalSeconds)) +
            string.Format(CultureInfo.InvariantCulture, "zuno_rewarded_grace: {0} ", GetIntValueWithOverride(GlobalConfigKeys.RewardedGraceSeconds, RemoteOverrideKeys.RewardedGraceSeconds)) +
            string.Format(CultureInfo.InvariantCulture, "ad_interval_config_id: {0} ", GetIntValueWithOverride(GlobalConfigKeys.AdIntervalConfigId, RemoteOverrideKeys.AdIntervalConfigId)) +
            "ad_interval_days_config: " + GetStringValueWithOverride(GlobalConfigKeys.AdIntervalDaysConfig, RemoteOverrideKeys.AdIntervalDaysConfig) +
            " ad_interval_sessions_config: " + GetStringValueWithOverride(GlobalConfigKeys.AdIntervalSessionsConfig, RemoteOverrideKeys.AdIntervalSessionsConfig) +
            " ad_interval_ads_config: " + GetStringValueWithOverride(GlobalConfigKeys.AdIntervalAdsConfig, RemoteOverrideKeys.AdIntervalAdsConfig) +
            " ad_interval_session_ads_config: " + GetStringValueWithOverride(GlobalConfigKeys.AdIntervalSessionAdsConfig, RemoteOverrideKeys.AdIntervalSessionAdsConfig),
            nameof(OnGetGameConfigSuccess));
    }

    private void RaiseFetched() => Safely.RaiseEach(GameConfigFetched, nameof(GameConfigFetched));

    // ---- readers --------------------------------------------------------------------------

    /// <summary>The remote value, else the default, else the empty text with a warning. A remote null is no value.</summary>
    public string GetValue(string key)
    {
        if (RemoteText(key) is { } remote) return remote;
        if (_defaults is not null && _defaults.TryGetValue(key, out var fallback)) return fallback;
        Log.Warn(_remoteData is null
            ? "Remote Data was null and requested key " + key + " was not found in defaults"
            : "Requested key " + key + " was neither in Remote or defaults", nameof(GetValue));
        return "";
    }

    public string GetStringValue(string key) => GetValue(key);

    private string? RemoteText(string key) => _remoteData is not null && _remoteData.TryGetValue(key, out var remote) ? remote : null;

    /// <summary>
    /// Reads a key's text with <paramref name="parse"/>. Empty text reads as <paramref name="none"/>.
    /// A remote value that does not parse is logged and the built-in default is read instead, so a
    /// mistyped value costs the key its remote setting, not the SDK its behaviour.
    /// </summary>
    private T Read<T>(string key, Func<string, T> parse, T none, string reader)
    {
        var text = GetValue(key);
        if (text.Length == 0) return none;
        try { return parse(text); }
        catch (Exception e) when (e is FormatException or OverflowException or JsonException)
        {
            Log.Exception(e, reader);
            if (RemoteText(key) is null || _defaults is null || !_defaults.TryGetValue(key, out var fallback) || fallback.Length == 0) return none;
            Log.Warn("Game config value of " + key + " is unreadable; using its default \"" + fallback + "\"", reader);
            try { return parse(fallback); }
            catch (Exception again) when (again is FormatException or OverflowException or JsonException) { return none; }
        }
    }

    private static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Empty → -1; not a decimal int → logged, the default's value (or -1).</summary>
    public int GetIntValue(string key) => Read(key, ParseInt, -1, nameof(GetIntValue));

    /// <summary>Empty → false; true only for the int 1; not an int → logged, the default's value (or false).</summary>
    public bool GetBoolValue(string key) => Read(key, static t => ParseInt(t) == 1, false, nameof(GetBoolValue));

    public float GetFloatValue(string key) => Read(key, static t => float.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture), -1f, nameof(GetFloatValue));

    public double GetDoubleValue(string key) => Read(key, static t => double.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture), -1d, nameof(GetDoubleValue));

    /// <summary>The value deserialised from JSON, or none when empty or malformed (logged).</summary>
    public T? GetJsonObject<T>(string key) where T : class => Read(key, static t => JsonConvert.DeserializeObject<T>(t), null, nameof(GetJsonObject));

    /// <summary>True when the remote-config service has a non-empty text for the key; any failure reads as false.</summary>
    public bool HasOverride(string overrideKey)
    {
        try { return !string.IsNullOrEmpty(ZunoServices.RemoteConfig.GetString(overrideKey)); }
        catch (Exception) { return false; }
    }

    /// <summary>
    /// The override parsed as a decimal int when present and numeric; otherwise the key's value.
    /// A non-numeric override is logged and ignored rather than read as a number.
    /// </summary>
    public int GetIntValueWithOverride(string key, string overrideKey)
    {
        if (HasOverride(overrideKey))
        {
            var text = SafeOverride(overrideKey);
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
            Log.Warn("Override " + overrideKey + " is not a whole number: \"" + text + "\"; using " + key, nameof(GetIntValueWithOverride));
        }
        return GetIntValue(key);
    }

    /// <summary>
    /// When and how the rate-us prompt shows, each read with its override: the finished-level count
    /// and the session number that trigger it (-1: not used) and its kind.
    /// </summary>
    internal (int ShowLevel, int ShowSession, int Type) RateUsSettings() =>
        (GetIntValueWithOverride(GlobalConfigKeys.RateUsShowLevel, RemoteOverrideKeys.RateUsShowLevel),
         GetIntValueWithOverride(GlobalConfigKeys.RateUsShowSession, RemoteOverrideKeys.RateUsShowSession),
         GetIntValueWithOverride(GlobalConfigKeys.RateUsType, RemoteOverrideKeys.RateUsType));

    public string GetStringValueWithOverride(string key, string overrideKey) =>
        HasOverride(overrideKey) ? SafeOverride(overrideKey) : GetValue(key);

    private static string SafeOverride(string overrideKey)
    {
        try { return ZunoServices.RemoteConfig.GetString(overrideKey) ?? ""; }
        catch (Exception) { return ""; }
    }
}
