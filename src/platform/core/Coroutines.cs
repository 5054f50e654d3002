namespace Silkwax.Platform.Core;

using System.Collections;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields this; return false to resume without waiting.</summary>
    internal virtual void Begin() { }

    /// <summary>True while the routine must keep waiting (checked once per frame after Update).</summary>
    internal abstract bool KeepWaiting { get; }
}

/// <summary>Waits <c>seconds</c> of scaled game time; a time scale of 0 never lets it finish.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private double _until;
    public WaitForSeconds(float seconds) => _seconds = seconds;
    internal override void Begin() => _until = Time.ScaledTimeD + _seconds;
    internal override bool KeepWaiting => Time.ScaledTimeD < _until - 1e-9;
}

/// <summary>Waits <c>seconds</c> of unscaled (real) time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private double _until;
    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;
    internal override void Begin() => _until = Time.UnscaledTimeD + _seconds;
    internal override bool KeepWaiting => Time.UnscaledTimeD < _until - 1e-9;
}

/// <summary>Waits until the predicate holds (checked each frame, first on the next frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) => _predicate = predicate;
    internal override bool KeepWaiting => !_predicate();
}

/// <summary>Waits while the predicate holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) => _predicate = predicate;
    internal override bool KeepWaiting => _predicate();
}

/// <summary>Resumes right after the next physics step (FixedUpdate and the simulation).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
    internal override bool KeepWaiting => false;
}

/// <summary>Resumes at the end of the current frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override bool KeepWaiting => false;
}

/// <summary>A handle to a started routine. Yielding a handle waits for that routine to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal YieldInstruction? Wait;
    internal WaitKind Kind;
    internal Behaviour? Owner;
    internal int YieldFrame = -1;

    internal enum WaitKind { Frame, Fixed, EndOfFrame }

    internal Coroutine() { }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal override bool KeepWaiting => !IsDone;
}

/// <summary>
/// The routine scheduler. Routines are stepped on the main thread: each yield of <c>null</c>
/// resumes on the next frame after Update; waits resume on the first frame they are over.
/// </summary>
public static class Coroutines
{
    private static readonly List<Coroutine> s_frame = new(64);
    private static readonly List<Coroutine> s_fixed = new(16);
    private static readonly List<Coroutine> s_endOfFrame = new(8);
    private static readonly List<Coroutine> s_pendingAdd = new(16);
    private static bool s_stepping;

    /// <summary>Routines alive now.</summary>
    public static int Count => s_frame.Count + s_fixed.Count + s_endOfFrame.Count + s_pendingAdd.Count;

    /// <summary>Starts a routine; its first step runs at once up to its first yield.</summary>
    public static Coroutine Start(IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine { Owner = owner };
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        co.Stack.Push(routine);
        Advance(co);
        if (!co.IsDone) Enqueue(co);
        return co;
    }

