namespace ZunoSdk.Analytics;

using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

/// <summary>
/// Events as JSON: one event as the collector reads it, and a list of events for the offline
/// buffer, where each entry carries its class name ("$type") so it is read back as its own event.
/// </summary>
/// <remarks>
/// Stored text is outside input: a type name is honoured only when it names one of the SDK's own
/// concrete event classes in this assembly. Anything else is refused before any object of that
/// type could be made, and that one entry is dropped with an error line; the other entries are kept.
/// </remarks>
internal static class EventJson
{
    private static readonly JsonSerializerSettings s_plain = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Include,
    };

    private static readonly JsonSerializerSettings s_typed = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = EventTypeBinder.Instance,
        MetadataPropertyHandling = MetadataPropertyHandling.ReadAhead,
        MaxDepth = 32,
    };

    private static readonly JsonSerializer s_typedSerializer = JsonSerializer.Create(s_typed);

    /// <summary>One event with the envelope's property names and no type name (the request body).</summary>
    public static string ToJson(EventBase item) => JsonConvert.SerializeObject(item, s_plain);

    /// <summary>A list of events with each entry's class name, for the offline buffer.</summary>
    public static string ToBufferJson(IEnumerable<EventBase> items) =>
        JsonConvert.SerializeObject(items.ToList(), typeof(List<EventBase>), s_typed);

    /// <summary>One entry of the offline buffer: the event with its class name, exactly as an element of <see cref="ToBufferJson"/>.</summary>
    public static string ToStoredEntry(EventBase item) => JsonConvert.SerializeObject(item, typeof(EventBase), s_typed);

    /// <summary>Reads one stored entry; false (and logged) when it is not an SDK event.</summary>
    public static bool TryReadStoredEntry(string json, out EventBase? item)
    {
        item = null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = 32, DateParseHandling = DateParseHandling.None };
            item = s_typedSerializer.Deserialize<EventBase>(reader);
            return item is not null;
        }
        catch (JsonException e)
        {
            Log.Instance.Error("A stored event was refused: " + Innermost(e).Message, nameof(TryReadStoredEntry));
            return false;
        }
    }

    /// <summary>
    /// Reads an offline buffer. Returns false (and logs) when the text is not a JSON array; entries
    /// whose type name is not an SDK event class, or that do not read as one, are dropped and logged.
    /// </summary>
    public static bool TryReadBuffer(string json, out List<EventBase> items)
    {
        items = new List<EventBase>();
        JArray array;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = 32, DateParseHandling = DateParseHandling.None };
            array = JArray.Load(reader);
        }
        catch (JsonException e)
        {
            Log.Instance.Warn("The stored events are not a JSON array and are ignored: " + e.Message, nameof(TryReadBuffer));
            return false;
        }
        foreach (var token in array)
        {
            try
            {
                var item = token.ToObject<EventBase>(s_typedSerializer);
                if (item is not null) items.Add(item);
            }
            catch (JsonException e)
            {
                // Always shown: a refused entry means the stored text was altered or written by something else.
                Log.Instance.Error("A stored event was refused: " + Innermost(e).Message, nameof(TryReadBuffer));
            }
        }
        return true;
    }

    // The serialiser wraps the binder's refusal; its own words say what was refused.
    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e;
    }

    /// <summary>Resolves type names only to the SDK's concrete event classes.</summary>
    internal sealed class EventTypeBinder : ISerializationBinder
    {
        public static readonly EventTypeBinder Instance = new();

        private static readonly string s_assembly = typeof(EventBase).Assembly.GetName().Name!;

        // Stored buffers name their classes as "Zuno.Analytics.<class>", the namespace the
        // event classes were first stored under; the name is part of the stored format, so it
        // does not follow the code's namespaces.
        private const string StoredNamespace = "Zuno.Analytics.";

        private static readonly Dictionary<string, Type> s_types = typeof(EventBase).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false } && typeof(EventBase).IsAssignableFrom(t))
            .ToDictionary(t => StoredNamespace + t.Name, StringComparer.Ordinal);

        /// <summary>The classes a stored type name may name.</summary>
        internal static IEnumerable<Type> AllowedTypes => s_types.Values;

        public Type BindToType(string? assemblyName, string typeName)
        {
            if (string.Equals(assemblyName, s_assembly, StringComparison.Ordinal) && s_types.TryGetValue(typeName, out var type)) return type;
            throw new JsonSerializationException("Type name \"" + Shorten(typeName) + (assemblyName is null ? "" : ", " + Shorten(assemblyName)) + "\" is not an analytics event class.");
        }

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            if (!s_types.TryGetValue(StoredNamespace + serializedType.Name, out var known) || known != serializedType)
                throw new JsonSerializationException("Only analytics event classes are written with type names, not " + serializedType.FullName + ".");
            assemblyName = s_assembly;
            typeName = StoredNamespace + serializedType.Name;
        }

        private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";
    }
}
