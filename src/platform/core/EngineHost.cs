namespace Silkwax.Platform.Core;

/// <summary>
/// One run of the engine: it owns the clock and frame time, the objects and scenes, the routines,
/// the input, the physics world, the tweens, the UI's pointer state, the renderers, the platform
/// services, the persistent store and the log. The static accessors the game uses
/// (<see cref="Time"/>, <see cref="Silkwax.Platform.Input.Input"/>, <see cref="Screen"/>,
/// <see cref="PlayerPrefs"/>, <see cref="Silkwax.Platform.Physics.Physics"/>,
/// <see cref="Silkwax.Platform.Resources.Resources"/>, <see cref="SceneManager"/>, ...) read
/// <see cref="Runtime.Host"/>, so a new host starts every one of them afresh.
/// </summary>
/// <remarks>
/// A process has one current host at a time; <see cref="Runtime.Reset(EngineHost)"/> ends the
/// current one and makes another current. Everything here runs on the main thread, except the
/// log and <see cref="Runtime.Context"/>, which other threads may reach.
/// </remarks>
public sealed partial class EngineHost
{
    private Thread? _mainThread;
    private MainThreadContext? _context;
    private int _nextInstanceId;

    /// <summary>A fresh run on <paramref name="clock"/> (default: fixed 1/60 s steps), with an empty scene and default settings.</summary>
    public EngineHost(IClock? clock = null)
    {
        Clock = clock ?? new FixedStepClock();
        _activeScene = new Scene("Untitled");
        _persistentScene = new Scene("DontDestroyOnLoad");
        PhysicsWorld = new PhysicsWorld();
    }

    /// <summary>Where frame time comes from.</summary>
    public IClock Clock { get; private set; }

    internal readonly FrameTime FrameTime = new();
    internal readonly RoutineScheduler Routines = new();
    internal readonly AppState AppState = new();
    internal readonly LogState LogState = new();
    internal readonly InputState InputState = new();
    internal readonly ResourceRegistry ResourceRegistry = new();
    internal readonly PhysicsWorld PhysicsWorld;
    internal readonly TweenManager TweenManager = new();
    internal readonly UiState UiState = new();
    internal readonly RenderRegistry RenderRegistry = new();
    internal readonly ServiceRegistry ServiceRegistry = new();
    internal readonly Dictionary<string, Action<Scene>> SceneRecipes = new(StringComparer.Ordinal);

    /// <summary>
    /// The run's persistent store. Null until first used, when <see cref="PlayerPrefs"/> opens the
    /// file in the data directory; a host or test that sets one first (an in-memory store, say)
    /// keeps the run away from any file.
    /// </summary>
    public KeyValueStore? Store { get; set; }

    internal event Action? QuitRequestedEvent;
    internal event Action<Scene>? SceneLoaded;
    internal event Action<Scene>? SceneUnloaded;

    /// <summary>True on the main thread (or anywhere before <see cref="Init"/> named one).</summary>
    internal bool IsMainThread => _mainThread is null || Thread.CurrentThread == _mainThread;

    /// <summary>The main thread's synchronisation context: continuations posted to it run on the next frame.</summary>
    internal SynchronizationContext Context => _context ??= new MainThreadContext();

    /// <summary>Takes the calling thread as the main thread and the clock (default: fixed 1/60 s steps).</summary>
    internal void Init(IClock? clock)
    {
        Clock = clock ?? new FixedStepClock();
        _mainThread = Thread.CurrentThread;
        _context = new MainThreadContext();
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    /// <summary>The next engine object's id; ids start at 1 in every run.</summary>
    internal int NextInstanceId() => Interlocked.Increment(ref _nextInstanceId);

    /// <summary>
    /// For <see cref="Runtime.Restart"/>: a fresh host that keeps what a restarted program finds
    /// again on the same machine: the store
    /// and the data directory, the install (assets folder, identity, platform, device facts, the
    /// registered resources and layer names) and the log's sinks and console switch. Objects,
    /// scenes, time, routines, input, physics, tweens, UI, renderers, services, the screen and the
    /// error count start afresh.
    /// </summary>
    internal EngineHost Restarted()
    {
        var next = new EngineHost();
        next.Store = Store;
        next.AppState.CarryInstall(AppState);
        next.LogState.CarryOutputs(LogState);
        next.ResourceRegistry.CarryRegistrations(ResourceRegistry);
        next.PhysicsWorld.CarryLayerNames(PhysicsWorld);
        return next;
    }

    /// <summary>Ends the run: every object is destroyed (their callbacks run), routines stop, tweens die silently, the solver is released.</summary>
    internal void EndRun()
    {
        foreach (var root in _activeScene.RootsInternal.ToArray()) DestroyImmediate(root);
        foreach (var root in _persistentScene.RootsInternal.ToArray()) DestroyImmediate(root);
        _running.Clear();
        _runningHoles = 0;
        _startQueue.Clear();
        _destroyQueue.Clear();
        _constructed.Clear();
        _constructionDepth = 0;
        _pendingScene = null;
        Routines.StopAll();
        TweenManager.KillAllSilently();
        PhysicsWorld.Dispose();
    }
}
