namespace Silkwax.Game.Content;

using System.Text.Json;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Laser;

/// <summary>One authored laser level: the "parameters" of a "laser" entry of assets/catalogue/levels.json.</summary>
public sealed class LaserLevelData : ToolLevelData
{
    public LaserToolData Tool { get; set; } = new();

    /// <summary>Share of hairs to burn (strictly exceeded).</summary>
    public float AcceptThreshold { get; set; } = LaserLevelController.DefaultAcceptThreshold;

    /// <summary>Reads the laser entries of a catalogue level list, in order.</summary>
    public static List<LaserLevelData> ReadAll(JsonElement root) => ReadAll<LaserLevelData>(root, "laser", LevelType.Laser);
}

public sealed class LaserToolData
{
    /// <summary>World x, y of the nozzle once the hand-piece has slid in.</summary>
    public float[] Rest { get; set; } = { 0f, 0f };

    /// <summary>Width and height of the pulse box, world units.</summary>
    public float[] Pulse { get; set; } = { 0.36f, 0.36f };
}
