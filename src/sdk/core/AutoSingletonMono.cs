namespace ZunoSdk.Core;

/// <summary>
/// A component singleton. The first <typeparamref name="T"/> that wakes registers itself; a second
/// one stays unregistered but alive. <see cref="Instance"/> returns the registered component and,
/// when there is none, creates a persistent object named "_Zuno_" + the type's name carrying one.
/// </summary>
/// <remarks>Main thread only. The registration is cleared on application quit and when the registered component is destroyed.</remarks>
public abstract class AutoSingletonMono<T> : ZunoComponent where T : AutoSingletonMono<T>, new()
{
    private static T? s_registered;

    private protected AutoSingletonMono() { }

    static AutoSingletonMono() => Runtime.AddResetHook(static () => s_registered = null);

    /// <summary>The registered component, created on demand.</summary>
    public static T Instance
    {
        get
        {
            AssertMainThread();
            if (s_registered is not null && !s_registered.IsDestroyed) return s_registered;
            s_registered = null;
            var go = new GameObject("_Zuno_" + typeof(T).Name);
            EngineObject.DontDestroyOnLoad(go);
            var created = go.AddComponent<T>();
            // AddComponent wakes the component, which registers itself.
            return s_registered ?? created;
        }
    }

    /// <summary>True when a component of this type is registered (without creating one).</summary>
    public static bool HasInstance => s_registered is not null && !s_registered.IsDestroyed;

    /// <summary>Whether this component is the registered one.</summary>
    private protected bool IsRegistered => ReferenceEquals(s_registered, this);

    /// <summary>Registers the component. Derived types that override this call the base first.</summary>
    protected override void Awake()
    {
        if (s_registered is null || s_registered.IsDestroyed) s_registered = (T)this;
    }

    protected override void OnApplicationQuit() => s_registered = null;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_registered, this)) s_registered = null;
    }
}
