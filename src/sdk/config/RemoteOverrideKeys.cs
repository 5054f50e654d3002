namespace ZunoSdk.Config;

/// <summary>
/// Keys read from the platform's remote-config service that win over the game configuration for
/// the same property of <see cref="GlobalConfigKeys"/>.
/// </summary>
internal static class RemoteOverrideKeys
{
    public const string FirstInterstitialDelaySeconds = "zuno_first_interstitial_delay_seconds";
    public const string InterstitialIntervalSeconds = "zuno_interstitial_interval_seconds";
    public const string RewardedGraceSeconds = "zuno_rewarded_grace";
    public const string StepbackConfigId = "sb";
    public const string AdIntervalConfigId = "ad_interval_config_id";
    public const string AdIntervalDaysConfig = "ad_interval_days_config";
    public const string AdIntervalSessionsConfig = "ad_interval_sessions_config";
    public const string AdIntervalAdsConfig = "ad_interval_ads_config";
    public const string AdIntervalSessionAdsConfig = "ad_interval_session_ads_config";
    public const string AdPreventInterstitialOnLostLevels = "ad_prevent_interstitial_on_lost_levels";
    public const string RateUsTitleText = "rate_us_title_text";
    public const string RateUsText = "rate_us_text";
    public const string RateUsType = "rate_us_type";
    public const string RateUsShowLevel = "rate_us_show_level";
    public const string RateUsShowSession = "rate_us_show_session";
}
