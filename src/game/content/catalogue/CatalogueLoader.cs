/*
 * Reads the two JSON files in separate passes, so a failure in one leaves the other's result
 * usable. Register only stores a loader delegate; when that delegate runs, Load sends each file
 * through ReadFile, which parses it and turns the listed failures into a logged error and a
 * default value. Within the levels file the order matters: melt entries may refer to ordinary
 * levels by position, so the ordinary list must be complete first. The loader holds no state of
 * its own.
 */
namespace Silkwax.Game.Content.Catalogue;

using System.Globalization;
using System.Text.Json;
using Silkwax.Game.Levels;

/// <summary>
/// Turns the authored catalogue (assets/catalogue/packages.json and levels.json) into the
/// <see cref="LevelContainer"/> at <see cref="LevelContainer.Directory"/>.
/// </summary>
/// <remarks>
/// Authoring errors (a file that does not parse, an entry whose id is not its position, an
/// unknown level type) are reported as one error line each; a file that cannot be read at all
/// leaves that part of the catalogue empty, so the game still starts.
/// </remarks>
public static class CatalogueLoader
{
    public const string PackagesFile = "packages.json";
    public const string LevelsFile = "levels.json";
    public const string DefaultGradientShader = "Silkwax/Gradient";

    /// <summary>Registers the catalogue of <paramref name="catalogueDirectory"/> (default: assets/catalogue) as the kept data asset.</summary>
    public static void Register(string? catalogueDirectory = null)
    {
        var dir = catalogueDirectory ?? Path.Combine(Application.AssetsPath, "catalogue");
        // The directory is fixed here, but no file is read until the delegate is invoked.
        Resources.Register(LevelContainer.Directory, () => Load(dir), keep: true);
    }

    public static LevelContainer Load(string catalogueDirectory)
    {
        var packages = ReadFile(Path.Combine(catalogueDirectory, PackagesFile), ParsePackages) ?? Array.Empty<Package>();
        // On failure the default of the tuple is a pair of nulls, which is why each half needs its
        // own fallback below.
        var (levels, melt) = ReadFile(Path.Combine(catalogueDirectory, LevelsFile), ParseLevels);
        return new LevelContainer(packages, levels ?? new List<Level>(), melt ?? new List<Level>());
    }

    /// <summary>
    /// The parser runs inside the try, so an exception from one entry, such as a missing required
    /// property or an unknown level type, discards everything already read from that file.
    /// </summary>
    private static T? ReadFile<T>(string path, Func<JsonElement, string, T> parse)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), ContentFiles.DocumentOptions);
            return parse(doc.RootElement, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Debug.LogError($"Catalogue: {path} is unreadable ({e.Message}); that part of the catalogue is empty");
            return default;
        }
    }

    /// <summary>Reads the "packages" array; an entry whose id is not its position + 1 is an authoring error.</summary>
    public static Package[] ParsePackages(JsonElement root, string source)
    {
        var list = new List<Package>();
        foreach (var e in root.GetProperty("packages").EnumerateArray())
        {
            int id = e.GetProperty("id").GetInt32();
            // A mismatch is only logged: with ids 1, 3 the second entry should be 2, yet it is
            // added and keeps id 3.
            if (id != list.Count + 1)
                Debug.LogError($"Catalogue: {source}: package at position {list.Count} has id {id}; ids must run 1, 2, 3 … in order");
            list.Add(new Package(
                id,
                OptionalString(e, "emptyIcon"),
                OptionalString(e, "fillIcon"),
                ReadVector2(e, "position"),
                ReadVector2(e, "size"),
                ReadGradient(e, id)));
        }
        return list.ToArray();
    }

    /// <summary>Reads the "levels" and "meltLevels" arrays.</summary>
    public static (List<Level> levels, List<Level> meltLevels) ParseLevels(JsonElement root, string source)
    {
        var levels = new List<Level>();
        if (root.TryGetProperty("levels", out var levelArray))
        {
            foreach (var e in levelArray.EnumerateArray())
            {
                // The id is optional and counts from 0, unlike package ids; the check must come
                // before the Add, while Count still equals this entry's position.
                if (e.TryGetProperty("id", out var idElement) && idElement.GetInt32() != levels.Count)
                    Debug.LogError($"Catalogue: {source}: level at position {levels.Count} says id {idElement.GetInt32()}; a level's id is its position");
                levels.Add(ReadLevel(e, source));
            }
        }
        var melt = new List<Level>();
        if (root.TryGetProperty("meltLevels", out var meltArray))
        {
            foreach (var e in meltArray.EnumerateArray())
            {
                // A reference reuses the listed level with the type it already has; an inline
                // entry becomes Melt unless it names a type.
                if (e.TryGetProperty("level", out var reference))
                {
                    int id = reference.GetInt32();
                    // The unsigned cast rejects negatives with the same comparison: -1 becomes
                    // 4294967295. A rejected reference leaves no gap, so later melt levels move up
                    // one position.
                    if ((uint)id < (uint)levels.Count) melt.Add(levels[id]);
                    else Debug.LogError($"Catalogue: {source}: melt level {melt.Count} names level {id}, which does not exist");
                }
                else melt.Add(ReadLevel(e, source, LevelType.Melt));
            }
        }
        return (levels, melt);
    }

    private static Level ReadLevel(JsonElement e, string source, LevelType defaultType = LevelType.Wax)
    {
        var type = e.TryGetProperty("type", out var t) ? ReadLevelType(t, source) : defaultType;
        var template = e.GetProperty("template").GetString() ?? "";
        var environment = OptionalString(e, "environment") ?? "";
        JsonElement? parameters = e.TryGetProperty("parameters", out var p) ? p : null;
        // An absent property stays null and passes quietly, while an explicit JSON null has its
        // own ValueKind and is reported.
        if (parameters is { ValueKind: not JsonValueKind.Object })
        {
            Debug.LogError($"Catalogue: {source}: the parameters of \"{template}\" are not a JSON object; ignored");
            parameters = null;
        }
        return new Level(template, environment, type, parameters);
    }

    /// <summary>A level type by name ("wax", "nose" …) or by number.</summary>
    public static LevelType ReadLevelType(JsonElement e, string source)
    {
        // The IsDefined test is needed because casting an integer to an enum succeeds even for
        // undefined values.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && Enum.IsDefined((LevelType)n)) return (LevelType)n;
        var name = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (LevelTypes.TryParse(name, out var type)) return type;
        throw new FormatException($"{source}: unknown level type {e.GetRawText()}");
    }

    /// <summary>
    /// A value of another kind counts as absent, so a numeric "environment" ends up as an empty
    /// string without an error.
    /// </summary>
    private static string? OptionalString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static Vector2 ReadVector2(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return Vector2.Zero;
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    private static Material? ReadGradient(JsonElement e, int packageId)
    {
        // The gradient is optional, but once present it needs both "top" and "bottom"; a missing
        // one throws, and ReadFile then returns no packages at all.
        if (!e.TryGetProperty("gradient", out var g)) return null;
        var shader = OptionalString(g, "shader") ?? DefaultGradientShader;
        var material = new Material(shader, string.Create(CultureInfo.InvariantCulture, $"Package{packageId}Gradient"));
        material.SetColor("_TopColor", Color.FromHex(g.GetProperty("top").GetString()!));
        material.SetColor("_BottomColor", Color.FromHex(g.GetProperty("bottom").GetString()!));
        return material;
    }
}
