namespace Silkwax.Game.Levels.Laser;

/// <summary>One authored laser level: the "parameters" of a "laser" entry of assets/catalogue/levels.json.</summary>
public sealed class LaserLevelData : ToolLevelData
{
    public LaserToolData Tool { get; set; } = new();

    /// <summary>Share of hairs to burn (strictly exceeded).</summary>
    public float AcceptThreshold { get; set; } = LaserLevelController.DefaultAcceptThreshold;
}
