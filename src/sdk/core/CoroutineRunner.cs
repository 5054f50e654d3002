namespace ZunoSdk.Core;

using System.Collections;

/// <summary>Runs timed routines for the SDK's plain objects, which have no behaviour of their own.</summary>
internal sealed class CoroutineRunner : AutoSingletonMono<CoroutineRunner>
{
    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Starts a routine on the persistent runner; its first step runs at once.</summary>
    public static Coroutine Begin(IEnumerator routine) => Instance.StartCoroutine(routine);

    /// <summary>Stops the routine of a handle; a finished or null handle is ignored.</summary>
    public static void End(Coroutine? handle)
    {
        if (handle is null) return;
        Coroutines.Stop(handle);
    }
}
