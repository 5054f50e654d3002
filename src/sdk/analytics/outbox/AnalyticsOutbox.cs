namespace ZunoSdk.Analytics.Outbox;

using Analyticspb;
using ZunoSdk.Analytics;

/// <summary>
/// The one durable outbox under both analytics transports. Every event is stored in the frame it
/// is tracked, from the moment analytics exists (before a transport is chosen too), and leaves
/// storage only when the collector or the tracker has acknowledged it. The HTTP transport's
/// buffer "Zuno.EventData" holds each event with its class name; the gRPC transport's
/// "Zuno.EventData.gRPC" holds tracker messages. Each buffer lives in a file of its own in the data
/// directory (the key plus ".jsonl"), so storing an event never rewrites the store.
/// </summary>
/// <remarks>
/// Bounded by count and bytes per buffer, oldest dropped first; entries are given up after
/// <see cref="MaxAttempts"/> answers that were not acknowledgements, or after
/// <see cref="MaxAgeDays"/> days. Every loss is counted in <see cref="Counters"/>. Main thread only.
/// </remarks>
internal sealed class AnalyticsOutbox : IDisposable
{
    public const int MaxEvents = 5000;
    public const long MaxBytes = 3L * 1024 * 1024;
    public const int MaxAttempts = 10;
    public const int MaxAgeDays = 30;
    public const string FileSuffix = ".jsonl";

    /// <summary>Test switch: when "1", every stored event's id is printed as "zuno: stored ID" once it is written.</summary>
    public const string PrintStoredVariable = "ZUNO_PRINT_STORED_EVENTS";

    private static readonly List<AnalyticsOutbox> s_open = new();

    // Hooks outlive engine resets, so they are registered once with the type; the outboxes do not
    // outlive a reset.
    static AnalyticsOutbox()
    {
        Runtime.AddHook(FramePhase.EndOfFrame, static () =>
        {
            for (int i = 0; i < s_open.Count; i++) s_open[i].EndOfFrame();
        });
        Runtime.AddResetHook(static () =>
        {
            foreach (var open in s_open.ToArray()) open.Dispose();
        });
    }

    private AnalyticsOutbox(string? directory, int maxEvents, long maxBytes)
    {
        bool print = Environment.GetEnvironmentVariable(PrintStoredVariable) == "1";
        Http = new EventStore<EventBase>(Constants.EventData, PathOf(directory, Constants.EventData), StoredEventCodec.Instance, Counters, maxEvents, maxBytes, print);
        Tracker = new EventStore<Event>(Constants.EventDatagRPC, PathOf(directory, Constants.EventDatagRPC), TrackerEventCodec.Instance, Counters, maxEvents, maxBytes, print);
    }

    public OutboxCounters Counters { get; } = new();

    /// <summary>Events for the HTTP collector, and those tracked before a transport was chosen.</summary>
    public EventStore<EventBase> Http { get; }

    /// <summary>Messages for the gRPC tracker.</summary>
    public EventStore<Event> Tracker { get; }

    private static string? PathOf(string? directory, string key) => directory is null ? null : Path.Combine(directory, key + FileSuffix);

    /// <summary>
    /// Opens the buffers in <paramref name="directory"/> (null: memory only). Buffers a build kept in
    /// the store under the same keys are moved over first, in order, and their keys deleted.
    /// </summary>
    public static AnalyticsOutbox Open(string? directory, int maxEvents = MaxEvents, long maxBytes = MaxBytes)
    {
        var outbox = new AnalyticsOutbox(directory, maxEvents, maxBytes);
        outbox.MoveStoredKeys();
        s_open.Add(outbox);
        return outbox;
    }

    /// <summary>End of the frame: this frame's events are written before the next one starts.</summary>
    public void EndOfFrame()
    {
        Http.EndOfFrame();
        Tracker.EndOfFrame();
    }

    /// <summary>Gives up the events older than <see cref="MaxAgeDays"/>.</summary>
    public void GiveUpOld(long nowMs)
    {
        long oldest = nowMs - MaxAgeDays * 86_400_000L;
        Counters.CountGivenUp(Http.GiveUpOlderThan(oldest) + Tracker.GiveUpOlderThan(oldest),
            string.Format(CultureInfo.InvariantCulture, "stored more than {0} days ago", MaxAgeDays));
    }

    /// <summary>Compacts both files and flushes them to disk (background, quit).</summary>
    public void Sync()
    {
        Http.Sync();
        Tracker.Sync();
    }

    /// <summary>True once closed (the session ended, or the engine was reset): the loops that deliver from it stop.</summary>
    public bool IsClosed { get; private set; }

    public void Dispose()
    {
        IsClosed = true;
        if (!s_open.Remove(this)) return;
        Http.Dispose();
        Tracker.Dispose();
    }

    private void MoveStoredKeys()
    {
        var storage = KeyValueStorage.Instance;
        if (storage.HasKey(Constants.EventData))
        {
            if (EventJson.TryReadBuffer(storage.GetString(Constants.EventData), out var items))
            {
                foreach (var item in items) Http.Add(item);
                storage.Delete(Constants.EventData);
            }
        }
        if (storage.HasKey(Constants.EventDatagRPC))
        {
            try
            {
                foreach (var message in TrackerEventCodec.ReadArray(storage.GetString(Constants.EventDatagRPC))) Tracker.Add(message);
                storage.Delete(Constants.EventDatagRPC);
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Instance.Warn("The stored gRPC events are not a JSON array and are left as they are: " + e.Message, "Outbox");
            }
        }
    }
}