    /// <summary>
    /// Runs <paramref name="routine"/> on a handle whose last routine is done (finished or
    /// stopped), so that a routine started again and again (a haptic pattern per laser pulse)
    /// does not make a handle each time. A handle still running, or a call made while routines are
    /// being stepped, gets a fresh handle instead; the handle used is returned.
    /// </summary>
    public static Coroutine Restart(Coroutine handle, IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(routine);
        if (s_stepping || !handle.IsDone) return Start(routine, owner);
        // A stopped handle may still sit in a list until the next step drops it.
        s_frame.Remove(handle);
        s_fixed.Remove(handle);
        s_endOfFrame.Remove(handle);
        s_pendingAdd.Remove(handle);
        handle.Stack.Clear();
        handle.Wait = null;
        handle.Kind = Coroutine.WaitKind.Frame;
        handle.YieldFrame = -1;
        handle.Owner = owner;
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            return handle;
        }
        handle.IsDone = false;
        handle.Stack.Push(routine);
        Advance(handle);
        if (!handle.IsDone) Enqueue(handle);
        return handle;
    }

    /// <summary>Stops a routine. A null, finished or already stopped handle is ignored.</summary>
    public static void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone) return;
        co.IsDone = true;
        co.Stack.Clear();
    }

    public static void StopAllOwnedBy(Behaviour owner)
    {
        StopOwned(s_frame, owner);
        StopOwned(s_fixed, owner);
        StopOwned(s_endOfFrame, owner);
        StopOwned(s_pendingAdd, owner);
    }

    private static void StopOwned(List<Coroutine> list, Behaviour owner)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Owner, owner)) Stop(list[i]);
    }

    private static void Enqueue(Coroutine co)
    {
        if (s_stepping) { s_pendingAdd.Add(co); return; }
        ListFor(co.Kind).Add(co);
    }

    private static List<Coroutine> ListFor(Coroutine.WaitKind k) => k switch
    {
        Coroutine.WaitKind.Fixed => s_fixed,
        Coroutine.WaitKind.EndOfFrame => s_endOfFrame,
        _ => s_frame,
    };

    /// <summary>Steps the routine until it yields something to wait on, or ends.</summary>
    private static void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.Stack.Count == 0) { co.IsDone = true; return; }
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                co.IsDone = true;
                co.Stack.Clear();
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Wait = null; co.Kind = Coroutine.WaitKind.Frame; co.YieldFrame = Time.FrameCount; return;
                case IEnumerator nested:
                    co.Stack.Push(nested); continue;
                case WaitForFixedUpdate:
                    co.Wait = null; co.Kind = Coroutine.WaitKind.Fixed; return;
                case WaitForEndOfFrame:
                    co.Wait = null; co.Kind = Coroutine.WaitKind.EndOfFrame; return;
                case YieldInstruction y:
                    y.Begin();
                    co.Wait = y; co.Kind = Coroutine.WaitKind.Frame; co.YieldFrame = Time.FrameCount; return;
                case Task t:
                    co.Wait = UntilDone(t); co.Kind = Coroutine.WaitKind.Frame; co.YieldFrame = Time.FrameCount; return;
                default:
                    // Any other value (a number, a string) waits one frame, as engines do.
                    co.Wait = null; co.Kind = Coroutine.WaitKind.Frame; co.YieldFrame = Time.FrameCount; return;
            }
        }
    }

    // A method of its own: a lambda capturing the task inside Advance's switch would make the
    // compiler allocate its closure on every step of every routine, not only for tasks.
    private static WaitUntil UntilDone(Task t) => new(() => t.IsCompleted);

    internal static void StepFrame() => Step(s_frame, checkWait: true);
    internal static void StepFixed() => Step(s_fixed, checkWait: false);
    internal static void StepEndOfFrame() => Step(s_endOfFrame, checkWait: false);

    private static void Step(List<Coroutine> list, bool checkWait)
    {
        if (list.Count == 0 && s_pendingAdd.Count == 0) return;
        s_stepping = true;
        try
        {
            int w = 0;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var co = list[i];
                if (co.IsDone) continue;
                // Nothing resumes in the frame it yielded in: a one-frame or zero-second wait ends next frame.
                if (checkWait && (co.YieldFrame == Time.FrameCount || (co.Wait is not null && co.Wait.KeepWaiting))) { list[w++] = co; continue; }
                var kind = co.Kind;
                Advance(co);
                if (co.IsDone) continue;
                if (co.Kind == kind) list[w++] = co;
                else s_pendingAdd.Add(co);
            }
            // Keep anything appended while stepping (cannot happen while s_stepping, but be exact).
            for (int i = n; i < list.Count; i++) list[w++] = list[i];
            list.RemoveRange(w, list.Count - w);
        }
        finally { s_stepping = false; }
        if (s_pendingAdd.Count > 0)
        {
            foreach (var co in s_pendingAdd)
                if (!co.IsDone) ListFor(co.Kind).Add(co);
            s_pendingAdd.Clear();
        }
    }

    internal static void Reset()
    {
        foreach (var l in new[] { s_frame, s_fixed, s_endOfFrame, s_pendingAdd })
        {
            foreach (var co in l) Stop(co);
            l.Clear();
        }
        s_stepping = false;
    }
}
