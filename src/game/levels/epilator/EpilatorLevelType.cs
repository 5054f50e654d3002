namespace Silkwax.Game.Levels.Epilator;

/// <summary>The epilator level's registration.</summary>
public sealed class EpilatorLevelType : LevelTypeEntry
{
    public override LevelType Type => LevelType.Epilator;
    public override string Name => "epilator";
    public override Type EndStageType => typeof(EpilatorLevelEnd);

    public override event Action? LevelWon
    {
        add => EpilatorLevelEnd.OnEpilatorLevelCompleted += value;
        remove => EpilatorLevelEnd.OnEpilatorLevelCompleted -= value;
    }

    public override IReadOnlyList<string> RegisterTemplates(string? assetsPath) => EpilatorLevelBuilder.RegisterAll(assetsPath);

    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<Epilator>(includeInactive: true) is { isInitialized: true };
}
