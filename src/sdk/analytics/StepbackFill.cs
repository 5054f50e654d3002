/*
 * Flattens a native waterfall record into event parameters. The record looks the same for a filled
 * and a failed request, so the caller passes the outcome separately.
 */
namespace ZunoSdk.Analytics;

/// <summary>"line_item_request": one line item of the waterfall was asked for an ad (sampling users only).</summary>
internal sealed class StepbackFill : EventBase
{
    public const string Name = "line_item_request";

    [JsonConstructor] private StepbackFill() : base(Name) { }

    public StepbackFill(StepbackFillEvent record, bool filled) : base(Name)
    {
        // The native text, such as "BANNER", is mapped to the enum and then to the word that other
        // ad events use.
        AppendData("ad_type", AdTypeWords.Word(AdTypeWords.FromNative(record.AdType)));
        AppendData(EventParameter.Flag("is_lat", record.IsLat));
        AppendData("network", record.Network);
        AppendData("line_item_name", record.LineItemName);
        AppendData(EventParameter.Of("duration", record.Duration));
        // A "1" or "0" flag here, unlike the three-valued "status" of level events.
        AppendData(EventParameter.Flag("status", filled));
        AppendData(EventParameter.Of("fill_index", record.FillIndex));
        AppendData(EventParameter.Of("previous_fill_index", record.PreviousFillIndex));
        AppendData("current_floor", record.CurrentFloor);
        AppendData("previous_floor", record.PreviousFloor);
    }
}
