namespace Silkwax.App.Autoplay;

/// <summary>The bot's strategy for each registered level type, beside the type's registration in the game.</summary>
public sealed class LevelStrategies
{
    private readonly Dictionary<LevelType, ILevelStrategy> _byType = new()
    {
        [LevelType.Foam] = new FoamStrategy(),
        [LevelType.Laser] = new LaserStrategy(),
        [LevelType.Epilator] = new EpilatorStrategy(),
        [LevelType.HairPull] = new PullStrategy(),
        [LevelType.Lighter] = new LighterStrategy(),
        [LevelType.NoseStick] = new NoseStrategy(),
        [LevelType.Melt] = new MeltStrategy(),
    };

    /// <summary>The strategy for <paramref name="type"/>, or null when the bot has none.</summary>
    public ILevelStrategy? For(LevelType type) => _byType.GetValueOrDefault(type);
}
