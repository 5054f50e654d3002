namespace ZunoSdk.Analytics;

/// <summary>"first_open": sent once per install, before the first session start.</summary>
internal sealed class FirstOpenEvent : EventBase
{
    public const string Name = "first_open";

    [JsonConstructor] private FirstOpenEvent() : base(Name) { }

    public FirstOpenEvent(long firstOpenTime) : base(Name) =>
        AppendData(EventParameter.Of("first_open_time", firstOpenTime));
}
