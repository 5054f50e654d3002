namespace Silkwax.Game.Levels.Laser;

using Silkwax.Game.Levels;
using Silkwax.Platform.Core;

/// <summary>The laser level's end: waits for the burning goal, celebrates, ends the level won.</summary>
public sealed class LaserLevelEnd : ToolLevelEnd
{
#pragma warning disable IDE1006
    public LaserLevelController? levelController;
#pragma warning restore IDE1006

    /// <summary>A laser level was won (the model's reactions listen).</summary>
    public static event Action? OnLaserLevelCompleted;

    static LaserLevelEnd() => Runtime.AddResetHook(static () => OnLaserLevelCompleted = null);

    private Action? _handler;

    protected override void Listen(bool subscribe)
    {
        if (levelController is null) return;
        _handler ??= OnLaseringCompleted;
        if (subscribe) levelController.OnLaseringCompleted += _handler;
        else levelController.OnLaseringCompleted -= _handler;
    }

    /// <summary>The controller's goal is met.</summary>
    public void OnLaseringCompleted() => OnControllerCompleted();

    protected override void RaiseLevelCompleted() => OnLaserLevelCompleted?.Invoke();

    /// <summary>Authoring: the template's level controller.</summary>
    public void SetParameters(GameObject templateRoot) =>
        levelController = templateRoot.GetComponentInChildren<LaserLevelController>(includeInactive: true);
}
