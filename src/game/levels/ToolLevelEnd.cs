namespace Silkwax.Game.Levels;

using Silkwax.Game.Wax.Customer;

/// <summary>
/// The end of a tool level: waits for the level controller's completion event, raises the
/// type's static level-won event, plays the sparkles for <see cref="SparkleDuration"/> real
/// seconds and ends the level successfully.
/// </summary>
public abstract class ToolLevelEnd : BaseStage, ITemplateStage
{
    public const float SparkleDuration = 1.5f;

    /// <summary>Scaled seconds <see cref="LevelController.EndLevel"/> is given before a self-loading next level.</summary>
    public const float NextLevelWait = 0.825f;

    private bool _subscribed;
    private ToolLevelController? _listened;
    private Action? _onCompleted;

    /// <summary>The type's level controller, whose completion event the stage waits for.</summary>
    protected abstract ToolLevelController? Controller { get; }

    /// <summary>Authoring: the type takes its level controller from the template.</summary>
    public abstract void SetParameters(GameObject templateRoot);

    /// <summary>Raises the type's static level-won event.</summary>
    protected abstract void RaiseLevelCompleted();

    public override void Enter() => SetListening(true);

    /// <summary>The controller met its goal: celebrate, then complete the stage.</summary>
    protected void OnControllerCompleted()
    {
        SetListening(false);
        RaiseLevelCompleted();
        Sparkles.Instance.Activate();
        CoroutineController.DoAfterGivenUnscaledTime(SparkleDuration, () =>
        {
            if (this == null) return;
            Sparkles.Instance.Deactivate();
            Complete();
        });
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
        if (on)
        {
            _listened = Controller;
            if (_listened is null) return;
            _onCompleted ??= OnControllerCompleted;
            _listened.Completed += _onCompleted;
        }
        else if (_listened is not null)
        {
            _listened.Completed -= _onCompleted;
            _listened = null;
        }
    }

    // A level unloaded while the stage waits must not leave it on the controller's event.
    protected override void OnDestroy()
    {
        SetListening(false);
        base.OnDestroy();
    }
}
