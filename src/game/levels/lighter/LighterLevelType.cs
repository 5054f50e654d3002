namespace Silkwax.Game.Levels.Lighter;

/// <summary>The lighter level's registration: a level without stages, won when its finish check has counted every hair burnt.</summary>
public sealed class LighterLevelType : LevelTypeRegistration
{
    public LighterLevelType() : base(LevelType.Lighter, "lighter", LighterLevelBuilder.RegisterAll,
        static h => LighterLevelFinishChecker.OnLighterLevelCompleted += h, static h => LighterLevelFinishChecker.OnLighterLevelCompleted -= h) { }

    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<Lighter>(includeInactive: true) is { IsInPlace: true };
}
