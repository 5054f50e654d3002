namespace ZunoSdk.Stepback;

using Newtonsoft.Json.Linq;

/// <summary>
/// Reads the JSON text of one native waterfall report. The text comes from outside the managed
/// SDK, so it is read defensively: a size cap, a depth cap, an object with the fields the report
/// cannot do without, the declared types (a number too large for its field is refused, not
/// wrapped), and texts of a sane length. Anything else is refused with the reason.
/// </summary>
internal static class NativeReport
{
    /// <summary>Longest report text read.</summary>
    public const int MaxLength = 16 * 1024;

    /// <summary>Longest text field kept.</summary>
    public const int MaxTextLength = 256;

    private static readonly JsonSerializer s_serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 4,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        FloatParseHandling = FloatParseHandling.Decimal,
    });

    // Reports are rare (a few per ad load), so the field list is read each time rather than kept.
    private static Dictionary<string, Type> FieldsOf(Type type)
    {
        var map = new Dictionary<string, Type>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in type.GetProperties()) map[p.Name] = p.PropertyType;
        return map;
    }

    private static bool Fits(Type type, JTokenType token) =>
        type == typeof(string) ? token == JTokenType.String
        : type == typeof(int) || type == typeof(long) ? token == JTokenType.Integer
        : type == typeof(bool) ? token == JTokenType.Boolean
        : true;

    /// <summary>The report as <typeparamref name="T"/>, or none with <paramref name="problem"/> saying why.</summary>
    public static T? Read<T>(string? json, string[] required, out string? problem) where T : class
    {
        problem = null;
        if (string.IsNullOrEmpty(json)) { problem = "the report is empty"; return null; }
        if (json.Length > MaxLength) { problem = "the report is longer than " + MaxLength.ToString(CultureInfo.InvariantCulture) + " characters"; return null; }
        JObject obj;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = 4, DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Decimal };
            if (JToken.ReadFrom(reader) is not JObject o) { problem = "the report is not a JSON object"; return null; }
            if (reader.Read() && reader.TokenType != JsonToken.Comment) { problem = "the report has text after its object"; return null; }
            obj = o;
        }
        catch (JsonException e)
        {
            problem = "the report is not JSON (" + e.Message + ")";
            return null;
        }
        foreach (var name in required)
            if (obj[name] is null || obj[name]!.Type == JTokenType.Null) { problem = "the report has no " + name; return null; }
        var fields = FieldsOf(typeof(T));
        foreach (var p in obj.Properties())
        {
            if (p.Value.Type is JTokenType.Object or JTokenType.Array) { problem = p.Name + " is not a plain value"; return null; }
            if (p.Value.Type == JTokenType.String)
            {
                var text = (string)p.Value!;
                if (text.Length > MaxTextLength) { problem = p.Name + " is longer than " + MaxTextLength.ToString(CultureInfo.InvariantCulture) + " characters"; return null; }
                foreach (char c in text)
                    if (char.IsControl(c)) { problem = p.Name + " holds a control character"; return null; }
            }
            // The declared type and nothing else: a number where a text belongs (or the reverse) is a broken report.
            if (fields.TryGetValue(p.Name, out var type) && p.Value.Type != JTokenType.Null && !Fits(type, p.Value.Type))
            { problem = p.Name + " is not a " + type.Name; return null; }
        }
        try
        {
            return obj.ToObject<T>(s_serializer) ?? throw new JsonSerializationException("empty");
        }
        catch (Exception e) when (e is JsonException or OverflowException or FormatException or ArgumentException or InvalidCastException)
        {
            problem = "the report has a field of the wrong type (" + e.Message + ")";
            return null;
        }
    }
}
