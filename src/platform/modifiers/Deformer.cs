namespace Silkwax.Platform.Modifiers;

/// <summary>A deformer evaluated by the <see cref="ModifierHost"/> on the same object.</summary>
public abstract class Deformer : Behaviour
{
    /// <summary>Bumped when a parameter changes.</summary>
    public int Version { get; protected set; }

    /// <summary>Deforms in place: <paramref name="source"/> and <paramref name="target"/> may be the same array.</summary>
    public abstract void Deform(ReadOnlySpan<Vector3> source, Span<Vector3> target);

    private ChunkedDeform? _chunked;

    internal void DeformParallel(Vector3[] vertices) => (_chunked ??= new ChunkedDeform(this)).Run(vertices);

    protected internal override void OnEnable() => GameObject.GetComponent<ModifierHost>()?.Register(this);

    // Stays registered: the host skips disabled deformers, and re-evaluates once without it.
    protected internal override void OnDisable() => Version++;
}
