namespace Silkwax.Platform.Rendering;

using Silkwax.Platform.Core;

/// <summary>
/// Something the window draws in the 3D pass: a mesh, a particle system, a line or a trail.
/// Enabled renderers on active objects are kept in <see cref="Active"/> so the window finds them
/// without walking the scene every frame.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> s_active = new(256);
    private Material? _shared;
    private Material? _instance;
    private int _activeIndex = -1;

    static Renderer() => Runtime.AddResetHook(static () => s_active.Clear());

    /// <summary>Renderers that are enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<Renderer> Active => s_active;

    /// <summary>
    /// Makes room in <see cref="Active"/> for <paramref name="count"/> more renderers, so that a
    /// pool of objects shown a few at a time during play never grows the list then.
    /// </summary>
    public static void Reserve(int count) => s_active.EnsureCapacity(s_active.Count + Math.Max(0, count));

    /// <summary>The material asset this renderer shares with others; changing it changes all of them.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _instance = null; }
    }

    /// <summary>
    /// This renderer's own copy of the shared material, made on first access; writes touch no other
    /// renderer. Reading it on a renderer without a material creates an "Silkwax/Unlit" one.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_instance is null || !ReferenceEquals(_shared, _instance))
            {
                _instance = _shared is null ? new Material("Silkwax/Unlit") : new Material(_shared);
                _shared = _instance;
            }
            return _instance;
        }
        set { _shared = value; _instance = value; }
    }

    /// <summary>Only objects whose layer bit is in a camera's culling mask are drawn by it.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The point used to order transparent draws by distance, in world space.</summary>
    public virtual System.Numerics.Vector3 SortPoint => Transform.Position;

    protected internal override void OnEnable()
    {
        _activeIndex = s_active.Count;
        s_active.Add(this);
    }

    protected internal override void OnDisable()
    {
        int i = _activeIndex;
        if (i < 0 || i >= s_active.Count || !ReferenceEquals(s_active[i], this)) i = s_active.IndexOf(this);
        if (i < 0) return;
        int last = s_active.Count - 1;
        if (i != last)
        {
            s_active[i] = s_active[last];
            s_active[i]._activeIndex = i;
        }
        s_active.RemoveAt(last);
        _activeIndex = -1;
    }
}
