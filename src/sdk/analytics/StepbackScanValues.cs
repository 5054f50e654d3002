namespace ZunoSdk.Analytics;

/// <summary>The cached stepback configuration's scan values for one ad type, added to "ad_load" events.</summary>
internal sealed record StepbackScanValues(string FirstSkip, string FirstScanGeneral, string FirstScanNetwork, int StepbackAfterScan);
