namespace ZunoSdk.Analytics;

/// <summary>"ad_request": the game asked for an ad of a type.</summary>
internal sealed class AdRequestEvent : EventBase
{
    public const string Name = "ad_request";

    [JsonConstructor] private AdRequestEvent() : base(Name) { }

    public AdRequestEvent(AdUnitType adType) : base(Name) => AppendData("type", AdTypeWords.Word(adType));
}
