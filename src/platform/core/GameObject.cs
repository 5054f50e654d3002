namespace Silkwax.Platform.Core;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active switch, a <see cref="Transform"/> and
/// components.
/// </summary>
/// <remarks>
/// A new object is placed at the root of the active scene (or under <c>parent</c>). Components
/// added to an object that is active in the hierarchy are awoken and enabled at once, unless the
/// object is being built by a template or a scene recipe: then every object of that build is
/// awoken together when the recipe returns, so authored fields are set before <c>Awake</c>.
/// </remarks>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCached;
    internal bool Constructing;
    internal Scene? SceneInternal;
    private string _tag = "Untagged";
    private int _layer;

    public GameObject(string name = "New Game Object", Transform? parent = null, bool rect = false)
    {
        Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Runtime.Host.RegisterNew(this, parent);
    }

    public Transform Transform { get; }

    /// <summary>The transform as a rect transform (UI objects); null for a plain object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public Scene? Scene => Transform.Root.GameObject.SceneInternal;

    public string Tag { get => _tag; set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value; }
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The physics/render layer index, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active (and not in the middle of being built).</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCached;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        Runtime.Host.RefreshActivity(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || Constructing || IsDestroyed) return false;
        var p = Transform.Parent;
        return p is null || p.GameObject.ActiveInHierarchyCached;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform))
            throw new InvalidOperationException("a game object has exactly one transform");
        var c = new T();
        AddComponentInternal(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AddComponentInternal(component);
        return component;
    }

    private void AddComponentInternal(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object \"{Name}\"");
        c.Attach(this);
        _components.Add(c);
        Runtime.Host.ComponentAdded(this, c);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    /// <summary>After destruction: keeps only the transform (always the first component).</summary>
    internal void ReleaseComponentsInternal()
    {
        if (_components.Count > 1) _components.RemoveRange(1, _components.Count - 1);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var ch = Transform.ChildrenInternal;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = ch[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>Depth-first, this object first, then each child in order.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var ch = Transform.ChildrenInternal;
        for (int i = 0; i < ch.Count; i++) ch[i].GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first live object with this name at any depth of the loaded scenes (active only).</summary>
    public static GameObject? Find(string name) => Runtime.Host.FindByName(name);

    /// <summary>The first active object that carries the tag.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Host.FindWithTag(tag);
}
