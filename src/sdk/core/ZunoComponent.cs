namespace ZunoSdk.Core;

/// <summary>Base of the SDK's components: engine behaviours with the SDK's own sanity checks.</summary>
public abstract class ZunoComponent : Behaviour
{
    private protected ZunoComponent() { }

    /// <summary>Everything in the SDK that touches objects or the store runs on the main thread.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private protected static void AssertMainThread() =>
        System.Diagnostics.Debug.Assert(Runtime.IsMainThread, "an SDK component was used off the main thread");
}
