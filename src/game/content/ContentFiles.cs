/*
 * Turns JSON content files into typed data, reading from disk on each call and caching nothing.
 * Wax levels go through a JsonDocument, so entries can be filtered and their outer fields merged
 * with their parameters, while the model catalogue deserialises directly through Read. Both paths
 * take an optional assets folder and fall back to Application.AssetsPath.
 */
namespace Silkwax.Game.Content;

using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Reads the authored content files below <see cref="Application.AssetsPath"/>.</summary>
public static class ContentFiles
{
    /// <summary>The level list of the catalogue; wax levels carry their builder's data as "parameters".</summary>
    public const string WaxLevelsFile = "catalogue/levels.json";
    public const string ModelsFile = "models/models.json";

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The content files as their authors write them: comments and trailing commas allowed.</summary>
    internal static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Every wax level of the catalogue, in catalogue order.</summary>
    public static IReadOnlyList<WaxLevelData> LoadWaxLevels(string? assetsPath = null)
    {
        var path = Path.Combine(assetsPath ?? Application.AssetsPath, WaxLevelsFile);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path), DocumentOptions);
        var result = new List<WaxLevelData>();
        if (!doc.RootElement.TryGetProperty("levels", out var levels)) return result;
        foreach (var e in levels.EnumerateArray())
        {
            if (!IsWax(e)) continue;
            // A wax entry without a template throws here; a JSON null becomes an empty string.
            var template = e.GetProperty("template").GetString() ?? "";
            var data = e.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object
                ? p.Deserialize<WaxLevelData>(Json) ?? new WaxLevelData()
                : new WaxLevelData();
            // Set after deserialising, so the entry's own template and id win over same-named
            // values inside its parameters.
            data.Template = template;
            if (e.TryGetProperty("id", out var id) && id.TryGetInt32(out var n)) data.Id = n;
            result.Add(data);
        }
        return result;
    }

    private static bool IsWax(JsonElement level)
    {
        // An entry with no type counts as wax.
        if (!level.TryGetProperty("type", out var t)) return true;
        // The string match is case-sensitive, so "wax" passes and "Wax" does not; as a number, 0
        // passes and 1 does not.
        return t.ValueKind == JsonValueKind.String ? t.GetString() == "wax" : t.ValueKind == JsonValueKind.Number && t.GetInt32() == 0;
    }

    public static ModelCatalog LoadModels(string? assetsPath = null) =>
        Read<ModelCatalog>(assetsPath, ModelsFile);

    private static T Read<T>(string? assetsPath, string relative) where T : class
    {
        var path = Path.Combine(assetsPath ?? Application.AssetsPath, relative);
        using var stream = File.OpenRead(path);
        // Deserialize returns null only for the JSON literal null; a zero-byte file throws
        // JsonException before this check.
        return JsonSerializer.Deserialize<T>(stream, Json) ?? throw new InvalidDataException($"{path} is empty");
    }
}
