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

    // The ad-interval and rate-us properties are read from the remote service under the game
    // configuration's own keys.
    public const string AdIntervalConfigId = GlobalConfigKeys.AdIntervalConfigId;
    public const string AdIntervalDaysConfig = GlobalConfigKeys.AdIntervalDaysConfig;
    public const string AdIntervalSessionsConfig = GlobalConfigKeys.AdIntervalSessionsConfig;
    public const string AdIntervalAdsConfig = GlobalConfigKeys.AdIntervalAdsConfig;
    public const string AdIntervalSessionAdsConfig = GlobalConfigKeys.AdIntervalSessionAdsConfig;
    public const string AdPreventInterstitialOnLostLevels = GlobalConfigKeys.AdPreventInterstitialOnLostLevels;
    public const string RateUsTitleText = GlobalConfigKeys.RateUsTitleText;
    public const string RateUsText = GlobalConfigKeys.RateUsText;
    public const string RateUsType = GlobalConfigKeys.RateUsType;
    public const string RateUsShowLevel = GlobalConfigKeys.RateUsShowLevel;
    public const string RateUsShowSession = GlobalConfigKeys.RateUsShowSession;
}
