namespace Silkwax.Platform.Rendering;

/// <summary>
/// Something the window draws in the 3D pass: a mesh, a particle system, a line or a trail.
/// Enabled renderers on active objects are kept in <see cref="Active"/> so the window finds them
/// without walking the scene every frame.
/// </summary>
public abstract class Renderer : Behaviour
{
    private OwnedCopy<Material> _material;
    private int _activeIndex = -1;

    private static List<Renderer> ActiveList => Runtime.Host.RenderRegistry.Renderers;

    /// <summary>Renderers that are enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<Renderer> Active => ActiveList;

    /// <summary>
    /// Makes room in <see cref="Active"/> for <paramref name="count"/> more renderers, so that a
    /// pool of objects shown a few at a time during play never grows the list then.
    /// </summary>
    public static void Reserve(int count) => ActiveList.EnsureCapacity(ActiveList.Count + Math.Max(0, count));

    /// <summary>The material asset this renderer shares with others; changing it changes all of them.</summary>
    public Material? SharedMaterial
    {
        get => _material.Shared;
        set => _material.Shared = value;
    }

    /// <summary>
    /// This renderer's own copy of the shared material, made on first access; writes touch no other
    /// renderer. Reading it on a renderer without a material creates an "Silkwax/Unlit" one.
    /// </summary>
    public Material Material
    {
        get => _material.Own(0, static (_, shared) => shared is null ? new Material("Silkwax/Unlit") : new Material(shared));
        set => _material.SetOwn(value);
    }

    /// <summary>Only objects whose layer bit is in a camera's culling mask are drawn by it.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The point used to order transparent draws by distance, in world space.</summary>
    public virtual System.Numerics.Vector3 SortPoint => Transform.Position;

    protected internal override void OnEnable()
    {
        var active = ActiveList;
        _activeIndex = active.Count;
        active.Add(this);
    }

    protected internal override void OnDisable()
    {
        var active = ActiveList;
        int i = _activeIndex;
        if (i < 0 || i >= active.Count || !ReferenceEquals(active[i], this)) i = active.IndexOf(this);
        if (i < 0) return;
        int last = active.Count - 1;
        if (i != last)
        {
            active[i] = active[last];
            active[i]._activeIndex = i;
        }
        active.RemoveAt(last);
        _activeIndex = -1;
    }
}
