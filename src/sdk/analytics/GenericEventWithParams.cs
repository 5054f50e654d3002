namespace ZunoSdk.Analytics;

/// <summary>An event with a caller-given name and the caller's parameters.</summary>
internal sealed class GenericEventWithParams : EventBase
{
    [JsonConstructor] private GenericEventWithParams() : base("") { }

    public GenericEventWithParams(string name, IEnumerable<KeyValuePair<string, object>>? extras) : base(name) => AppendExtras(extras);
}
