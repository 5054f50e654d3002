namespace Silkwax.Game.Support;

/// <summary>
/// Base of a component of which the game uses one per scene, reached through <see cref="Instance"/>.
/// </summary>
/// <remarks>
/// <para>The recorded instance belongs to the run (<see cref="GameContext"/>), so a reset of the
/// engine forgets it with everything else.</para>
/// <para><see cref="Instance"/> resolves lazily: with nothing recorded (or the recorded object
/// destroyed) it searches every loaded scene (the active scene's roots in order, each
/// depth-first, inactive objects included, then the persistent scene) and records the first T
/// found; with none anywhere it creates an object named "~" + the type name carrying a T.</para>
/// <para>Creating a T while another live one is recorded records the new one: the last created
/// wins once the accessor is in use. Creating one while nothing is recorded records nothing;
/// the first use of the accessor finds it by the search.</para>
/// </remarks>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    protected MonoSingleton()
    {
        // Recorded at creation rather than in Awake, so a subclass that overrides Awake cannot
        // forget it, and a T created inactive counts from the moment it exists.
        var context = GameContext.Current;
        var recorded = context.Singleton<T>();
        if (recorded != null && !ReferenceEquals(recorded, this)) context.RecordSingleton((T)this);
    }

    public static T Instance
    {
        get
        {
            var context = GameContext.Current;
            var instance = context.Singleton<T>();
            if (instance == null)
            {
                instance = EngineObject.FindObjectOfType<T>(includeInactive: true);
                if (instance == null) instance = new GameObject("~" + typeof(T).Name).AddComponent<T>();
                context.RecordSingleton(instance);
            }
            return instance;
        }
    }

    /// <summary>A destroyed instance is never handed out again; forgetting it lets its level be collected.</summary>
    protected override void OnDestroy()
    {
        var context = GameContext.Current;
        if (ReferenceEquals(context.Singleton<T>(), this)) context.RecordSingleton<T>(null);
    }

    /// <summary>True when a live instance is recorded (does not search or create one).</summary>
    public static bool HasInstance => GameContext.Current.Singleton<T>() != null;

    /// <summary>Destroys the recorded instance's object (at the end of the frame) and forgets it.</summary>
    public static void Dispose()
    {
        var context = GameContext.Current;
        var instance = context.Singleton<T>();
        if (instance is not null) EngineObject.Destroy(instance.GameObject);
        context.RecordSingleton<T>(null);
    }
}
