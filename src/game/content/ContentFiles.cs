using System.Text.Json;
using System.Text.Json.Serialization;
using Silkwax.Platform;

namespace Silkwax.Game;

/// <summary>Reads the authored content files below <see cref="Application.AssetsPath"/>.</summary>
public static class ContentFiles
{
    public const string WaxLevelsFile = "levels/wax-levels.json";
    public const string ModelsFile = "models/models.json";

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Every authored wax level, in file order.</summary>
    public static IReadOnlyList<WaxLevelData> LoadWaxLevels(string? assetsPath = null) =>
        Read<WaxLevelFile>(assetsPath, WaxLevelsFile).Levels;

    public static ModelCatalog LoadModels(string? assetsPath = null) =>
        Read<ModelCatalog>(assetsPath, ModelsFile);

    private static T Read<T>(string? assetsPath, string relative) where T : class
    {
        var path = Path.Combine(assetsPath ?? Application.AssetsPath, relative);
        using var stream = File.OpenRead(path);
        return JsonSerializer.Deserialize<T>(stream, Json) ?? throw new InvalidDataException($"{path} is empty");
    }

    private sealed class WaxLevelFile
    {
        public List<WaxLevelData> Levels { get; set; } = new();
    }
}
