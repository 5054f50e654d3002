namespace Silkwax.Platform.Core;
/// <summary>The points in a frame where engine subsystems (input, physics, tweens, UI, rendering) plug in.</summary>
public enum FramePhase
{
    /// <summary>After time advanced, before Start and FixedUpdate: input, pointer events.</summary>
    EarlyUpdate,
    /// <summary>Inside each physics step, after every FixedUpdate: the physics simulation and contacts.</summary>
    FixedStep,
    /// <summary>After Update and the frame's routines, before LateUpdate: tweens.</summary>
    PostUpdate,
    /// <summary>After LateUpdate: anything that reads the settled scene (renderers, statistics).</summary>
    PostLateUpdate,
    /// <summary>After destroys and scene loads at the very end of the frame: flushing stores.</summary>
    EndOfFrame,
}

/// <summary>
/// The engine's main loop and object registry. A host (window or headless) calls
/// <see cref="Tick"/> once per frame on the main thread.
/// </summary>
/// <remarks>
/// Frame order: time advances; EarlyUpdate hooks; pending Start calls; zero or more physics steps
/// (FixedUpdate, FixedStep hooks, routines waiting for the physics step); Update; routines and
/// posted continuations; PostUpdate hooks; LateUpdate; PostLateUpdate hooks; routines waiting for
/// the end of the frame; destroys that fell due; a requested scene load; EndOfFrame hooks.
/// </remarks>
public static class Runtime
{
    private static readonly List<Behaviour?> s_running = new(256);
    private static int s_runningHoles;
    private static readonly List<Behaviour> s_startQueue = new(64);
    private static readonly List<(EngineObject obj, double due)> s_destroyQueue = new(64);
    private static readonly List<GameObject> s_constructed = new(64);
    private static int s_constructionDepth;
    private static string? s_pendingScene;
    private static readonly Dictionary<FramePhase, List<Action>> s_hooks = new();
    private static readonly List<Action> s_resetHooks = new();
    private static MainThreadContext? s_context;
    private static Thread? s_mainThread;

    private static Scene s_activeScene = new("Untitled");
    private static readonly Scene s_persistentScene = new("DontDestroyOnLoad");

    public static IClock Clock { get; private set; } = new FixedStepClock();

    public static Scene ActiveScene => s_activeScene;
    public static Scene PersistentScene => s_persistentScene;

    /// <summary>True while Tick runs; also true on the main thread between frames once initialised.</summary>
    public static bool IsMainThread => s_mainThread is null || Thread.CurrentThread == s_mainThread;

    /// <summary>Set when the host is asked to stop (window closed, bot finished).</summary>
    public static bool QuitRequested { get; private set; }

    public static event Action? OnQuitRequested;

    /// <summary>Prepares the engine on the calling thread, which becomes the main thread.</summary>
    public static void Init(IClock? clock = null)
    {
        Clock = clock ?? new FixedStepClock();
        s_mainThread = Thread.CurrentThread;
        s_context = new MainThreadContext();
        SynchronizationContext.SetSynchronizationContext(s_context);
    }

    /// <summary>The main thread's synchronisation context: continuations posted to it run on the next frame.</summary>
    public static SynchronizationContext Context => s_context ??= new MainThreadContext();

    /// <summary>
    /// Makes room for <paramref name="count"/> more running behaviours, so that a pool of objects
    /// shown a few at a time during play (each with its renderer) never grows the engine's lists then.
    /// </summary>
    public static void ReserveBehaviours(int count) => s_running.EnsureCapacity(s_running.Count + Math.Max(0, count));

    /// <summary>Registers a frame hook; hooks survive <see cref="Reset"/>.</summary>
    public static void AddHook(FramePhase phase, Action action)
    {
        if (!s_hooks.TryGetValue(phase, out var list)) s_hooks[phase] = list = new List<Action>();
        list.Add(action);
    }

