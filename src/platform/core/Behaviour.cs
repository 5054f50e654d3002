namespace Silkwax.Platform.Core;

using System.Collections;

/// <summary>
/// A component with a lifecycle, driven by the engine on the main thread.
/// </summary>
/// <remarks>
/// Call order for one behaviour:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in the hierarchy (at once for
/// an active object; later for one created inactive; after the whole tree for a template).
/// Wire own fields here.</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled. Subscribe to events here.</item>
/// <item><see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or
/// <see cref="Update"/> (at the start of the next frame for one made during a frame). Find other
/// objects here.</item>
/// <item><see cref="FixedUpdate"/> per physics step (0.02 s of scaled time; zero or more per
/// frame), only physics work; <see cref="Update"/> once per frame; <see cref="LateUpdate"/> after
/// every Update and the frame's routines.</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled (unsubscribe here), and
/// <see cref="OnDestroy"/> once when it or its object is destroyed, if it was awoken.</item>
/// </list>
/// Routines started with <see cref="StartCoroutine"/> stop when the object is deactivated or
/// destroyed. An exception thrown by a callback is logged and does not stop the frame.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Running;        // active in hierarchy, enabled and awoken
    internal int RunIndex = -1;   // slot in the runtime's update list
    internal bool StartQueued;

    /// <summary>The component's own switch. Disabling calls OnDisable and stops per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime.Host.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => Running;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Sent to every running behaviour when the application goes to the background (true) or returns (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Sent to every running behaviour when the window gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Sent when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A trigger collider on this object, or the other one, started touching.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger contact ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact between a dynamic body and this object's collider began.</summary>
    protected internal virtual void OnCollisionEnter(Collider other) { }

    /// <summary>Starts a routine owned by this behaviour. Its first step runs at once, up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(routine, this);

    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(routine);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time (owned by this behaviour).</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(InvokeRoutine(action, seconds));

    private static IEnumerator InvokeRoutine(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
