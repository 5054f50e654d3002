namespace Silkwax.Game.Flow;

/// <summary>
/// One stage of a level's sequence (see <see cref="StageController"/>).
/// </summary>
/// <remarks>
/// Contract: <see cref="Enter"/> sets the stage up and starts its work, and may complete at once
/// (call <see cref="Complete"/> or <see cref="StageController.End"/> before returning). When the
/// work is done call <see cref="Complete"/> once; calls after the controller moved on do nothing
/// to the sequence. <see cref="Exit"/> undoes the set-up and must call its continuation (at once or
/// later); the next stage is entered inside that call. <see cref="Tick"/> runs every frame while
/// the stage is current and not completed.
/// </remarks>
public abstract class BaseStage : Behaviour
{
    public event Action? OnCompleted;

    public abstract void Enter();

    public abstract void Exit(Action onExit);

    public virtual void Tick() { }

    public void Complete() => OnCompleted?.Invoke();
}
