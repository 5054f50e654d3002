namespace ZunoSdk.Analytics.Outbox;

using ZunoSdk.Analytics;

/// <summary>Entries of "Zuno.EventData": each event with its class name, as <see cref="EventJson"/> writes the buffer.</summary>
internal sealed class StoredEventCodec : IEntryCodec<EventBase>
{
    public static readonly StoredEventCodec Instance = new();

    public string IdOf(EventBase item) => item.Id;

    public long TimeOf(EventBase item) => item.Time;

    public string Write(EventBase item) => EventJson.ToStoredEntry(item);

    public bool TryRead(string line, out EventBase? item) => EventJson.TryReadStoredEntry(line, out item);
}
