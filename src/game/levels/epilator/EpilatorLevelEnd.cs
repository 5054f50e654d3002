namespace Silkwax.Game.Levels.Epilator;

using Silkwax.Game.Levels;
using Silkwax.Platform.Core;

/// <summary>The epilator level's end: waits for the plucking goal, celebrates, ends the level won.</summary>
public sealed class EpilatorLevelEnd : ToolLevelEnd
{
#pragma warning disable IDE1006
    public EpilatorLevelController? levelController;
#pragma warning restore IDE1006

    /// <summary>An epilator level was won (the model's reactions listen).</summary>
    public static event Action? OnEpilatorLevelCompleted;

    static EpilatorLevelEnd() => Runtime.AddResetHook(static () => OnEpilatorLevelCompleted = null);

    private Action? _handler;

    protected override void Listen(bool subscribe)
    {
        if (levelController is null) return;
        _handler ??= OnEpilationCompleted;
        if (subscribe) levelController.OnEpilationCompleted += _handler;
        else levelController.OnEpilationCompleted -= _handler;
    }

    /// <summary>The controller's goal is met.</summary>
    public void OnEpilationCompleted() => OnControllerCompleted();

    protected override void RaiseLevelCompleted() => OnEpilatorLevelCompleted?.Invoke();

    /// <summary>Authoring: the template's level controller.</summary>
    public void SetParameters(GameObject templateRoot) =>
        levelController = templateRoot.GetComponentInChildren<EpilatorLevelController>(includeInactive: true);
}
