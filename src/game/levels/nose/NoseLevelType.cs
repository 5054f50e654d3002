namespace Silkwax.Game.Levels.Nose;

/// <summary>The nose-stick level's registration: a level without stages, won when both sticks are out.</summary>
public sealed class NoseLevelType : LevelTypeRegistration
{
    public NoseLevelType() : base(LevelType.NoseStick, "nose", NoseLevelBuilder.RegisterAll,
        static h => NoseStickLevelController.OnNoseStickLevelCompleted += h, static h => NoseStickLevelController.OnNoseStickLevelCompleted -= h) { }

    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<NoseStick>(includeInactive: true) is { _shouldControlStick: true };
}
