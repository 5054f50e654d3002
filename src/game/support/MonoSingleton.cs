namespace Silkwax.Game.Support;

using Silkwax.Platform.Core;

/// <summary>
/// Base of a component of which the game uses one per scene, reached through <see cref="Instance"/>.
/// </summary>
/// <remarks>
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
    private static T? s_instance;

    static MonoSingleton() => Runtime.AddResetHook(static () => s_instance = null);

    protected MonoSingleton()
    {
        // Recorded at creation rather than in Awake, so a subclass that overrides Awake cannot
        // forget it, and a T created inactive counts from the moment it exists.
        if (s_instance != null && !ReferenceEquals(s_instance, this)) s_instance = (T)this;
    }

    public static T Instance
    {
        get
        {
            if (s_instance == null)
            {
                s_instance = EngineObject.FindObjectOfType<T>(includeInactive: true);
                if (s_instance == null) s_instance = new GameObject("~" + typeof(T).Name).AddComponent<T>();
            }
            return s_instance;
        }
    }

    /// <summary>A destroyed instance is never handed out again; forgetting it lets its level be collected.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>True when a live instance is recorded (does not search or create one).</summary>
    public static bool HasInstance => s_instance != null;

    /// <summary>Destroys the recorded instance's object (at the end of the frame) and forgets it.</summary>
    public static void Dispose()
    {
        if (s_instance is not null) EngineObject.Destroy(s_instance.GameObject);
        s_instance = null;
    }
}
