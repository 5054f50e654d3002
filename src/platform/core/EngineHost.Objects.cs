namespace Silkwax.Platform.Core;

public sealed partial class EngineHost
{
    private readonly List<Behaviour?> _running = new(256);
    private int _runningHoles;
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<(EngineObject Obj, double Due)> _destroyQueue = new(64);
    private readonly List<GameObject> _constructed = new(64);

    // The children of the trees being torn down, each tree's after its parent's: a destroy
    // callback may reparent a child, so they are copied before the walk, into one kept list.
    private readonly List<Transform> _tearDownChildren = new(64);
    private int _constructionDepth;

    // The children snapshots of nested activity changes, one above the other (main thread only).
    private Transform[] _childStack = new Transform[64];
    private int _childTop;

    /// <summary>Number of behaviours currently receiving per-frame calls.</summary>
    internal int RunningCount => _running.Count - _runningHoles;

    // ---- construction -------------------------------------------------------------------

    internal void BeginConstruction() => _constructionDepth++;

    internal void EndConstruction()
    {
        if (_constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction");
        if (--_constructionDepth > 0) return;
        var built = _constructed.ToArray();
        _constructed.Clear();
        foreach (var go in built) go.Constructing = false;
        foreach (var go in built)
        {
            if (go.IsDestroyed) continue;
            var p = go.Transform.Parent;
            if (p is null || Array.IndexOf(built, p.GameObject) < 0) Propagate(go);
        }
    }

    internal void RegisterNew(GameObject go, Transform? parent)
    {
        if (_constructionDepth > 0)
        {
            go.Constructing = true;
            _constructed.Add(go);
        }
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"cannot create \"{go.Name}\" under a destroyed parent");
            go.Transform.SetParentRaw(parent);
        }
        else
        {
            go.SceneInternal = _activeScene;
            _activeScene.RootsInternal.Add(go);
        }
        go.ActiveInHierarchyCached = go.ComputeActiveInHierarchy();
    }

    internal void ComponentAdded(GameObject go, Component c)
    {
        if (!go.ActiveInHierarchyCached) return;
        if (c is Behaviour b) Activate(b);
        else HierarchyActiveChanged(c, true);
    }

    internal void Reparent(Transform t, Transform? parent)
    {
        var go = t.GameObject;
        var oldScene = t.Root.GameObject.SceneInternal ?? _activeScene;
        if (t.Parent is null) go.SceneInternal?.RootsInternal.Remove(go);
        t.SetParentRaw(parent);
        if (parent is null)
        {
            go.SceneInternal = oldScene;
            oldScene.RootsInternal.Add(go);
        }
        else go.SceneInternal = null;
        Propagate(go);
    }

    internal void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj is Component c ? c.GameObject : obj as GameObject;
        if (go is null) return;
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.SceneInternal, _persistentScene)) return;
        root.SceneInternal?.RootsInternal.Remove(root);
        root.SceneInternal = _persistentScene;
        _persistentScene.RootsInternal.Add(root);
    }

    // ---- activity -------------------------------------------------------------------------

    internal void RefreshActivity(GameObject go) => Propagate(go);

    private void Propagate(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == go.ActiveInHierarchyCached) return;
        go.ActiveInHierarchyCached = now;
        var comps = go.Components;
        if (now)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (!go.ActiveInHierarchyCached) return;
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (c is Behaviour b) Activate(b);
                else HierarchyActiveChanged(c, true);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Behaviour b)
                {
                    Deactivate(b);
                    Routines.StopAllOwnedBy(b);
                }
                else HierarchyActiveChanged(c, false);
            }
        }
        // A snapshot of the children (a callback may reparent them) on the host's own stack of
        // transforms, so that showing and hiding pooled objects every frame does not allocate. Not
        // the shared array pool: it drops idle arrays after a full collection, on a clock, and the
        // next rent would then allocate at a moment no run can repeat.
        var list = go.Transform.ChildrenInternal;
        int n = list.Count;
        if (n == 0) return;
        int start = _childTop;
        if (start + n > _childStack.Length) Array.Resize(ref _childStack, Math.Max(_childStack.Length * 2, start + n));
        list.CopyTo(_childStack, start);
        _childTop = start + n;
        try
        {
            for (int i = 0; i < n; i++)
            {
                // Read through the field: a deeper call may have grown the stack.
                var ch = _childStack[start + i];
                if (!ch.IsDestroyed && ReferenceEquals(ch.Parent, go.Transform)) Propagate(ch.GameObject);
            }
        }
        finally
        {
            Array.Clear(_childStack, start, n);
            _childTop = start;
        }
    }

    private static void HierarchyActiveChanged(Component c, bool active)
    {
        try { c.OnHierarchyActiveChanged(active); } catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more running behaviours, so that a pool of objects
    /// shown a few at a time during play (each with its renderer) never grows the run's lists then.
    /// </summary>
    internal void ReserveBehaviours(int count) => _running.EnsureCapacity(_running.Count + Math.Max(0, count));

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchyCached) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            try { b.Awake(); } catch (Exception e) { Debug.LogException(e); }
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchyCached) return;
        }
        if (!b.Enabled || b.Running) return;
        b.Running = true;
        b.RunIndex = _running.Count;
        _running.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
        try { b.OnEnable(); } catch (Exception e) { Debug.LogException(e); }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.Running) return;
        b.Running = false;
        if (b.RunIndex >= 0 && b.RunIndex < _running.Count && ReferenceEquals(_running[b.RunIndex], b))
        {
            _running[b.RunIndex] = null;
            _runningHoles++;
        }
        b.RunIndex = -1;
        try { b.OnDisable(); } catch (Exception e) { Debug.LogException(e); }
    }

    private void RunPendingStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.Running) continue;
            b.Started = true;
            try { b.Start(); } catch (Exception e) { Debug.LogException(e); }
        }
        _startQueue.Clear();
    }

    private void CompactRunning()
    {
        if (_runningHoles == 0) return;
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var b = _running[r];
            if (b is null) continue;
            b.RunIndex = w;
            _running[w++] = b;
        }
        _running.RemoveRange(w, _running.Count - w);
        _runningHoles = 0;
    }

    // ---- destruction ----------------------------------------------------------------------

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        if (obj is Transform) { Debug.LogError($"Destroying the transform of \"{obj.Name}\" is not allowed; destroy its game object"); return; }
        obj.DestroyPending = true;
        _destroyQueue.Add((obj, FrameTime.Scaled + Math.Max(0, delay)));
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, due) = _destroyQueue[i];
            if (due > FrameTime.Scaled + 1e-9) continue;
            _destroyQueue.RemoveAt(i--);
            DestroyImmediate(obj);
        }
    }

    internal void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                var parent = go.Transform.Parent;
                TearDown(go);
                ReleaseComponents(go);
                if (parent is not null) go.Transform.SetParentRaw(null);
                else go.SceneInternal?.RootsInternal.Remove(go);
                go.SceneInternal = null;
                break;
            case Transform:
                Debug.LogError($"Destroying the transform of \"{obj.Name}\" is not allowed; destroy its game object");
                break;
            case Component c:
                TearDownComponent(c);
                c.GameObject.RemoveComponentInternal(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void TearDown(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) TearDownComponent(comps[i]);
        go.IsDestroyed = true;
        go.ActiveInHierarchyCached = false;
        int from = _tearDownChildren.Count;
        _tearDownChildren.AddRange(go.Transform.ChildrenInternal);
        int to = _tearDownChildren.Count;
        for (int i = from; i < to; i++) TearDown(_tearDownChildren[i].GameObject);
        _tearDownChildren.RemoveRange(from, to - from);
    }

    /// <summary>
    /// Lets go of the torn-down components of a destroyed tree: a reference to any destroyed
    /// object that someone keeps (a stale event handler, a cached instance) then holds only the
    /// bare objects of the tree, not every component's meshes and buffers with them.
    /// </summary>
    private static void ReleaseComponents(GameObject go)
    {
        go.ReleaseComponentsInternal();
        var children = go.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++) ReleaseComponents(children[i].GameObject);
    }

    private void TearDownComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Deactivate(b);
            Routines.StopAllOwnedBy(b);
            if (b.Awoken) { try { b.OnDestroy(); } catch (Exception e) { Debug.LogException(e); } }
        }
        // Called directly: a method group passed on as a delegate is a new object every time.
        try { c.OnTearDown(); } catch (Exception e) { Debug.LogException(e); }
        c.IsDestroyed = true;
    }
}
