namespace Silkwax.App.Autoplay;

/// <summary>
/// How the bot plays one level type: called every frame while the type's end stage (the stage
/// that waits for the level's goal) is current, it plays through the same pointer a player uses.
/// </summary>
public interface ILevelStrategy
{
    /// <summary>A new level of the type was spawned; forget the last one.</summary>
    void Begin(GameObject level);

    /// <summary>One frame of decisions; returns whether the finger is in steady play (held, not on a press or lift frame).</summary>
    bool Step(BotFinger finger);
}
