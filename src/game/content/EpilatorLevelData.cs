namespace Silkwax.Game.Content;

using System.Text.Json;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Epilator;

/// <summary>One authored epilator level: the "parameters" of an "epilator" entry of assets/catalogue/levels.json.</summary>
public sealed class EpilatorLevelData : ToolLevelData
{
    public EpilatorToolData Tool { get; set; } = new();

    /// <summary>Share of hairs to pluck (strictly exceeded).</summary>
    public float AcceptThreshold { get; set; } = EpilatorLevelController.DefaultAcceptThreshold;

    /// <summary>Reads the epilator entries of a catalogue level list, in order.</summary>
    public static List<EpilatorLevelData> ReadAll(JsonElement root) => ReadAll<EpilatorLevelData>(root, "epilator", LevelType.Epilator);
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
