namespace Silkwax.Game.UI.Screens;

/// <summary>
/// The delayed actions and tweens a screen started, so that a screen that begins to close
/// cancels all of them: a pending action must not run against a destroyed screen.
/// </summary>
internal sealed class ScreenTimers
{
    private readonly List<Coroutine> _routines = new();
    private readonly List<Tween> _tweens = new();

    public Coroutine After(float seconds, Action action) => Keep(CoroutineController.DoAfterGivenTime(seconds, action));

    public Coroutine AfterRealTime(float seconds, Action action) => Keep(CoroutineController.DoAfterGivenUnscaledTime(seconds, action));

    public T Keep<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private Coroutine Keep(Coroutine routine)
    {
        _routines.Add(routine);
        return routine;
    }

    public void CancelAll()
    {
        foreach (var r in _routines) CoroutineController.End(r);
        _routines.Clear();
        foreach (var t in _tweens) if (t.IsActive()) t.Kill();
        _tweens.Clear();
    }
}
