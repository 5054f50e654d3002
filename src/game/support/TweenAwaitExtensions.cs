namespace Silkwax.Game.Support;

using System.Runtime.CompilerServices;

public static class TweenAwaitExtensions
{
    private static readonly Task s_never = new TaskCompletionSource().Task;

    /// <summary>
    /// <c>await tween</c> waits the tween's full duration (every loop) plus its delay, as a timer in
    /// whole milliseconds of real time; it does not watch the tween itself, so a tween killed early
    /// still waits out its time. An endless tween never finishes the wait.
    /// </summary>
    public static TaskAwaiter GetAwaiter(this Tween tween)
    {
        float seconds = tween.Duration(includeLoops: true) + tween.Delay;
        if (!float.IsFinite(seconds)) return s_never.GetAwaiter();
        return TimeSpan.FromMilliseconds((int)(seconds * 1000f)).GetAwaiter();
    }
}
