namespace ZunoSdk.Analytics;

/// <summary>
/// The analytics user record, stored as JSON under "Zuno.AnalyticsUserData" after every change.
/// Its property names are the stored format: never rename them.
/// </summary>
internal sealed class UserData
{
    /// <summary>GUID text, made once on the first start.</summary>
    public string UserId { get; set; } = "";
    /// <summary>Unix milliseconds of the first start.</summary>
    public long FirstTouchTimestamp { get; set; }
    /// <summary>1 on the first start, +1 on every later analytics start.</summary>
    public int AmountSession { get; set; }
    /// <summary>+1 per finished level, won or lost.</summary>
    public int PlayCount { get; set; }
    /// <summary>+1 per won level.</summary>
    public int SuccessfulLevels { get; set; }
    public string AdvertisingIdentifier { get; set; } = "";
    public int AmountInterstitialImpressions { get; set; }
    public int AmountRewardedImpressions { get; set; }
    public int AmountBannerImpressions { get; set; }
    public GeoLocation Location { get; set; } = new();
}
