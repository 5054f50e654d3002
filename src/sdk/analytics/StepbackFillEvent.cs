namespace ZunoSdk.Analytics;

/// <summary>
/// The native waterfall's report of one line-item request (filled or failed), read from its JSON
/// text. <see cref="AdType"/> is "BANNER", "INTERSTITIAL" or "REWARDED_VIDEO".
/// </summary>
internal class StepbackFillEvent
{
    public string AdType { get; set; } = "";
    public int Stepback { get; set; }
    public int FillIndex { get; set; }
    public int PreviousFillIndex { get; set; }
    public bool IsLat { get; set; }
    public string Network { get; set; } = "";
    public string LineItemName { get; set; } = "";
    public string CurrentFloor { get; set; } = "";
    public string PreviousFloor { get; set; } = "";
    /// <summary>Milliseconds.</summary>
    public long Duration { get; set; }
}
