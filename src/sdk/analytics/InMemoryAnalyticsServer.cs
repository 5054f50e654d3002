namespace ZunoSdk.Analytics;

using ZunoSdk.Core;

/// <summary>
/// The transport of a build without a network transport: keeps the last <see cref="Capacity"/>
/// events in memory (oldest dropped first) and writes one log line per event that says it was
/// not sent. Nothing leaves the device.
/// </summary>
internal sealed class InMemoryAnalyticsServer : IAnalyticsServer
{
    public const int DefaultCapacity = 200;

    private readonly Queue<EventBase> _events = new();

    public InMemoryAnalyticsServer(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>The kept events, oldest first.</summary>
    public IReadOnlyList<EventBase> Events => _events.ToArray();

    public void Init() => Log.Instance.Info("No analytics transport in this build: events are kept in memory only (last " + Capacity + ").", "Analytics");

    public void OnPause(bool paused) { }

    public void Send(EventBase item)
    {
        if (_events.Count == Capacity) _events.Dequeue();
        _events.Enqueue(item);
        Log.Instance.Info("Event " + item.EventType + " " + item.Id + " kept in memory, not sent", "Analytics");
    }

    public void Clear() => _events.Clear();
}
