namespace Silkwax.Game.Levels;

using Silkwax.Game.Wax.Customer;

/// <summary>
/// The end of a tool level: waits for its goal (<see cref="ILevelGoal"/>: the level controller's
/// completion event unless the type waits for something else), raises the type's static
/// level-won event, plays the sparkles for <see cref="SparkleDuration"/> real seconds and ends the
/// level successfully.
/// </summary>
public abstract class ToolLevelEnd : BaseStage, ITemplateStage
{
    public const float SparkleDuration = 1.5f;

    /// <summary>Scaled seconds <see cref="LevelController.EndLevel"/> is given before a self-loading next level.</summary>
    public const float NextLevelWait = 0.825f;

    private bool _subscribed;
    private ILevelGoal? _listened;
    private Action? _onCompleted;
    private Action? _afterSparkles;

    /// <summary>What the stage waits for: the type's level controller unless the type waits for something else.</summary>
    protected abstract ILevelGoal? Goal { get; }

    /// <summary>Authoring: the type takes its level controller from the template.</summary>
    public abstract void SetParameters(GameObject templateRoot);

    /// <summary>Raises the type's static level-won event.</summary>
    protected abstract void RaiseLevelCompleted();

    public override void Enter() => SetListening(true);

    /// <summary>The controller met its goal: celebrate, then complete the stage.</summary>
    protected void OnControllerCompleted()
    {
        SetListening(false);
        StartCelebration();
        RaiseLevelCompleted();
        Sparkles.Instance.Activate();
        _afterSparkles ??= AfterSparkles;
        CoroutineController.DoAfterGivenUnscaledTime(SparkleDuration, _afterSparkles);
    }

    private void AfterSparkles()
    {
        if (this == null) return;
        EndCelebration();
        Sparkles.Instance.Deactivate();
        Complete();
    }

    /// <summary>What the type shows as its celebration starts (before the level-won event).</summary>
    protected virtual void StartCelebration() { }

    /// <summary>What the type undoes as the sparkles stop, just before the stage completes.</summary>
    protected virtual void EndCelebration() { }

    /// <summary>
    /// Adds or removes <paramref name="handler"/> on the goal's event; taking it off takes it off
    /// the goal it was put on, whatever the stage's goal is by then.
    /// </summary>
    private void Listen(Action handler, bool on)
    {
        if (on)
        {
            _listened = Goal;
            if (_listened is not null) _listened.GoalMet += handler;
        }
        else if (_listened is not null)
        {
            _listened.GoalMet -= handler;
            _listened = null;
        }
    }

    public override void Exit(Action onExit)
    {
        onExit?.Invoke();
        LevelController.EndLevel(true, false, NextLevelWait);
    }

    private void SetListening(bool on)
    {
        if (_subscribed == on) return;
        _subscribed = on;
        _onCompleted ??= OnControllerCompleted;
        Listen(_onCompleted, on);
    }

    // A level unloaded while the stage waits must not leave it on the controller's event.
    protected override void OnDestroy()
    {
        SetListening(false);
        base.OnDestroy();
    }
}
