namespace Silkwax.Game.Levels.Pull;


/// <summary>The hair-pull level's registration.</summary>
public sealed class PullLevelType : LevelTypeEntry
{
    public override LevelType Type => LevelType.HairPull;
    public override string Name => "pull";
    public override Type EndStageType => typeof(PullLevelEnd);

    public override event Action? LevelWon
    {
        add => PullLevelEnd.OnPullLevelCompleted += value;
        remove => PullLevelEnd.OnPullLevelCompleted -= value;
    }

    public override IReadOnlyList<string> RegisterTemplates(string? assetsPath) => PullLevelBuilder.RegisterAll(assetsPath);

    // The tweezers are in the picture from the start: the level is in play once the entrance has handed over.
    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<StageController>(includeInactive: true) is { } stages
        && stages.CurrentStage is PullLevelEnd
        && level.GetComponentInChildren<PullLevelEntrance>(includeInactive: true)?.sceneCamera is not null;
}
