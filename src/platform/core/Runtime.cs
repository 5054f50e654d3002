namespace Silkwax.Platform.Core;

/// <summary>
/// The engine's main loop, reached statically: it runs frames of the current
/// <see cref="EngineHost"/>. A host (window or headless) calls <see cref="Tick()"/> once per frame
/// on the main thread.
/// </summary>
/// <remarks>
/// Frame order: time advances; EarlyUpdate (input, pointer routing, hooks); pending Start calls;
/// zero or more physics steps (FixedUpdate, the simulation and FixedStep hooks, routines waiting
/// for the physics step); Update; routines and posted continuations; PostUpdate (tweens, hooks);
/// LateUpdate; PostLateUpdate (canvas layout, hooks); routines waiting for the end of the frame;
/// destroys that fell due; a requested scene load; EndOfFrame (the store's flush, hooks).
/// <para>
/// Static state here is what outlives a run: the current host and the hooks that subsystems
/// outside the engine register once per process from their static constructors.
/// </para>
/// </remarks>
public static class Runtime
{
    private static EngineHost s_host = new();
    private static readonly List<Action>[] s_hooks = CreateHookLists();
    private static readonly List<Action> s_resetHooks = new();

    /// <summary>The current run: every static accessor of the engine reads it.</summary>
    public static EngineHost Host => s_host;

    public static IClock Clock => s_host.Clock;

    public static Scene ActiveScene => s_host.ActiveScene;
    public static Scene PersistentScene => s_host.PersistentScene;

    /// <summary>True on the main thread (and on any thread before <see cref="Init"/> named one).</summary>
    public static bool IsMainThread => s_host.IsMainThread;

    /// <summary>Set when the host is asked to stop (window closed, bot finished).</summary>
    public static bool QuitRequested => s_host.QuitRequested;

    public static event Action? OnQuitRequested
    {
        add => s_host.QuitRequestedEvent += value;
        remove => s_host.QuitRequestedEvent -= value;
    }

    /// <summary>Prepares the current run on the calling thread, which becomes the main thread.</summary>
    public static void Init(IClock? clock = null) => s_host.Init(clock);

    /// <summary>The main thread's synchronisation context: continuations posted to it run on the next frame.</summary>
    public static SynchronizationContext Context => s_host.Context;

    /// <summary>
    /// Makes room for <paramref name="count"/> more running behaviours, so that a pool of objects
    /// shown a few at a time during play (each with its renderer) never grows the engine's lists then.
    /// </summary>
    public static void ReserveBehaviours(int count) => s_host.ReserveBehaviours(count);

    /// <summary>Registers a frame hook that every run calls at <paramref name="phase"/>, after the engine's own subsystems.</summary>
    public static void AddHook(FramePhase phase, Action action) => s_hooks[(int)phase].Add(action);

    /// <summary>Registers a reset of static state outside the engine, run by <see cref="Reset(EngineHost)"/> once the old run has ended.</summary>
    public static void AddResetHook(Action reset) => s_resetHooks.Add(reset);

    public static void Quit() => s_host.Quit();

    /// <summary>Runs one frame with the clock's next delta.</summary>
    public static void Tick() => s_host.Tick(s_host.Clock.NextDelta());

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public static void Tick(float unscaledDelta) => s_host.Tick(unscaledDelta);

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
        var time = s_host.FrameTime;
        double end = time.Unscaled + seconds - 1e-6;
        while (time.Unscaled < end) Tick();
    }

    /// <summary>Sends the pause (background) or resume notification to every running behaviour.</summary>
    public static void SendApplicationPause(bool paused) => s_host.SendApplicationPause(paused);

    public static void SendApplicationFocus(bool focused) => s_host.SendApplicationFocus(focused);

    /// <summary>
    /// Objects created until the matching <see cref="EndConstruction"/> wake together at its end,
    /// so a recipe can set authored fields before Awake.
    /// </summary>
    public static void BeginConstruction() => s_host.BeginConstruction();

    public static void EndConstruction() => s_host.EndConstruction();

    /// <summary>Loads a scene at once (hosts use this for the first scene).</summary>
    public static void LoadSceneNow(string name) => s_host.DoLoadScene(name);

    /// <summary>Loaded scenes in search order: the active scene, then the persistent one.</summary>
    public static IEnumerable<Scene> LoadedScenes => s_host.LoadedScenes;

    /// <summary>Number of behaviours currently receiving per-frame calls.</summary>
    public static int RunningCount => s_host.RunningCount;

    /// <summary>
    /// Ends the current run and starts a fresh host on <paramref name="clock"/> (default: fixed
    /// 1/60 s steps) with nothing of the old one: see <see cref="Reset(EngineHost)"/>.
    /// </summary>
    public static void Reset(IClock? clock = null) => Reset(new EngineHost(clock), clock);

    /// <summary>
    /// Ends the current run and makes <paramref name="next"/> current: every object of the old run
    /// is destroyed (their callbacks run while it is still current), then the reset hooks return
    /// the static state outside the engine to its start, then the calling thread becomes the main
    /// thread. This is the one routine that resets the engine's state.
    /// </summary>
    public static void Reset(EngineHost next) => Reset(next, next.Clock);

    /// <summary>
    /// The next launch of the program on the same machine, as tests of saved state model it: the
    /// reset of <see cref="Reset(EngineHost)"/>, to a fresh host that keeps what a restarted
    /// program finds again (the store and data directory, the install, the device, the log's
    /// sinks) and starts everything else afresh.
    /// </summary>
    public static void Restart(IClock? clock = null) => Reset(s_host.Restarted(), clock);

    private static void Reset(EngineHost next, IClock? clock)
    {
        ArgumentNullException.ThrowIfNull(next);
        var old = s_host;
        if (!ReferenceEquals(old, next)) old.EndRun();
        s_host = next;
        foreach (var r in s_resetHooks.ToArray())
        {
            try { r(); } catch (Exception e) { Debug.LogException(e); }
        }
        next.Init(clock);
    }

    internal static void RunHooks(FramePhase phase)
    {
        var list = s_hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static List<Action>[] CreateHookLists()
    {
        var lists = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Action>();
        return lists;
    }
}
