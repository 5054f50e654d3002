namespace ZunoSdk.Analytics;

/// <summary>"ad_load": the waterfall loaded an ad, with where in the waterfall and the session's counters.</summary>
internal sealed class AdLoadEvent : EventBase
{
    public const string Name = "ad_load";

    [JsonConstructor] private AdLoadEvent() : base(Name) { }

    /// <param name="scan">the cached stepback configuration's values for this ad type, when one is cached</param>
    /// <param name="impressionCount">the session's impressions of this type</param>
    /// <param name="missedCount">the session's missed opportunities of this type; not written for banners</param>
    public AdLoadEvent(StepbackAdLoad record, bool sampled, StepbackScanValues? scan, int impressionCount, int missedCount) : base(Name)
    {
        var adType = AdTypeWords.FromNative(record.AdType);
        AppendData("type", AdTypeWords.Word(adType));
        AppendData(EventParameter.Of("load_time", record.Duration));
        AppendData(EventParameter.Of("stepback", record.Stepback));
        AppendData(EventParameter.Of("previous_fill_index", record.PreviousFillIndex));
        AppendData(EventParameter.Of("fill_index", record.FillIndex));
        AppendData(EventParameter.Flag("is_lat", record.IsLat));
        AppendData("network", record.Network);
        AppendData("line_item_name", record.LineItemName);
        AppendData("current_floor", record.CurrentFloor);
        AppendData("previous_floor", record.PreviousFloor);
        AppendData(EventParameter.Flag("sampled", sampled));
        if (scan is not null)
        {
            AppendData("first_skip", scan.FirstSkip);
            AppendData("first_scan_general", scan.FirstScanGeneral);
            AppendData("first_scan_network", scan.FirstScanNetwork);
            AppendData(EventParameter.Of("stepback_after_scan", scan.StepbackAfterScan));
        }
        AppendData(EventParameter.Of("impression_count", impressionCount));
        if (adType != AdUnitType.Banner) AppendData(EventParameter.Of("missed_count", missedCount));
    }
}
