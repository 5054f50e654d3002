namespace Silkwax.Game.Levels.Nose;

using Silkwax.Game.Flow;

/// <summary>The nose-stick level's registration: a level without stages, won when both sticks are out.</summary>
public sealed class NoseLevelType : LevelTypeEntry
{
    public override LevelType Type => LevelType.NoseStick;
    public override string Name => "nose";

    public override event Action? LevelWon
    {
        add => NoseStickLevelController.OnNoseStickLevelCompleted += value;
        remove => NoseStickLevelController.OnNoseStickLevelCompleted -= value;
    }

    public override IReadOnlyList<string> RegisterTemplates(string? assetsPath) => NoseLevelBuilder.RegisterAll(assetsPath);

    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<NoseStick>(includeInactive: true) is { _shouldControlStick: true };
}
