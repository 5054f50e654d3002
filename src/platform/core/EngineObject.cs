namespace Silkwax.Platform.Core;

/// <summary>
/// Base of everything that lives in the engine: game objects, components and assets.
/// </summary>
/// <remarks>
/// A destroyed object compares equal to <c>null</c> with <c>==</c>, as game developers expect, so
/// that a reference kept past a level change reads as gone. Use <c>is null</c> to test the
/// reference itself.
/// </remarks>
public abstract class EngineObject
{
    protected EngineObject() => InstanceId = Runtime.Host.NextInstanceId();

    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed (immediately or at the end of its frame).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending;

    /// <summary>True when the object is alive: the reference is set and it has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Runtime.Host.Destroy(obj, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of scaled time, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delay) => Runtime.Host.Destroy(obj, delay);

    /// <summary>Destroys at once. Prefer <see cref="Destroy(EngineObject?)"/> during a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.Host.DestroyImmediate(obj);

    /// <summary>Keeps a root game object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => Runtime.Host.DontDestroyOnLoad(obj);

    /// <summary>Runs a template's recipe and returns the fresh object tree.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = template.Instantiate(parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>The first live component of type T in the loaded scenes (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => Runtime.Host.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live component of type T in the loaded scenes, in scene order (roots in order, each depth-first).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component => Runtime.Host.FindObjectsOfType<T>(includeInactive);
}
