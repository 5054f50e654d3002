namespace Silkwax.Game.Levels.Pull;

/// <summary>The hair-pull level's registration.</summary>
public sealed class PullLevelType : LevelTypeRegistration
{
    public PullLevelType() : base(LevelType.HairPull, "pull", PullLevelBuilder.RegisterAll,
        static h => PullLevelEnd.OnPullLevelCompleted += h, static h => PullLevelEnd.OnPullLevelCompleted -= h) { }

    public override Type EndStageType => typeof(PullLevelEnd);

    // The tweezers are in the picture from the start: the level is in play once the entrance has handed over.
    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<StageController>(includeInactive: true) is { } stages
        && stages.CurrentStage is PullLevelEnd
        && level.GetComponentInChildren<PullLevelEntrance>(includeInactive: true)?.sceneCamera is not null;
}
