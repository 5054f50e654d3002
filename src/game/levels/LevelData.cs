namespace Silkwax.Game.Levels;

using System.Text.Json;
using Silkwax.Game.Content;

/// <summary>
/// What every authored level of a registered type carries: the entry's "template" and "id" in
/// assets/catalogue/levels.json. The entry's "parameters" are read into the type's own subclass.
/// </summary>
public abstract class LevelData
{
    /// <summary>Path of the level's template below "Prefabs/Levels/" (for example "Laser/Arm_01"); the entry's "template".</summary>
    public string Template { get; set; } = "";

    /// <summary>The catalogue id; −1 when not read from the catalogue.</summary>
    public int Id { get; set; } = -1;

    /// <summary>The template's own name: the last part of its path.</summary>
    public string TemplateName => Template.Contains('/') ? Template[(Template.LastIndexOf('/') + 1)..] : Template;

    /// <summary>Reads the entries of one level type from a catalogue level list, in order.</summary>
    public static List<T> ReadAll<T>(JsonElement root, string typeWord, LevelType type) where T : LevelData, new()
    {
        var result = new List<T>();
        if (!root.TryGetProperty("levels", out var levels)) return result;
        foreach (var e in levels.EnumerateArray())
        {
            if (!IsOfType(e, typeWord, type)) continue;
            var data = e.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object
                ? p.Deserialize<T>(ContentFiles.Json) ?? new T()
                : new T();
            data.Template = e.TryGetProperty("template", out var t) ? t.GetString() ?? "" : "";
            if (e.TryGetProperty("id", out var id) && id.TryGetInt32(out var n)) data.Id = n;
            result.Add(data);
        }
        return result;
    }

    private static bool IsOfType(JsonElement level, string typeWord, LevelType type)
    {
        if (!level.TryGetProperty("type", out var t)) return false;
        return t.ValueKind == JsonValueKind.String
            ? t.GetString() == typeWord
            : t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out var n) && n == (int)type;
    }
}
