namespace Silkwax.Game.Support;

using System.Collections;

/// <summary>
/// The studio library's scheduler, a second scheduler object beside <see cref="CoroutineController"/>;
/// haptics and the emoji reactions use it. Routines can also be started and stopped by a name.
/// </summary>
/// <remarks>
/// Unlike <see cref="CoroutineController"/>, its delayed actions run the action without testing
/// it: a missing action fails inside the routine with a logged exception.
/// </remarks>
public sealed class CoroutineManager : MonoSingleton<CoroutineManager>
{
    private readonly Dictionary<string, List<Coroutine>> _named = new(StringComparer.Ordinal);

    public static Coroutine StartChildCoroutine(IEnumerator routine) => Instance.StartCoroutine(routine);

    /// <summary>Starts a routine remembered under <paramref name="name"/>, so it can be stopped by that name.</summary>
    public static Coroutine StartChildCoroutine(string name, IEnumerator routine)
    {
        var self = Instance;
        var handle = self.StartCoroutine(routine);
        if (!handle.IsDone)
        {
            if (!self._named.TryGetValue(name, out var list)) self._named[name] = list = new List<Coroutine>(1);
            list.RemoveAll(static c => c.IsDone);
            list.Add(handle);
        }
        return handle;
    }

    /// <summary>Stops a routine; a missing, finished or stopped handle is ignored.</summary>
    public static void StopChildCoroutine(Coroutine? handle)
    {
        if (handle is null) return;
        Coroutines.Stop(handle);
    }

    /// <summary>Stops every routine started under <paramref name="name"/> that still runs.</summary>
    public static void StopChildCoroutine(string name)
    {
        if (!HasInstance || !Instance._named.Remove(name, out var list)) return;
        foreach (var c in list) Coroutines.Stop(c);
    }

    public static Coroutine DoAfterFixedUpdate(Action action) => StartChildCoroutine(Wait(Time.FixedDeltaTime, action));

    public static Coroutine DoAfterGivenTime(float waitTime, Action action) => StartChildCoroutine(Wait(waitTime, action));

    public static Coroutine DoAfterGivenUnscaledTime(float waitTime, Action action) => StartChildCoroutine(WaitUnscaled(waitTime, action));

    /// <summary>
    /// A routine that starts each routine of the sequence in turn on the manager, waits until it
    /// has finished before starting the next, and runs <paramref name="onCompleted"/> after the last.
    /// Start it with <see cref="StartChildCoroutine(IEnumerator)"/>.
    /// </summary>
    public static IEnumerator ProcessMultipleCoroutines(IEnumerable<IEnumerator> routines, Action? onCompleted)
    {
        foreach (var routine in routines)
            yield return StartChildCoroutine(routine);
        onCompleted?.Invoke();
    }

    private static IEnumerator Wait(float time, Action action)
    {
        yield return new WaitForSeconds(time);
        action();
    }

    private static IEnumerator WaitUnscaled(float time, Action action)
    {
        yield return new WaitForSecondsRealtime(time);
        action();
    }
}
