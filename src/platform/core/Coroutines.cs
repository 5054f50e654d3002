namespace Silkwax.Platform.Core;

using System.Collections;

/// <summary>
/// The routines of the current run. Routines are stepped on the main thread: each yield of
/// <c>null</c> resumes on the next frame after Update; waits resume on the first frame they are over.
/// </summary>
public static class Coroutines
{
    /// <summary>Routines alive now.</summary>
    public static int Count => Runtime.Host.Routines.Count;

    /// <summary>Starts a routine; its first step runs at once up to its first yield.</summary>
    public static Coroutine Start(IEnumerator routine, Behaviour? owner = null) => Runtime.Host.Routines.Start(routine, owner);

    /// <summary>
    /// Runs <paramref name="routine"/> on a handle whose last routine is done, so that a routine
    /// started again and again (a haptic pattern per laser pulse) does not make a handle each time;
    /// a handle still running gets a fresh one instead. Returns the handle used.
    /// </summary>
    public static Coroutine Restart(Coroutine handle, IEnumerator routine, Behaviour? owner = null) => Runtime.Host.Routines.Restart(handle, routine, owner);

    /// <summary>Stops a routine. A null, finished or already stopped handle is ignored.</summary>
    public static void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone) return;
        co.IsDone = true;
        co.Stack.Clear();
    }

    public static void StopAllOwnedBy(Behaviour owner) => Runtime.Host.Routines.StopAllOwnedBy(owner);
}
