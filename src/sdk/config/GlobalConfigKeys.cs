/*
 * Names the entries that ZunoGameConfig looks up, first in the fetched map and then in its
 * built-in defaults. Both maps compare keys ordinally, so a text here must match the server's key
 * exactly, case included. A key with no entry in either map logs a warning and reads as empty
 * text, which the int reader turns into -1, so a new key normally needs a line in AddDefaults too.
 */
namespace ZunoSdk.Config;
/// <summary>Keys of the publisher's game configuration. Values are decimal integers unless noted.</summary>
internal static class GlobalConfigKeys
{
    /// <summary>Shows the in-game debug console (0/1).</summary>
    public const string DebugConsole = "debug_console_enabled";
    public const string FirstInterstitialDelaySeconds = "first_interstitial_delay_seconds";
    public const string InterstitialIntervalSeconds = "interstitial_interval_seconds";
    public const string RewardedGraceSeconds = "rewarded_grace_seconds";
    /// <summary>
    /// The remote-config service overrides this under the unrelated short key "sb", so the two
    /// texts change independently.
    /// </summary>
    public const string StepbackConfigId = "stepback_config_id";
    /// <summary>0/1: apply <see cref="LogLevel"/> now and store it for later starts.</summary>
    public const string ForceLogLevel = "force_log_level";
    /// <summary>
    /// Read only when ForceLogLevel is 1; otherwise a successful fetch deletes the level stored
    /// earlier.
    /// </summary>
    public const string LogLevel = "log_level";
    /// <summary>0/1.</summary>
    public const string UseCrossPromotion = "use_cross_promotion";
    public const string LTVConversionType = "ltv_conversion_type";
    public const string LTVTrigger = "ltv_trigger";
    public const string LTVTriggerDelay = "ltv_trigger_delay";
    /// <summary>
    /// A fetched null counts as absent, so the default of 3600 is read.
    /// </summary>
    public const string LTVPredictionFirstNSeconds = "ltv_prediction_first_n_seconds";
    /// <summary>0/1.</summary>
    public const string EnableLTVPrediction = "enable_ltv_prediction";
    public const string LineItemSamplingPercentage = "line_item_sampling_percentage";
    public const string StepbackSamplingPercentage = "stepback_sampling_percentage";
    public const string StepbackSamplingConfigId = "stepback_sampling_config_id";
    public const string StepbackSamplingResetInSessions = "stepback_sampling_reset_in_sessions";
    /// <summary>
    /// RemoteOverrideKeys reuses this constant, so changing the text changes the lookup in both
    /// sources.
    /// </summary>
    public const string AdIntervalConfigId = "ad_interval_config_id";
    /// <summary>JSON int array.</summary>
    public const string AdIntervalDaysConfig = "ad_interval_days_config";
    /// <summary>JSON int array.</summary>
    public const string AdIntervalSessionsConfig = "ad_interval_sessions_config";
    /// <summary>JSON int array.</summary>
    public const string AdIntervalAdsConfig = "ad_interval_ads_config";
    /// <summary>JSON int array.</summary>
    public const string AdIntervalSessionAdsConfig = "ad_interval_session_ads_config";
    public const string AdPreventInterstitialOnLostLevels = "ad_prevent_interstitial_on_lost_levels";
    /// <summary>0 = HTTP, 1 = gRPC.</summary>
    public const string HttpServerImplementationProtocol = "server_implementation_protocol";
    /// <summary>Text.</summary>
    public const string RateUsTitleText = "rate_us_title_text";
    /// <summary>Text.</summary>
    public const string RateUsText = "rate_us_text";
    public const string RateUsType = "rate_us_type";
    /// <summary>
    /// The default of -1 leaves this trigger unused.
    /// </summary>
    public const string RateUsShowLevel = "rate_us_show_level";
    public const string RateUsShowSession = "rate_us_show_session";
}
