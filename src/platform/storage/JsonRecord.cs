namespace Silkwax.Platform.Storage;

using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// The engine's JSON reader and writer for plain records: every public instance field, in
/// declaration order (base class fields first), and nothing else. Properties are not part of a
/// record's stored form, so a computed property never leaks into a save.
/// </summary>
/// <remarks>
/// The compact form has no white space at all; stored formats (the player's progress) depend on
/// it byte for byte. Reading tolerates missing members (they keep the value the record's
/// constructor gave them) and ignores unknown ones. A text that does not fit the record throws
/// <see cref="JsonException"/>.
/// </remarks>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions s_compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions s_indented = CreateOptions(indented: true);

    /// <summary>The options behind this helper, for code that reads parts of a record text itself.</summary>
    public static JsonSerializerOptions Options => s_compact;

    public static string ToJson<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? s_indented : s_compact);

    /// <summary>Writes <paramref name="value"/> by its runtime type (a data asset saved through its base class).</summary>
    public static string ToJson(object value, Type type, bool indented = false) =>
        JsonSerializer.Serialize(value, type, indented ? s_indented : s_compact);

    /// <summary>Reads a record; a text of JSON <c>null</c> throws, as it is no record.</summary>
    public static T FromJson<T>(string json)
    {
        var value = JsonSerializer.Deserialize<T>(json, s_compact);
        if (value is null) throw new JsonException($"the text is not a {typeof(T).Name} record");
        return value;
    }

    /// <summary>
    /// Overwrites the fields of <paramref name="target"/> that the text names; fields it does not
    /// name keep their values.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the text is not a {target.GetType().Name} record");
        var info = s_compact.GetTypeInfo(target.GetType());
        foreach (var member in info.Properties)
        {
            if (member.Set is null || !doc.RootElement.TryGetProperty(member.Name, out var element)) continue;
            member.Set(target, element.Deserialize(member.PropertyType, s_compact));
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(PublicFieldsInDeclarationOrder);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            // Player data is read back by this code only; keep non-ASCII text readable in the file.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void PublicFieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo { IsPublic: true, IsStatic: false })
                info.Properties.RemoveAt(i);
        }
        var fields = new List<(int depth, int token, JsonPropertyInfo member)>(info.Properties.Count);
        foreach (var member in info.Properties)
        {
            var field = (FieldInfo)member.AttributeProvider!;
            fields.Add((Depth(field.DeclaringType), field.MetadataToken, member));
        }
        fields.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.token.CompareTo(b.token));
        for (int i = 0; i < fields.Count; i++) fields[i].member.Order = i;
    }

    private static int Depth(Type? type)
    {
        int d = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType) d++;
        return d;
    }
}
