namespace Silkwax.Game.Levels.Melt;


/// <summary>The melt-wax level's registration: a scripted level without stages that stores its colour and loads the next level at once.</summary>
public sealed class MeltLevelType : LevelTypeEntry
{
    public override LevelType Type => LevelType.Melt;
    public override string Name => "melt";

    public override event Action? LevelWon
    {
        add => MeltLevelController.OnMeltLevelCompleted += value;
        remove => MeltLevelController.OnMeltLevelCompleted -= value;
    }

    public override IReadOnlyList<string> RegisterTemplates(string? assetsPath) => MeltLevelBuilder.RegisterAll(assetsPath);

    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<MeltLevelController>(includeInactive: true) is { Phase: MeltPhase.Mixing };
}
