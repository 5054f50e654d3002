namespace ZunoSdk.Analytics;

/// <summary>
/// The envelope every analytics event carries, plus its own flat parameters. Property names are
/// the collector's JSON format. The id and time are set when the event is made; the rest of the
/// envelope is filled by <see cref="ZunoAnalytics"/> when the event is logged.
/// </summary>
/// <remarks>
/// Each concrete event keeps a private parameterless constructor for reading events back from the
/// offline buffer; there the stored envelope and parameters are taken as they were written.
/// </remarks>
[JsonObject(MemberSerialization.OptIn)]
internal abstract class EventBase
{
    private Dictionary<string, string> _eventData = new();

    protected EventBase(string eventType)
    {
        EventType = eventType;
        Id = Guid.NewGuid().ToString();
        Time = ZunoAnalytics.NowMs();
    }

    [JsonProperty] public string Id { get; set; }
    [JsonProperty] public long Time { get; set; }

    /// <summary>The event's name; fixed per class (or given by the caller for generic events).</summary>
    [JsonProperty] public string EventType { get; private set; }

    [JsonProperty] public string UserId { get; set; } = "";
    [JsonProperty] public long FirstEventTimestamp { get; set; }
    [JsonProperty] public DeviceData Device { get; set; } = new();
    [JsonProperty] public GeoLocation Location { get; set; } = new();
    [JsonProperty] public AppInfo App { get; set; } = new();
    [JsonProperty] public string Platform { get; set; } = "android";
    [JsonProperty] public UserAttribution Attribution { get; set; } = new();

    /// <summary>The event's parameters in the order they were added; a key occurs once.</summary>
    [JsonProperty]
    public Dictionary<string, string> EventData
    {
        get => _eventData;
        private set => _eventData = value ?? new();
    }

    [JsonProperty] public Dictionary<string, string> UserProperties { get; set; } = new();

    /// <summary>The parameters in order, as key/value pairs.</summary>
    public IEnumerable<EventParameter> Parameters
    {
        get
        {
            foreach (var (k, v) in _eventData) yield return new EventParameter(k, v);
        }
    }

    /// <summary>
    /// Adds a parameter. A key that is already there keeps its first value (built-in parameters
    /// are added before the caller's extras, so an extra cannot overwrite them).
    /// </summary>
    public bool AppendData(EventParameter parameter)
    {
        if (_eventData.TryAdd(parameter.Key, parameter.Value)) return true;
        Core.Log.Instance.Debug($"Parameter \"{parameter.Key}\" of {EventType} given twice; the first value is kept.", nameof(AppendData));
        return false;
    }

    public void AppendData(string key, string? value) => AppendData(EventParameter.Of(key, value));

    /// <summary>Adds a caller's extra parameters, converted by their runtime types.</summary>
    public void AppendExtras(IEnumerable<KeyValuePair<string, object>>? extras)
    {
        if (extras is null) return;
        foreach (var (key, value) in extras)
        {
            if (key is null) continue;
            AppendData(EventParameter.FromObject(key, value));
        }
    }
}
