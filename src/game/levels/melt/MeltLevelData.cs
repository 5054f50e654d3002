namespace Silkwax.Game.Levels.Melt;

/// <summary>
/// One authored melt level (the "parameters" of a "melt" entry of assets/catalogue/levels.json):
/// the colour its template introduces and the liquid's particles. The heater, the pour and the
/// camera are the same in every melt level.
/// </summary>
public sealed class MeltLevelData : LevelData
{
    /// <summary>The colour the level introduces and stores.</summary>
    public WaxColor Color { get; set; } = WaxColor.Pink;

    public MeltLiquidData Liquid { get; set; } = new();
}
