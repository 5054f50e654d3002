namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Wax.Finish;

/// <summary>
/// The lighter level's finish check: it counts the burnable hairs when it is enabled and one
/// burnt hair per <see cref="IgnitibleHair.OnBurned"/>; when none is left it raises
/// <see cref="OnLighterLevelCompleted"/>, sets off the sparkles, ends the level a second later
/// and stops the sparkles a second after that.
/// </summary>
/// <remarks>The level ends once, whatever burns after the last hair was counted.</remarks>
public sealed class LighterLevelFinishChecker : Behaviour, ILevelFinishChecker
{
    private int _initialTotalHairCount;
    private int _remainingTotalHairCount;
    private bool _isDuringEnd;
    private Action<IgnitibleHair>? _onBurned;

    /// <summary>The lighter level is won.</summary>
    public static event Action? OnLighterLevelCompleted;

    static LighterLevelFinishChecker() => Runtime.AddResetHook(static () => OnLighterLevelCompleted = null);

    public int InitialTotalHairCount => _initialTotalHairCount;
    public int RemainingTotalHairCount => _remainingTotalHairCount;

    protected override void OnEnable()
    {
        int hairs = 0;
        foreach (var hair in FindObjectsOfType<IgnitibleHair>())
            if (hair.GameObject.ActiveInHierarchy) hairs++;
        _initialTotalHairCount = _remainingTotalHairCount = hairs;
        _onBurned ??= OnBurned;
        IgnitibleHair.OnBurned += _onBurned;
    }

    protected override void OnDisable() => IgnitibleHair.OnBurned -= _onBurned;

    public bool IsLevelFinished() => _remainingTotalHairCount <= 0;

    public void Check()
    {
        if (!IsLevelFinished() || _isDuringEnd) return;
        _isDuringEnd = true;
        OnLighterLevelCompleted?.Invoke();
        StagelessLevelEnd.Celebrate();
    }

    private void OnBurned(IgnitibleHair hair)
    {
        _remainingTotalHairCount--;
        Check();
    }
}
