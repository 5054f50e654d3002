namespace ZunoSdk.Analytics;

/// <summary>"missed_opportunity": an ad was wanted but none was loaded.</summary>
internal sealed class MissedOpportunityEvent : EventBase
{
    public const string Name = "missed_opportunity";

    [JsonConstructor] private MissedOpportunityEvent() : base(Name) { }

    public MissedOpportunityEvent(AdUnitType adType) : base(Name) => AppendData("type", AdTypeWords.Word(adType));
}
