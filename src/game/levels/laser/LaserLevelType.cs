namespace Silkwax.Game.Levels.Laser;

/// <summary>The laser level's registration.</summary>
public sealed class LaserLevelType : LevelTypeEntry
{
    public override LevelType Type => LevelType.Laser;
    public override string Name => "laser";
    public override Type EndStageType => typeof(LaserLevelEnd);

    public override event Action? LevelWon
    {
        add => LaserLevelEnd.OnLaserLevelCompleted += value;
        remove => LaserLevelEnd.OnLaserLevelCompleted -= value;
    }

    public override IReadOnlyList<string> RegisterTemplates(string? assetsPath) => LaserLevelBuilder.RegisterAll(assetsPath);

    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<LaserTool>(includeInactive: true) is { isInitialized: true };
}
