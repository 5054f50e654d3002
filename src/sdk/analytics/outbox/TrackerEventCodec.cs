namespace ZunoSdk.Analytics.Outbox;

using Analyticspb;

/// <summary>Entries of "Zuno.EventData.gRPC": the tracker's <c>Event</c> messages as the JSON serialiser writes them.</summary>
internal sealed class TrackerEventCodec : IEntryCodec<Event>
{
    public static readonly TrackerEventCodec Instance = new();

    // Plain data: no type names are read from the stored text.
    private static readonly JsonSerializerSettings s_json = new() { TypeNameHandling = TypeNameHandling.None, MaxDepth = 16 };

    public string IdOf(Event item) => item.ID;

    public long TimeOf(Event item) => item.Timestamp;

    public string Write(Event item) => JsonConvert.SerializeObject(item, s_json);

    public bool TryRead(string line, out Event? item)
    {
        try
        {
            item = JsonConvert.DeserializeObject<Event>(line, s_json);
            return item is not null && item.ID.Length > 0;
        }
        catch (JsonException)
        {
            item = null;
            return false;
        }
    }

    /// <summary>The buffer's stored form: a JSON array of messages.</summary>
    public static List<Event> ReadArray(string json) => JsonConvert.DeserializeObject<List<Event>>(json, s_json) ?? [];

    public static string WriteArray(IEnumerable<Event> items) => JsonConvert.SerializeObject(items, s_json);
}
