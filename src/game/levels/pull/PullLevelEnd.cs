namespace Silkwax.Game.Levels.Pull;


/// <summary>
/// The hair-pull level's end: waits for the hair to be let go after it came out, lights up,
/// celebrates, restores the camera and the light one update after the sparkles, and ends the level won.
/// </summary>
public sealed class PullLevelEnd : ToolLevelEnd
{
    public PullHair? pullHair;
    public PullLevelEntrance? entrance;

    /// <summary>Shown while the sparkles play.</summary>
    public GameObject? sparkleLight;

    /// <summary>A hair-pull level was won (the model's reactions listen).</summary>
    public static event Action? OnPullLevelCompleted
    {
        add => GameContext.Current.ToolLevels.OnPullLevelCompleted += value;
        remove => GameContext.Current.ToolLevels.OnPullLevelCompleted -= value;
    }


    private Action? _restore;

    // The level is won when the hair is let go after it came out.
    protected override ILevelGoal? Goal => pullHair;

    /// <summary>The hair was let go after it came out.</summary>
    public void OnSuccessfullyReleased() => OnControllerCompleted();

    protected override void StartCelebration() => sparkleLight?.SetActive(true);

    protected override void EndCelebration()
    {
        sparkleLight?.SetActive(false);
        _restore ??= Restore;
        CoroutineController.DoAfterGivenUnscaledTime(0f, _restore);
    }

    private void Restore()
    {
        if (entrance != null) entrance.Restore();
    }

    protected override void RaiseLevelCompleted() => GameContext.Current.ToolLevels.OnPullLevelCompleted?.Invoke();

    public override void SetParameters(GameObject templateRoot)
    {
        pullHair = templateRoot.GetComponentInChildren<PullHair>(includeInactive: true);
        entrance = templateRoot.GetComponentInChildren<PullLevelEntrance>(includeInactive: true);
        sparkleLight = templateRoot.Transform.Find("Sparkle Light")?.GameObject;
    }
}
