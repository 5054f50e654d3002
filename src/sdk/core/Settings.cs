namespace ZunoSdk.Core;

/// <summary>
/// The SDK's settings asset, loaded by resource name "ZunoSettings" (assets/zuno/ZunoSettings.json).
/// Ids, tokens and flags set by the integrator; endpoints and the key are not here but in
/// <see cref="ZunoOptions"/>, which comes from the settings file given on the command line.
/// </summary>
public sealed class Settings
{
    public const string ResourceName = "ZunoSettings";

    /// <summary>The publisher's id of this game; sent in the agent header and in requests.</summary>
    public string VexaGameId = "";
    /// <summary>Alternative game id for a China build; not read by the SDK's own paths.</summary>
    public string VexaGameIdChina = "";
    public string GameName = "";
    /// <summary>Kept for the asset's shape; request time-outs are fixed per request type.</summary>
    public int HTTPRequestTimeout;
    /// <summary>When true the start-up chain waits for the game to call <see cref="Zuno.Init"/>.</summary>
    public bool DisableAutoInit;
    /// <summary>When this or <see cref="DevelopmentMode"/> is true, request bodies go out unencrypted.</summary>
    public bool DebugMode;
    public bool DevelopmentMode;
    /// <summary>Allows the cross-promotion component to start.</summary>
    public bool UseCrossPromotion;
    /// <summary>The log level when no stored override exists.</summary>
    public LogLevel LogLevel = LogLevel.Error;
    /// <summary>The strip drawn behind the banner (the asset sets it; without one it is the type default, clear).</summary>
    public Color BannerBackgroundColor;
    public string AndroidBannerAdUnitId = "";
    public string AndroidInterstitialAdUnitId = "";
    public string AndroidRewardedVideoAdUnitId = "";
    public string AlternateBannerAdUnitId = "";
    public string AlternateInterstitialAdUnitId = "";
    public string AlternateRewardedVideoAdUnitId = "";
    /// <summary>App token of the attribution SDK; when empty the attribution SDK is not started.</summary>
    public string AttributionAppToken = "";
    public AttributionEnvironment AttributionEnvironment = AttributionEnvironment.Sandbox;
    /// <summary>Attribution event tokens tracked with each impression of a type; empty: no event.</summary>
    public string AttributionBannerImpressionToken = "";
    public string AttributionInterstitialImpressionToken = "";
    public string AttributionRewardedImpressionToken = "";
    /// <summary>Key of the ad-mediation SDK; handed to it as it is.</summary>
    public string MediationSdkKey = "";
    /// <summary>App id of the social SDK.</summary>
    public string SocialAppId = "";
    /// <summary>Sender id of push messaging.</summary>
    public string PushSenderId = "";
    /// <summary>Build option: include the in-game debug console.</summary>
    public bool IncludeDebugConsole;

    private static Settings? s_current;

    static Settings() => Runtime.AddResetHook(static () => s_current = null);

    /// <summary>
    /// The loaded asset: the "ZunoSettings" resource when registered, else a fresh instance with
    /// every field at its default (auto-start on, no attribution, level <see cref="LogLevel.Error"/>).
    /// </summary>
    public static Settings Current
    {
        get
        {
            if (s_current is not null) return s_current;
            s_current = Resources.Exists(ResourceName) ? Resources.Load<Settings>(ResourceName) ?? new Settings() : new Settings();
            return s_current;
        }
    }

    /// <summary>Reads the asset from its JSON file; unknown fields are an error, so a typo cannot pass unnoticed.</summary>
    internal static Settings FromJson(string json)
    {
        var s = JsonConvert.DeserializeObject<Settings>(json, new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error });
        return s ?? new Settings();
    }

    /// <summary>Registers the asset's loader for the file <paramref name="path"/> unless the resource is already registered.</summary>
    internal static void RegisterAsset(string path)
    {
        if (Resources.Exists(ResourceName)) return;
        Resources.Register(ResourceName, () =>
        {
            try
            {
                return File.Exists(path) ? FromJson(File.ReadAllText(path)) : new Settings();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Instance.Error($"The settings asset {path} is unreadable ({e.Message}); using defaults.", nameof(RegisterAsset));
                return new Settings();
            }
        }, keep: true);
    }

    /// <summary>Drops the cached asset so the next <see cref="Current"/> loads again (tests).</summary>
    internal static void Forget() => s_current = null;
}
