namespace Silkwax.Game.Support;

using System.Runtime.CompilerServices;

public static class TimeSpanExtensions
{
    /// <summary>
    /// <c>await someTimeSpan</c> delays for that long in real (unscaled) engine time and resumes on
    /// the main thread. The wait runs on <see cref="CoroutineController"/>, so the host's clock (a
    /// fixed step headless) decides, not the wall clock.
    /// </summary>
    public static TaskAwaiter GetAwaiter(this TimeSpan span) => Delay(span).GetAwaiter();

    /// <summary>A task that completes after <paramref name="span"/> of unscaled engine time (at the earliest the next frame).</summary>
    public static Task Delay(TimeSpan span)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        CoroutineController.DoAfterGivenUnscaledTime((float)span.TotalSeconds, done.SetResult);
        return done.Task;
    }
}
