namespace ZunoSdk.Ads;

/// <summary>Which schedule of interstitial intervals the game configuration chose ("ad_interval_config_id").</summary>
internal enum AdIntervalConfig
{
    /// <summary>One interval for everyone: "interstitial_interval_seconds".</summary>
    Default = 0,
    /// <summary>By whole days since the first start.</summary>
    TimeBased = 1,
    /// <summary>By the number of the session.</summary>
    SessionBased = 2,
    /// <summary>By the interstitials seen since the install.</summary>
    AdsBased = 3,
    /// <summary>By the interstitials seen this session.</summary>
    SessionAdBased = 4,
}
