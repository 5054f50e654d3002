namespace Silkwax.Game.Levels.Epilator;

/// <summary>One authored epilator level: the "parameters" of an "epilator" entry of assets/catalogue/levels.json.</summary>
public sealed class EpilatorLevelData : ToolLevelData
{
    public EpilatorToolData Tool { get; set; } = new();

    /// <summary>Share of hairs to pluck (strictly exceeded).</summary>
    public float AcceptThreshold { get; set; } = EpilatorLevelController.DefaultAcceptThreshold;
}
