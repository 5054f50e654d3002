/*
 * Builds one impression event whose name is put together at run time from the ad type's word and a
 * shared suffix, unlike events with a fixed name. The constructor then appends price, network and
 * placement parameters, leaving some keys out depending on value or ad type, so a reader must
 * expect them to be missing.
 */
namespace ZunoSdk.Analytics;

/// <summary>An ad impression: "banner_impression", "interstitial_impression" or "rewarded_impression".</summary>
internal sealed class ImpressionEvent : EventBase
{
    public const string Suffix = "_impression";

    [JsonConstructor] private ImpressionEvent() : base("") { }

    /// <param name="engagementTimeMsec">milliseconds since the last engagement was reported; written for banners only</param>
    /// <param name="rewardedPlace">written for rewarded videos when not empty</param>
    public ImpressionEvent(AdUnitType adType, string networkName, string placementId, double revenue, double clearingPrice,
        double lastCpm, string? encryptedCpm, string mediationMode, long engagementTimeMsec, string? rewardedPlace)
        : base(AdTypeWords.Word(adType) + Suffix)
    {
        // Zero or negative means the key is left out, while revenue below is written even at 0, as
        // "0".
        if (clearingPrice > 0) AppendData(EventParameter.Of("clearing_price", clearingPrice));
        if (lastCpm > 0) AppendData(EventParameter.Of("last_cpm", lastCpm));
        if (!string.IsNullOrEmpty(encryptedCpm)) AppendData("encrypted_cpm", encryptedCpm);
        AppendData("network", networkName);
        AppendData("placement_id", placementId);
        AppendData(EventParameter.Of("revenue", revenue));
        AppendData("mediation_mode", mediationMode);
        // Interstitial and rewarded impressions drop the passed time, whatever its value.
        if (adType == AdUnitType.Banner) AppendData(EventParameter.Of("engagement_time_msec", engagementTimeMsec));
        if (adType == AdUnitType.Rewarded && !string.IsNullOrEmpty(rewardedPlace)) AppendData("rewarded_place", rewardedPlace);
    }
}
