namespace Silkwax.Game.Levels.Foam;

/// <summary>One authored foam-and-shaver level: the "parameters" of a "foam" entry of assets/catalogue/levels.json.</summary>
public sealed class FoamLevelData : ToolLevelData
{
    public FoamToolData Tool { get; set; } = new();

    /// <summary>Share of hairs under foam that ends the spray phase (strictly exceeded).</summary>
    public float SprayThreshold { get; set; } = FoamRules.DefaultCoverThreshold;

    /// <summary>Share of hairs behind the razor's path that ends the shave phase (strictly exceeded).</summary>
    public float ShaveThreshold { get; set; } = FoamRules.DefaultCoverThreshold;

    /// <summary>Keeps the orbit camera off while spraying and shaving.</summary>
    public bool DontUseCameraMovement { get; set; } = true;
}
