namespace Silkwax.Game.Levels.Foam;


/// <summary>The foam level's end: waits for the shave goal, celebrates, ends the level won.</summary>
public sealed class FoamLevelEnd : ToolLevelEnd<FoamLevelController>
{
    /// <summary>A foam level was won (the model's reactions listen).</summary>
    public static event Action? OnFoamLevelCompleted
    {
        add => GameContext.Current.ToolLevels.OnFoamLevelCompleted += value;
        remove => GameContext.Current.ToolLevels.OnFoamLevelCompleted -= value;
    }


    /// <summary>The controller's goal is met.</summary>
    public void OnShaveCompleted() => OnControllerCompleted();

    protected override void RaiseLevelCompleted() => GameContext.Current.ToolLevels.OnFoamLevelCompleted?.Invoke();
}
