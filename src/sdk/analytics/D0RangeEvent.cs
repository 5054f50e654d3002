namespace ZunoSdk.Analytics;

using ZunoSdk.Analytics.Internal;

/// <summary>"d0_range_event": a day-0 value range arrived; the same parameters as a prediction.</summary>
internal sealed class D0RangeEvent : EventBase
{
    public const string Name = "d0_range_event";

    [JsonConstructor] private D0RangeEvent() : base(Name) { }

    public D0RangeEvent(LtvPredictionValues values) : base(Name) => LtvParameters.Append(this, values);
}
