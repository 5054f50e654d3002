using System.Text.Json;

namespace Silkwax.Game;

/// <summary>
/// One authored laser level: the "parameters" of a "laser" entry of assets/catalogue/levels.json.
/// Positions are world units; the camera looks along +z at skin that faces it near z = 0.
/// </summary>
public sealed class LaserLevelData
{
    /// <summary>Path of the level's template below "Prefabs/Levels/" (for example "Laser/Arm_01"); the entry's "template".</summary>
    public string Template { get; set; } = "";

    /// <summary>The catalogue id; −1 when not read from the catalogue.</summary>
    public int Id { get; set; } = -1;

    public BodyArea Area { get; set; }

    /// <summary>Model slot whose look the body takes when no package is current.</summary>
    public int ModelSlot { get; set; }

    public HairData Hair { get; set; } = new();

    public ToolCameraData Camera { get; set; } = new();

    public LaserToolData Tool { get; set; } = new();

    /// <summary>Share of hairs to burn (strictly exceeded).</summary>
    public float AcceptThreshold { get; set; } = LaserLevelController.DefaultAcceptThreshold;

    /// <summary>Reads the laser entries of a catalogue level list, in order.</summary>
    public static List<LaserLevelData> ReadAll(JsonElement root)
    {
        var result = new List<LaserLevelData>();
        if (!root.TryGetProperty("levels", out var levels)) return result;
        foreach (var e in levels.EnumerateArray())
        {
            if (!IsLaser(e)) continue;
            var data = e.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object
                ? p.Deserialize<LaserLevelData>(ContentFiles.Json) ?? new LaserLevelData()
                : new LaserLevelData();
            data.Template = e.TryGetProperty("template", out var t) ? t.GetString() ?? "" : "";
            if (e.TryGetProperty("id", out var id) && id.TryGetInt32(out var n)) data.Id = n;
            result.Add(data);
        }
        return result;
    }

    private static bool IsLaser(JsonElement level)
    {
        if (!level.TryGetProperty("type", out var t)) return false;
        return t.ValueKind == JsonValueKind.String
            ? t.GetString() == "laser"
            : t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out var n) && n == (int)LevelType.Laser;
    }
}

public sealed class LaserToolData
{
    /// <summary>World x, y of the nozzle once the hand-piece has slid in.</summary>
    public float[] Rest { get; set; } = { 0f, 0f };

    /// <summary>Width and height of the pulse box, world units.</summary>
    public float[] Pulse { get; set; } = { 0.36f, 0.36f };
}
