namespace Silkwax.Game.Levels.Lighter;

/// <summary>The lighter level's registration: a level without stages, won when its finish check has counted every hair burnt.</summary>
public sealed class LighterLevelType : LevelTypeRegistration<Lighter>
{
    public LighterLevelType() : base(LevelType.Lighter, "lighter", LighterLevelBuilder.RegisterAll,
        static h => LighterLevelFinishChecker.OnLighterLevelCompleted += h, static h => LighterLevelFinishChecker.OnLighterLevelCompleted -= h,
        static lighter => lighter.IsInPlace) { }
}
