namespace Silkwax.Platform.Resources;

/// <summary>
/// A recipe that builds a fresh object tree. <see cref="Instantiate"/> runs it inside one
/// construction, so every object of the tree wakes after the recipe has set its fields.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    /// <param name="name">The name the built root gets (an engine appends nothing).</param>
    /// <param name="build">Builds the tree under the given parent and returns its root.</param>
    public Template(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Free-form data an authored template carries (for example its level type), for tools and tests.</summary>
    public IReadOnlyDictionary<string, string> Tags { get; init; } = new Dictionary<string, string>();

    public GameObject Instantiate(Transform? parent = null)
    {
        Runtime.BeginConstruction();
        try
        {
            var go = _build(parent);
            if (!ReferenceEquals(go.Transform.Parent, parent) && parent is not null && !go.Transform.IsChildOf(parent))
                go.Transform.SetParent(parent, false);
            return go;
        }
        finally { Runtime.EndConstruction(); }
    }

    public override string ToString() => $"Template {Name}";
}
