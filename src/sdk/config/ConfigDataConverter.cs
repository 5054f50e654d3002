namespace ZunoSdk.Config;

using Newtonsoft.Json.Linq;

/// <summary>
/// Reads the game configuration's map leniently: the values are meant to be texts, but a server
/// that sends <c>5</c>, <c>[30]</c> or <c>null</c> for one key must not cost the game every other key.
/// A map that is not an object at all is still an error.
/// </summary>
internal sealed class ConfigDataConverter : JsonConverter<Dictionary<string, string?>?>
{
    public override Dictionary<string, string?>? ReadJson(JsonReader reader, Type objectType, Dictionary<string, string?>? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (JToken.Load(reader) is not JObject map) throw new JsonSerializationException("The game configuration's Data is not an object of keys to values.");
        var data = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var p in map.Properties())
            data[p.Name] = p.Value.Type switch
            {
                JTokenType.Null or JTokenType.Undefined => null,
                JTokenType.String => p.Value.Value<string>(),
                _ => p.Value.ToString(Formatting.None),
            };
        return data;
    }

    public override void WriteJson(JsonWriter writer, Dictionary<string, string?>? value, JsonSerializer serializer) =>
        serializer.Serialize(writer, value, typeof(Dictionary<string, string?>));
}
