namespace Silkwax.Game.Levels.Epilator;

/// <summary>The epilator level's end: waits for the plucking goal, celebrates, ends the level won.</summary>
public sealed class EpilatorLevelEnd : ToolLevelEnd<EpilatorLevelController>
{
    /// <summary>A epilator level was won (the model's reactions listen).</summary>
    public static event Action? OnEpilatorLevelCompleted;

    static EpilatorLevelEnd() => Runtime.AddResetHook(static () => OnEpilatorLevelCompleted = null);

    /// <summary>The controller's goal is met.</summary>
    public void OnEpilationCompleted() => OnControllerCompleted();

    protected override void RaiseLevelCompleted() => OnEpilatorLevelCompleted?.Invoke();
}
