namespace ZunoSdk.Analytics;

/// <summary>The words events use for ad types, and the native waterfall's texts read back.</summary>
internal static class AdTypeWords
{
    /// <summary>"banner", "interstitial", "rewarded"; any other value → empty text.</summary>
    public static string Word(AdUnitType type) => type switch
    {
        AdUnitType.Banner => "banner",
        AdUnitType.Interstitial => "interstitial",
        AdUnitType.Rewarded => "rewarded",
        _ => "",
    };

    /// <summary>"BANNER", "INTERSTITIAL", "REWARDED_VIDEO" as sent by the native side; anything else counts as a banner.</summary>
    public static AdUnitType FromNative(string? text) => text switch
    {
        "INTERSTITIAL" => AdUnitType.Interstitial,
        "REWARDED_VIDEO" => AdUnitType.Rewarded,
        _ => AdUnitType.Banner,
    };

    /// <summary>The short name written as "mediation_mode" in impression events.</summary>
    public static string MediationShortName(MediationMode mode) => mode switch
    {
        MediationMode.Alternate => "alternate",
        _ => "primary",
    };
}
