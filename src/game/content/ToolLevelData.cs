namespace Silkwax.Game.Content;

using System.Text.Json;
using Silkwax.Game.Flow;

/// <summary>
/// What every authored tool level shares (the "parameters" of its entry in
/// assets/catalogue/levels.json): the body, the hairs and the camera. Positions are world units;
/// the camera looks along +z at skin that faces it near z = 0. Each tool adds its own settings.
/// </summary>
public abstract class ToolLevelData
{
    /// <summary>Path of the level's template below "Prefabs/Levels/" (for example "Laser/Arm_01"); the entry's "template".</summary>
    public string Template { get; set; } = "";

    /// <summary>The catalogue id; −1 when not read from the catalogue.</summary>
    public int Id { get; set; } = -1;

    public BodyArea Area { get; set; }

    /// <summary>Model slot whose look the body takes when no package is current (see assets/models/models.json).</summary>
    public int ModelSlot { get; set; }

    public HairData Hair { get; set; } = new();

    /// <summary>The camera anchor: field of view, position and Euler rotation.</summary>
    public ToolCameraData Camera { get; set; } = new();

    /// <summary>Reads the entries of one level type from a catalogue level list, in order.</summary>
    protected static List<T> ReadAll<T>(JsonElement root, string typeWord, LevelType type) where T : ToolLevelData, new()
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

public sealed class ToolCameraData
{
    public float FieldOfView { get; set; } = 40f;
    public float[] Position { get; set; } = { 0f, 0f, -4f };

    /// <summary>Euler degrees.</summary>
    public float[] Rotation { get; set; } = { 0f, 0f, 0f };
}