    /// <summary>Registers a subsystem's reset, run by <see cref="Reset"/> after every object is gone.</summary>
    public static void AddResetHook(Action reset) => s_resetHooks.Add(reset);

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachRunning(static b => b.OnApplicationQuit());
        OnQuitRequested?.Invoke();
    }

    /// <summary>Runs one frame with the clock's next delta.</summary>
    public static void Tick() => Tick(Clock.NextDelta());

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public static void Tick(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        RunHooks(FramePhase.EarlyUpdate);
        RunPendingStarts();

        float fdt = Time.FixedDeltaTime;
        while (fdt > 0 && Time.FixedTimeD + fdt <= Time.ScaledTimeD + 1e-7)
        {
            Time.FixedTimeD += fdt;
            Time.InFixedTimeStep = true;
            try
            {
                int n = s_running.Count;
                for (int i = 0; i < n; i++)
                {
                    var b = s_running[i];
                    if (b is null || !b.Started || !b.Running) continue;
                    try { b.FixedUpdate(); } catch (Exception e) { Debug.LogException(e); }
                }
                RunHooks(FramePhase.FixedStep);
                Coroutines.StepFixed();
            }
            finally { Time.InFixedTimeStep = false; }
            RunPendingStarts();
        }

        {
            int n = s_running.Count;
            for (int i = 0; i < n; i++)
            {
                var b = s_running[i];
                if (b is null || !b.Started || !b.Running) continue;
                try { b.Update(); } catch (Exception e) { Debug.LogException(e); }
            }
        }
        Coroutines.StepFrame();
        s_context?.Drain();
        RunHooks(FramePhase.PostUpdate);
        {
            int n = s_running.Count;
            for (int i = 0; i < n; i++)
            {
                var b = s_running[i];
                if (b is null || !b.Started || !b.Running) continue;
                try { b.LateUpdate(); } catch (Exception e) { Debug.LogException(e); }
            }
        }
        RunHooks(FramePhase.PostLateUpdate);
        Coroutines.StepEndOfFrame();
        ProcessDestroyQueue();
        if (s_pendingScene is not null)
        {
            var name = s_pendingScene;
            s_pendingScene = null;
            DoLoadScene(name);
        }
        CompactRunning();
        RunHooks(FramePhase.EndOfFrame);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public static bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of unscaled clock time.</summary>
    public static void RunFor(float seconds)
    {
        double end = Time.UnscaledTimeD + seconds - 1e-6;
        while (Time.UnscaledTimeD < end) Tick();
    }

    /// <summary>Sends the pause (background) or resume notification to every running behaviour.</summary>
    public static void SendApplicationPause(bool paused)
    {
        Application.IsPaused = paused;
        ForEachRunning(b => b.OnApplicationPause(paused));
        Application.RaisePause(paused);
    }

    public static void SendApplicationFocus(bool focused)
    {
        Application.IsFocused = focused;
        ForEachRunning(b => b.OnApplicationFocus(focused));
    }

    private static void ForEachRunning(Action<Behaviour> call)
    {
        var snapshot = s_running.ToArray();
        foreach (var b in snapshot)
        {
            if (b is null || !b.Running) continue;
            try { call(b); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static void RunHooks(FramePhase phase)
    {
        if (!s_hooks.TryGetValue(phase, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    // ---- construction -------------------------------------------------------------------

    /// <summary>
    /// Objects created until the matching <see cref="EndConstruction"/> wake together at its end,
    /// so a recipe can set authored fields before Awake.
    /// </summary>
    public static void BeginConstruction() => s_constructionDepth++;

    public static void EndConstruction()
    {
        if (s_constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction");
        if (--s_constructionDepth > 0) return;
        var built = s_constructed.ToArray();
        s_constructed.Clear();
        foreach (var go in built) go.Constructing = false;
        foreach (var go in built)
        {
            if (go.IsDestroyed) continue;
            var p = go.Transform.Parent;
            if (p is null || Array.IndexOf(built, p.GameObject) < 0) Propagate(go);
        }
    }

    internal static void RegisterNew(GameObject go, Transform? parent)
    {
        if (s_constructionDepth > 0)
        {
            go.Constructing = true;
            s_constructed.Add(go);
        }
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"cannot create \"{go.Name}\" under a destroyed parent");
            go.Transform.SetParentRaw(parent);
        }
        else
        {
            go.SceneInternal = s_activeScene;
            s_activeScene.RootsInternal.Add(go);
        }
        go.ActiveInHierarchyCached = go.ComputeActiveInHierarchy();
    }

    internal static void ComponentAdded(GameObject go, Component c)
    {
        if (!go.ActiveInHierarchyCached) return;
        if (c is Behaviour b) Activate(b);
        else HierarchyActiveChanged(c, true);
    }

    internal static void Reparent(Transform t, Transform? parent)
    {
        var go = t.GameObject;
        var oldScene = t.Root.GameObject.SceneInternal ?? s_activeScene;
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

    internal static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj is Component c ? c.GameObject : obj as GameObject;
        if (go is null) return;
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.SceneInternal, s_persistentScene)) return;
        root.SceneInternal?.RootsInternal.Remove(root);
        root.SceneInternal = s_persistentScene;
        s_persistentScene.RootsInternal.Add(root);
    }

    // ---- activity -------------------------------------------------------------------------

    internal static void RefreshActivity(GameObject go) => Propagate(go);

    private static void Propagate(GameObject go)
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
                    Coroutines.StopAllOwnedBy(b);
                }
                else HierarchyActiveChanged(c, false);
            }
        }
        // A snapshot of the children (a callback may reparent them) in a pooled array, so that
        // showing and hiding pooled objects every frame does not allocate.
        var list = go.Transform.ChildrenInternal;
        int n = list.Count;
        if (n == 0) return;
        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        try
        {
            list.CopyTo(children, 0);
            for (int i = 0; i < n; i++)
            {
                var ch = children[i];
                if (!ch.IsDestroyed && ReferenceEquals(ch.Parent, go.Transform)) Propagate(ch.GameObject);
            }
        }
        finally
        {
            Array.Clear(children, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(children);
        }
    }

    private static void HierarchyActiveChanged(Component c, bool active)
    {
        try { c.OnHierarchyActiveChanged(active); } catch (Exception e) { Debug.LogException(e); }
    }

    internal static void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchyCached) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    private static void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            try { b.Awake(); } catch (Exception e) { Debug.LogException(e); }
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchyCached) return;
        }
        if (!b.Enabled || b.Running) return;
        b.Running = true;
        b.RunIndex = s_running.Count;
        s_running.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            s_startQueue.Add(b);
        }
        try { b.OnEnable(); } catch (Exception e) { Debug.LogException(e); }
    }

    private static void Deactivate(Behaviour b)
    {
        if (!b.Running) return;
        b.Running = false;
        if (b.RunIndex >= 0 && b.RunIndex < s_running.Count && ReferenceEquals(s_running[b.RunIndex], b))
        {
            s_running[b.RunIndex] = null;
            s_runningHoles++;
        }
        b.RunIndex = -1;
        try { b.OnDisable(); } catch (Exception e) { Debug.LogException(e); }
    }

    private static void RunPendingStarts()
    {
        for (int i = 0; i < s_startQueue.Count; i++)
        {
            var b = s_startQueue[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.Running) continue;
            b.Started = true;
            try { b.Start(); } catch (Exception e) { Debug.LogException(e); }
        }
        s_startQueue.Clear();
    }

    private static void CompactRunning()
    {
        if (s_runningHoles == 0) return;
        int w = 0;
        for (int r = 0; r < s_running.Count; r++)
        {
            var b = s_running[r];
            if (b is null) continue;
            b.RunIndex = w;
            s_running[w++] = b;
        }
        s_running.RemoveRange(w, s_running.Count - w);
        s_runningHoles = 0;
    }

    private static void Safe(Action a)
    {
        try { a(); } catch (Exception e) { Debug.LogException(e); }
    }

    // ---- destruction ----------------------------------------------------------------------

    internal static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        if (obj is Transform) { Debug.LogError($"Destroying the transform of \"{obj.Name}\" is not allowed; destroy its game object"); return; }
        obj.DestroyPending = true;
        s_destroyQueue.Add((obj, Time.ScaledTimeD + Math.Max(0, delay)));
    }

    private static void ProcessDestroyQueue()
    {
        if (s_destroyQueue.Count == 0) return;
        for (int i = 0; i < s_destroyQueue.Count; i++)
        {
            var (obj, due) = s_destroyQueue[i];
            if (due > Time.ScaledTimeD + 1e-9) continue;
            s_destroyQueue.RemoveAt(i--);
            DestroyImmediate(obj);
        }
    }

    internal static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                var parent = go.Transform.Parent;
                TearDown(go);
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

    private static void TearDown(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) TearDownComponent(comps[i]);
        go.IsDestroyed = true;
        go.ActiveInHierarchyCached = false;
        var children = go.Transform.ChildrenInternal.ToArray();
        foreach (var ch in children) TearDown(ch.GameObject);
    }

    private static void TearDownComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Deactivate(b);
            Coroutines.StopAllOwnedBy(b);
            if (b.Awoken) { try { b.OnDestroy(); } catch (Exception e) { Debug.LogException(e); } }
        }
        Safe(c.OnTearDown);
        c.IsDestroyed = true;
    }

    // ---- scenes ---------------------------------------------------------------------------

    internal static void RequestSceneLoad(string name) => s_pendingScene = name;

    /// <summary>Loads a scene at once (hosts use this for the first scene).</summary>
    public static void LoadSceneNow(string name) => DoLoadScene(name);

    private static void DoLoadScene(string name)
    {
        var old = s_activeScene;
        foreach (var root in old.RootsInternal.ToArray()) DestroyImmediate(root);
        old.IsLoaded = false;
        SceneManager.RaiseUnloaded(old);
        s_activeScene = new Scene(name);
        BeginConstruction();
        try { SceneManager.RecipeFor(name)(s_activeScene); }
        catch (Exception e) { Debug.LogException(e); }
        finally { EndConstruction(); }
        SceneManager.RaiseLoaded(s_activeScene);
    }

    // ---- queries --------------------------------------------------------------------------

    /// <summary>Loaded scenes in search order: the active scene, then the persistent one.</summary>
    public static IEnumerable<Scene> LoadedScenes
    {
        get { yield return s_activeScene; yield return s_persistentScene; }
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootsInternal)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootsInternal.ToArray())
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    internal static GameObject? FindByName(string name)
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootsInternal)
            {
                var r = FindIn(root, g => g.Name == name);
                if (r is not null) return r;
            }
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootsInternal)
            {
                var r = FindIn(root, g => g.CompareTag(tag));
                if (r is not null) return r;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        foreach (var ch in go.Transform.ChildrenInternal)
        {
            var r = FindIn(ch.GameObject, match);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Number of behaviours currently receiving per-frame calls.</summary>
    public static int RunningCount => s_running.Count - s_runningHoles;

    // ---- reset ----------------------------------------------------------------------------

    /// <summary>
    /// Destroys every object in every scene, clears queues, static events of the engine and the
    /// clock, and runs each subsystem's reset. Tests call this between cases.
    /// </summary>
    public static void Reset(IClock? clock = null)
    {
        foreach (var root in s_activeScene.RootsInternal.ToArray()) DestroyImmediate(root);
        foreach (var root in s_persistentScene.RootsInternal.ToArray()) DestroyImmediate(root);
        s_running.Clear();
        s_runningHoles = 0;
        s_startQueue.Clear();
        s_destroyQueue.Clear();
        s_constructed.Clear();
        s_constructionDepth = 0;
        s_pendingScene = null;
        s_activeScene = new Scene("Untitled");
        QuitRequested = false;
        OnQuitRequested = null;
        Coroutines.Reset();
        Time.Reset();
        SceneManager.Reset();
        Application.Reset();
        Debug.ResetCounters();
        foreach (var r in s_resetHooks.ToArray()) Safe(r);
        Init(clock);
    }
}
