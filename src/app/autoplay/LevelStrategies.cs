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
    };

    /// <summary>
    /// A new level was spawned: every strategy starts afresh. A strategy keeps what it played on
    /// (the tool, the hairs, the level's controller), and one kept until the next level of its type
    /// would keep a whole destroyed level alive until then, which a soak shows as growing memory.
    /// </summary>
    public void Forget()
    {
        _types.Clear();
        _types.AddRange(_byType.Keys);
        foreach (var type in _types)
            _byType[type] = (ILevelStrategy)Activator.CreateInstance(_byType[type].GetType())!;
    }

    private readonly List<LevelType> _types = new();

    /// <summary>The strategy for <paramref name="type"/>, or null when the bot has none.</summary>
    public ILevelStrategy? For(LevelType type) => _byType.GetValueOrDefault(type);
}
