namespace Silkwax.Game.Levels.Nose;

/// <summary>The nose-stick level's registration: a level without stages, won when both sticks are out.</summary>
public sealed class NoseLevelType : LevelTypeRegistration<NoseStick>
{
    public NoseLevelType() : base(LevelType.NoseStick, "nose", NoseLevelBuilder.RegisterAll,
        static h => NoseStickLevelController.OnNoseStickLevelCompleted += h, static h => NoseStickLevelController.OnNoseStickLevelCompleted -= h,
        static stick => stick._shouldControlStick) { }
}
