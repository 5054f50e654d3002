/*
 * Carries the waterfall settings from the configuration fetch to the plug-in and to analytics.
 * StepbackStep.OnConfigReceived serialises the whole object and passes the text to Plugin.Init, so
 * a renamed, added or removed property changes what the plug-in receives. Later, each "ad_load"
 * report takes the cached configuration and asks ScanValuesFor for the values of its ad type; a
 * type that is neither Interstitial nor Rewarded gets the banner's.
 */
namespace ZunoSdk.Stepback;

/// <summary>
/// The ad-waterfall configuration for this user. It is handed on, re-serialised and otherwise
/// unchanged, to the native waterfall plug-in; only <see cref="ErrorCode"/> (0 = usable) and the
/// scan values that "ad_load" events carry are read here.
/// </summary>
internal sealed class StepbackConfig
{
    /// <summary>
    /// Any value but 0 makes OnConfigReceived log the code and skip Plugin.Init, while the ads
    /// still start. An answer without this key leaves 0 and so counts as usable.
    /// </summary>
    public int ErrorCode { get; set; }
    public int BannerStepback { get; set; }
    public int InterstitialStepback { get; set; }
    public int RewardedStepback { get; set; }
    /// <summary>
    /// ScanValuesFor passes the three AfterScan numbers on as they are, so one that was never set
    /// is reported as 0.
    /// </summary>
    public int BannerStepbackAfterScan { get; set; }
    public int InterstitialStepbackAfterScan { get; set; }
    public int RewardedStepbackAfterScan { get; set; }
    public bool EnableStepback { get; set; }
    public bool SendVendorEvents { get; set; }
    public int ResetTimer { get; set; }
    public string? BannerNetworkBStepdown { get; set; }
    public string? InterstitialNetworkBStepdown { get; set; }
    public string? RewardedNetworkBStepdown { get; set; }
    public string? BannerNetworkBStepup { get; set; }
    public string? InterstitialNetworkBStepup { get; set; }
    public string? RewardedNetworkBStepup { get; set; }
    public int NetworkBMaxPlacementsCount { get; set; }
    /// <summary>
    /// A null here becomes "" only in the result of ScanValuesFor; the property keeps its null.
    /// </summary>
    public string? BannerFirstSkip { get; set; }
    public string? InterstitialFirstSkip { get; set; }
    public string? RewardedFirstSkip { get; set; }
    public string? BannerFirstSkipNetworkB { get; set; }
    public string? InterstitialFirstSkipNetworkB { get; set; }
    public string? RewardedFirstSkipNetworkB { get; set; }
    public string? BannerFirstScanGeneral { get; set; }
    public string? InterstitialFirstScanGeneral { get; set; }
    public string? RewardedFirstScanGeneral { get; set; }
    public string? BannerFirstScanNetwork { get; set; }
    public string? InterstitialFirstScanNetwork { get; set; }
    public string? RewardedFirstScanNetwork { get; set; }
    public bool IsUserLat { get; set; }
    public List<string>? BannerLatRestrictedNetworks { get; set; }
    public List<string>? InterstitialLatRestrictedNetworks { get; set; }
    public List<string>? RewardedLatRestrictedNetworks { get; set; }
    public List<string>? ExcludeNetworks { get; set; }
    public int AdTimeout { get; set; }
    public float BannerAverageCpm { get; set; }
    public float InterstitialAverageCpm { get; set; }
    public float RewardedAverageCpm { get; set; }

    /// <summary>The scan values of one ad type, as "ad_load" events report them.</summary>
    public Analytics.StepbackScanValues ScanValuesFor(AdUnitType type) => type switch
    {
        AdUnitType.Interstitial => new(InterstitialFirstSkip ?? "", InterstitialFirstScanGeneral ?? "", InterstitialFirstScanNetwork ?? "", InterstitialStepbackAfterScan),
        AdUnitType.Rewarded => new(RewardedFirstSkip ?? "", RewardedFirstScanGeneral ?? "", RewardedFirstScanNetwork ?? "", RewardedStepbackAfterScan),
        _ => new(BannerFirstSkip ?? "", BannerFirstScanGeneral ?? "", BannerFirstScanNetwork ?? "", BannerStepbackAfterScan),
    };
}
