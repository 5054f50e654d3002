namespace Silkwax.Game.Levels.Foam;


/// <summary>The foam-and-shaver level's registration.</summary>
public sealed class FoamLevelType : LevelTypeEntry
{
    public override LevelType Type => LevelType.Foam;
    public override string Name => "foam";
    public override Type EndStageType => typeof(FoamLevelEnd);

    public override event Action? LevelWon
    {
        add => FoamLevelEnd.OnFoamLevelCompleted += value;
        remove => FoamLevelEnd.OnFoamLevelCompleted -= value;
    }

    public override IReadOnlyList<string> RegisterTemplates(string? assetsPath) => FoamLevelBuilder.RegisterAll(assetsPath);

    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<SprayTool>(includeInactive: true) is { isInitialized: true };
}
