namespace Silkwax.Game.Support;

using System.Collections;

/// <summary>
/// The game's scheduler for delayed actions on the main thread. Every routine runs on the one
/// scheduler object, found or created on first use; routines end when that object is destroyed
/// (for example by a scene change), and a later use creates a new one.
/// </summary>
/// <remarks>
/// A delay is the wait of a routine: even a delay of 0 runs its action on the next frame, never
/// at once. Scaled delays follow <see cref="Time.TimeScale"/> (a scale of 0 holds them);
/// unscaled ones do not.
/// </remarks>
public sealed class CoroutineController : MonoSingleton<CoroutineController>
{
    /// <summary>Starts a routine on the scheduler; its first step runs at once.</summary>
    public static Coroutine Begin(IEnumerator routine) => Instance.StartCoroutine(routine);

    /// <summary>Stops a routine; a missing, finished or stopped handle is ignored.</summary>
    public static void End(Coroutine? handle)
    {
        if (handle is null) return;
        Coroutines.Stop(handle);
    }

    /// <summary>Runs the action once, one physics step (the current fixed step length, scaled) from now.</summary>
    public static Coroutine DoAfterFixedUpdate(Action? action) => Begin(Wait(Time.FixedDeltaTime, action));

    /// <summary>Runs the action once after <paramref name="waitTime"/> seconds of scaled game time.</summary>
    public static Coroutine DoAfterGivenTime(float waitTime, Action? action) => Begin(Wait(waitTime, action));

    /// <summary>Runs the action once after <paramref name="waitTime"/> seconds of real time.</summary>
    public static Coroutine DoAfterGivenUnscaledTime(float waitTime, Action? action) => Begin(WaitUnscaled(waitTime, action));

    public static IEnumerator Wait(float time, Action? onCompleted)
    {
        yield return new WaitForSeconds(time);
        onCompleted?.Invoke();
    }

    public static IEnumerator WaitUnscaled(float time, Action? onCompleted)
    {
        yield return new WaitForSecondsRealtime(time);
        onCompleted?.Invoke();
    }
}
