namespace Silkwax.Game.Levels;

/// <summary>
/// The level controller of a tool level: the entrance's set-up calls <see cref="Initialize"/>,
/// which readies the hairs and the tool; when the level's removal goal is met the controller
/// raises its completion event, which the type's end stage waits for.
/// </summary>
/// <remarks>
/// Each type names its completion event (<c>OnEpilationCompleted</c>, <c>OnShaveCompleted</c> …)
/// as an accessor of <see cref="Completed"/>, so the shared end stage listens to one event.
/// </remarks>
public abstract class ToolLevelController : Behaviour, ILevelGoal
{
    /// <summary>The removal goal was met (the type's named completion event adds and removes here).</summary>
    internal event Action? Completed;

    event Action? ILevelGoal.GoalMet
    {
        add => Completed += value;
        remove => Completed -= value;
    }

    /// <summary>Prepares the hairs and the tool (called by the entrance's set-up).</summary>
    public abstract void Initialize();

    /// <summary>Whether the level's goal has been met (what a player, or the bot, sees as done).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Raises the completion event.</summary>
    protected void RaiseCompleted()
    {
        IsCompleted = true;
        Completed?.Invoke();
    }
}
