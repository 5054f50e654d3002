using System.Text.Json;

namespace Silkwax.Game;

/// <summary>
/// One authored epilator level: the "parameters" of an "epilator" entry of
/// assets/catalogue/levels.json. Positions are world units; the camera looks along +z at skin
/// that faces it near z = 0.
/// </summary>
public sealed class EpilatorLevelData
{
    /// <summary>Path of the level's template below "Prefabs/Levels/" (for example "Epilator/Arm_01"); the entry's "template".</summary>
    public string Template { get; set; } = "";

    /// <summary>The catalogue id; −1 when not read from the catalogue.</summary>
    public int Id { get; set; } = -1;

    public BodyArea Area { get; set; }

    /// <summary>Model slot whose look the body takes when no package is current (see assets/models/models.json).</summary>
    public int ModelSlot { get; set; }

    public HairData Hair { get; set; } = new();

    /// <summary>The camera anchor: field of view, position and Euler rotation.</summary>
    public ToolCameraData Camera { get; set; } = new();

    public EpilatorToolData Tool { get; set; } = new();

    /// <summary>Share of hairs to pluck (strictly exceeded).</summary>
    public float AcceptThreshold { get; set; } = EpilatorLevelController.DefaultAcceptThreshold;

    /// <summary>Reads the epilator entries of a catalogue level list, in order.</summary>
    public static List<EpilatorLevelData> ReadAll(JsonElement root)
    {
        var result = new List<EpilatorLevelData>();
        if (!root.TryGetProperty("levels", out var levels)) return result;
        foreach (var e in levels.EnumerateArray())
        {
            if (!IsEpilator(e)) continue;
            var data = e.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object
                ? p.Deserialize<EpilatorLevelData>(ContentFiles.Json) ?? new EpilatorLevelData()
                : new EpilatorLevelData();
            data.Template = e.TryGetProperty("template", out var t) ? t.GetString() ?? "" : "";
            if (e.TryGetProperty("id", out var id) && id.TryGetInt32(out var n)) data.Id = n;
            result.Add(data);
        }
        return result;
    }

    private static bool IsEpilator(JsonElement level)
    {
        if (!level.TryGetProperty("type", out var t)) return false;
        return t.ValueKind == JsonValueKind.String
            ? t.GetString() == "epilator"
            : t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out var n) && n == (int)LevelType.Epilator;
    }
}

public sealed class ToolCameraData
{
    public float FieldOfView { get; set; } = 40f;
    public float[] Position { get; set; } = { 0f, 0f, -4f };

    /// <summary>Euler degrees.</summary>
    public float[] Rotation { get; set; } = { 0f, 0f, 0f };
}

public sealed class EpilatorToolData
{
    /// <summary>World x, y where the epilator rests over the skin once it has slid in.</summary>
    public float[] Rest { get; set; } = { 0f, 0f };

    /// <summary>Size of the tool (1: a head 0.2 units wide).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Scales the fling of plucked hairs.</summary>
    public float ForceCoefficient { get; set; } = 1f;
}
