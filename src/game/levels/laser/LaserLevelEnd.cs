namespace Silkwax.Game.Levels.Laser;

/// <summary>The laser level's end: waits for the burning goal, celebrates, ends the level won.</summary>
public sealed class LaserLevelEnd : ToolLevelEnd<LaserLevelController>
{
    /// <summary>A laser level was won (the model's reactions listen).</summary>
    public static event Action? OnLaserLevelCompleted;

    static LaserLevelEnd() => Runtime.AddResetHook(static () => OnLaserLevelCompleted = null);

    /// <summary>The controller's goal is met.</summary>
    public void OnLaseringCompleted() => OnControllerCompleted();

    protected override void RaiseLevelCompleted() => OnLaserLevelCompleted?.Invoke();
}
