namespace Silkwax.Game.Levels;

/// <summary>What a tool level's end stage waits for: the event raised once the level's goal is met.</summary>
public interface ILevelGoal
{
    /// <summary>The level's goal was met.</summary>
    event Action? GoalMet;
}
