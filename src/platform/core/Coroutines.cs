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

    /// <summary>Stops a routine. A null, finished or already stopped handle is ignored.</summary>
    public static void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone) return;
        co.IsDone = true;
        co.Stack.Clear();
    }

    public static void StopAllOwnedBy(Behaviour owner) => Runtime.Host.Routines.StopAllOwnedBy(owner);
}
