namespace Silkwax.Platform.Core;

using System.Collections;

/// <summary>
/// A run's routines, stepped on the main thread: each yield of <c>null</c> resumes on the next
/// frame after Update; waits resume on the first frame they are over. Reached through
/// <see cref="Coroutines"/>.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> _frame = new(64);
    private readonly List<Coroutine> _fixed = new(16);
    private readonly List<Coroutine> _endOfFrame = new(8);
    private readonly List<Coroutine> _pendingAdd = new(16);
    private bool _stepping;

    public int Count => _frame.Count + _fixed.Count + _endOfFrame.Count + _pendingAdd.Count;

    public Coroutine Start(IEnumerator routine, Behaviour? owner)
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
    public Coroutine Restart(Coroutine handle, IEnumerator routine, Behaviour? owner)
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(routine);
        if (_stepping || !handle.IsDone) return Start(routine, owner);
        // A stopped handle may still sit in a list until the next step drops it.
        _frame.Remove(handle);
        _fixed.Remove(handle);
        _endOfFrame.Remove(handle);
        _pendingAdd.Remove(handle);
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

    public void StopAllOwnedBy(Behaviour owner)
    {
        StopOwned(_frame, owner);
        StopOwned(_fixed, owner);
        StopOwned(_endOfFrame, owner);
        StopOwned(_pendingAdd, owner);
    }

    private static void StopOwned(List<Coroutine> list, Behaviour owner)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Owner, owner)) Coroutines.Stop(list[i]);
    }

    /// <summary>Stops every routine (the run is ending): their handles read as done.</summary>
    public void StopAll()
    {
        foreach (var l in new[] { _frame, _fixed, _endOfFrame, _pendingAdd })
        {
            foreach (var co in l) Coroutines.Stop(co);
            l.Clear();
        }
        _stepping = false;
    }

    private void Enqueue(Coroutine co)
    {
        if (_stepping) { _pendingAdd.Add(co); return; }
        ListFor(co.Kind).Add(co);
    }

    private List<Coroutine> ListFor(Coroutine.WaitKind k) => k switch
    {
        Coroutine.WaitKind.Fixed => _fixed,
        Coroutine.WaitKind.EndOfFrame => _endOfFrame,
        _ => _frame,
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

    public void StepFrame() => Step(_frame, checkWait: true);
    public void StepFixed() => Step(_fixed, checkWait: false);
    public void StepEndOfFrame() => Step(_endOfFrame, checkWait: false);

    private void Step(List<Coroutine> list, bool checkWait)
    {
        if (list.Count == 0 && _pendingAdd.Count == 0) return;
        _stepping = true;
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
                else _pendingAdd.Add(co);
            }
            // Keep anything appended while stepping (cannot happen while stepping, but be exact).
            for (int i = n; i < list.Count; i++) list[w++] = list[i];
            list.RemoveRange(w, list.Count - w);
        }
        finally { _stepping = false; }
        if (_pendingAdd.Count > 0)
        {
            foreach (var co in _pendingAdd)
                if (!co.IsDone) ListFor(co.Kind).Add(co);
            _pendingAdd.Clear();
        }
    }
}
