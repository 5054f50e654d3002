namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels;

/// <summary>
/// The bot in the levels of the registered level types: the type's strategy plays while its end
/// stage waits for the goal, or, for a type without stages, while the level is in progress.
/// </summary>
public sealed partial class AutoplayBot
{
    private LevelStrategies _strategies = new();
    private BotFinger? _strategyFinger;
    private GameObject? _strategyLevel;

    /// <summary>
    /// A new level: the strategies start afresh, so none keeps the level it last played (its
    /// controller, its hairs) alive until a level of its type comes round again.
    /// </summary>
    private void ForgetLevelTypes()
    {
        _strategies = new LevelStrategies();
        _strategyLevel = null;
    }

    /// <summary>Plays one frame of a registered type's level; false when the current stage is not such a type's end.</summary>
    private bool StepLevelType()
    {
        var level = LevelController.CurrentLevel;
        if (level is null) return false;
        var entry = LevelTypes.Find(level.Type);
        if (entry is null || (entry.EndStageType is { } end ? _stage != end : !LevelController.IsDuringLevel)) return false;
        var strategy = _strategies.For(level.Type);
        if (strategy is null) return false;
        var spawned = LevelController.SpawnedLevel;
        if (spawned is null) return false;
        if (!ReferenceEquals(_strategyLevel, spawned))
        {
            _strategyLevel = spawned;
            strategy.Begin(spawned);
        }
        InSteadyPlay = strategy.Step(_strategyFinger ??= new BotFinger(_input));
        return true;
    }
}
