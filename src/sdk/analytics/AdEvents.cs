using Newtonsoft.Json;
using Zuno.Core;

namespace Zuno.Analytics;

/// <summary>An ad impression: "banner_impression", "interstitial_impression" or "rewarded_impression".</summary>
public sealed class ImpressionEvent : EventBase
{
    public const string Suffix = "_impression";

    [JsonConstructor] private ImpressionEvent() : base("") { }

    /// <param name="engagementTimeMsec">milliseconds since the last engagement was reported; written for banners only</param>
    /// <param name="rewardedPlace">written for rewarded videos when not empty</param>
    public ImpressionEvent(AdUnitType adType, string networkName, string placementId, double revenue, double clearingPrice,
        double lastCpm, string? encryptedCpm, string mediationMode, long engagementTimeMsec, string? rewardedPlace)
        : base(AdTypeWords.Word(adType) + Suffix)
    {
        if (clearingPrice > 0) AppendData(EventParameter.Of("clearing_price", clearingPrice));
        if (lastCpm > 0) AppendData(EventParameter.Of("last_cpm", lastCpm));
        if (!string.IsNullOrEmpty(encryptedCpm)) AppendData("encrypted_cpm", encryptedCpm);
        AppendData("network", networkName);
        AppendData("placement_id", placementId);
        AppendData(EventParameter.Of("revenue", revenue));
        AppendData("mediation_mode", mediationMode);
        if (adType == AdUnitType.Banner) AppendData(EventParameter.Of("engagement_time_msec", engagementTimeMsec));
        if (adType == AdUnitType.Rewarded && !string.IsNullOrEmpty(rewardedPlace)) AppendData("rewarded_place", rewardedPlace);
    }
}

/// <summary>"ad_request": the game asked for an ad of a type.</summary>
public sealed class AdRequestEvent : EventBase
{
    public const string Name = "ad_request";

    [JsonConstructor] private AdRequestEvent() : base(Name) { }

    public AdRequestEvent(AdUnitType adType) : base(Name) => AppendData("type", AdTypeWords.Word(adType));
}

/// <summary>"missed_opportunity": an ad was wanted but none was loaded.</summary>
public sealed class MissedOpportunityEvent : EventBase
{
    public const string Name = "missed_opportunity";

    [JsonConstructor] private MissedOpportunityEvent() : base(Name) { }

    public MissedOpportunityEvent(AdUnitType adType) : base(Name) => AppendData("type", AdTypeWords.Word(adType));
}

/// <summary>"ad_load": the waterfall loaded an ad, with where in the waterfall and the session's counters.</summary>
public sealed class AdLoadEvent : EventBase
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

/// <summary>"line_item_request": one line item of the waterfall was asked for an ad (sampling users only).</summary>
public sealed class StepbackFill : EventBase
{
    public const string Name = "line_item_request";

    [JsonConstructor] private StepbackFill() : base(Name) { }

    public StepbackFill(StepbackFillEvent record, bool filled) : base(Name)
    {
        AppendData("ad_type", AdTypeWords.Word(AdTypeWords.FromNative(record.AdType)));
        AppendData(EventParameter.Flag("is_lat", record.IsLat));
        AppendData("network", record.Network);
        AppendData("line_item_name", record.LineItemName);
        AppendData(EventParameter.Of("duration", record.Duration));
        AppendData(EventParameter.Flag("status", filled));
        AppendData(EventParameter.Of("fill_index", record.FillIndex));
        AppendData(EventParameter.Of("previous_fill_index", record.PreviousFillIndex));
        AppendData("current_floor", record.CurrentFloor);
        AppendData("previous_floor", record.PreviousFloor);
    }
}

/// <summary>"ad_expired": a loaded ad expired before it was shown.</summary>
public sealed class AdExpiredEvent : EventBase
{
    public const string Name = "ad_expired";

    [JsonConstructor] private AdExpiredEvent() : base(Name) { }

    public AdExpiredEvent(AdExpired record) : base(Name)
    {
        AppendData("type", AdTypeWords.Word(AdTypeWords.FromNative(record.AdType)));
        AppendData("line_item_name", record.Line);
        AppendData("network", record.Network);
        AppendData(EventParameter.Of("stepback", record.Stepback));
        AppendData(EventParameter.Flag("is_lat", record.IsLat));
    }
}
