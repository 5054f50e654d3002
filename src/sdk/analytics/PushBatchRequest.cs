namespace ZunoSdk.Analytics;

/// <summary>A list of events in one body. Part of the collector's format; no code path sends it.</summary>
internal sealed class PushBatchRequest
{
    public List<EventBase> Data { get; set; } = new();
}
