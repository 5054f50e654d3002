namespace ZunoSdk.Core;

/// <summary>
/// Runs the game's and the SDK's own callbacks so that a failing one is logged and cannot stop
/// the SDK's work, nor the other listeners of the same event.
/// </summary>
internal static class Safely
{
    /// <summary>Runs <paramref name="step"/>; an exception it throws is logged under <paramref name="tag"/>.</summary>
    public static void Run(Action step, string tag)
    {
        try { step(); }
        catch (Exception e) { Log.Instance.Exception(e, tag); }
    }

    /// <summary>Calls every listener of <paramref name="handlers"/> in order; one that throws is logged and the next still runs.</summary>
    public static void RaiseEach(Action? handlers, string tag)
    {
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList()) Run(h, tag);
    }
}
