namespace ZunoSdk.Analytics;

/// <summary>An event with a caller-given name and no parameters.</summary>
internal sealed class GenericEvent : EventBase
{
    [JsonConstructor] private GenericEvent() : base("") { }

    public GenericEvent(string name) : base(name) { }
}
