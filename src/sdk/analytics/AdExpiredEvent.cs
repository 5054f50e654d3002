/*
 * Turns the native waterfall's expiry report into an analytics event, filling its parameters in
 * the constructor.
 */
namespace ZunoSdk.Analytics;

/// <summary>"ad_expired": a loaded ad expired before it was shown.</summary>
internal sealed class AdExpiredEvent : EventBase
{
    public const string Name = "ad_expired";

    /// <summary>
    /// For the JSON reader, which has no report to pass.
    /// </summary>
    [JsonConstructor] private AdExpiredEvent() : base(Name) { }

    public AdExpiredEvent(AdExpired record) : base(Name)
    {
        // "REWARDED_VIDEO" is written as "rewarded"; an empty or unknown type becomes "banner".
        AppendData("type", AdTypeWords.Word(AdTypeWords.FromNative(record.AdType)));
        AppendData("line_item_name", record.Line);
        AppendData("network", record.Network);
        AppendData(EventParameter.Of("stepback", record.Stepback));
        AppendData(EventParameter.Flag("is_lat", record.IsLat));
    }
}
