namespace Silkwax.Game.Levels.Melt;

/// <summary>The melt-wax level's registration: a scripted level without stages that stores its colour and loads the next level at once.</summary>
public sealed class MeltLevelType : LevelTypeRegistration<MeltLevelController>
{
    public MeltLevelType() : base(LevelType.Melt, "melt", MeltLevelBuilder.RegisterAll,
        static h => MeltLevelController.OnMeltLevelCompleted += h, static h => MeltLevelController.OnMeltLevelCompleted -= h,
        static controller => controller.Phase == MeltPhase.Mixing) { }
}
