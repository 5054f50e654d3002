namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Flow;
using Silkwax.Platform.Core;

/// <summary>The lighter level's registration: a level without stages, won when its finish check has counted every hair burnt.</summary>
public sealed class LighterLevelType : LevelTypeEntry
{
    public override LevelType Type => LevelType.Lighter;
    public override string Name => "lighter";

    public override event Action? LevelWon
    {
        add => LighterLevelFinishChecker.OnLighterLevelCompleted += value;
        remove => LighterLevelFinishChecker.OnLighterLevelCompleted -= value;
    }

    public override IReadOnlyList<string> RegisterTemplates(string? assetsPath) => LighterLevelBuilder.RegisterAll(assetsPath);

    public override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<Lighter>(includeInactive: true) is { IsInPlace: true };
}
