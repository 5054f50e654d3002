namespace Silkwax.Platform.Modifiers;

/// <summary>
/// Runs the mesh deformers on its object over a mesh and writes the result in place, once per
/// frame after every Update, then moves the surface attachments bound to it.
/// </summary>
/// <remarks>
/// <see cref="Source"/> is a private copy of the undeformed vertices taken by
/// <see cref="Refresh"/>; <see cref="Output"/> is the mesh that is drawn and collided (usually the
/// object's own mesh). Evaluation only runs when a deformer changed or the host was refreshed,
/// and allocates nothing.
/// </remarks>
public sealed class ModifierHost : Behaviour
{
    private Vector3[] _source = Array.Empty<Vector3>();
    private readonly List<Deformer> _deformers = new(2);
    private readonly List<SurfaceAttachment> _attachments = new(64);
    private int _seenVersion = -1;
    private bool _dirty = true;

    /// <summary>The mesh the deformers write into.</summary>
    public Mesh? Output { get; private set; }

    public ReadOnlySpan<Vector3> Source => _source;

    /// <summary>Split large meshes over worker threads.</summary>
    public bool ThreadedEvaluation { get; set; }

    /// <summary>Recompute normals after each evaluation (off for a thin strip: its normals stay the skin's).</summary>
    public bool RecalculateNormals { get; set; } = true;

    /// <summary>How many evaluations ran (tests and statistics).</summary>
    public int Evaluations { get; private set; }

    /// <summary>Takes <paramref name="mesh"/> as the output and its current vertices as the undeformed source.</summary>
    public void Refresh(Mesh mesh)
    {
        Output = mesh;
        Refresh();
    }

    /// <summary>Re-reads the output mesh's current vertices as the undeformed source (forced refresh).</summary>
    public void Refresh()
    {
        if (Output is null) return;
        var v = Output.Vertices;
        if (_source.Length != v.Length) _source = new Vector3[v.Length];
        v.AsSpan().CopyTo(_source);
        _deformers.Clear();
        GameObject.GetComponents(_deformers);
        _dirty = true;
    }

    internal void Register(Deformer d)
    {
        if (!_deformers.Contains(d)) _deformers.Add(d);
        _dirty = true;
    }

    internal void Unregister(Deformer d) { _deformers.Remove(d); _dirty = true; }

    internal void Attach(SurfaceAttachment a) { if (!_attachments.Contains(a)) _attachments.Add(a); }
    internal void Detach(SurfaceAttachment a) => _attachments.Remove(a);

    /// <summary>Evaluates now if anything changed (LateUpdate does this every frame).</summary>
    public void Evaluate()
    {
        if (Output is null) return;
        int version = 0;
        for (int i = 0; i < _deformers.Count; i++) version = version * 31 + _deformers[i].Version + (_deformers[i].IsActiveAndEnabled ? 1 : 0);
        if (!_dirty && version == _seenVersion) return;
        _seenVersion = version;
        _dirty = false;
        var output = Output.Vertices;
        if (output.Length != _source.Length) return; // the mesh was replaced without a refresh
        _source.AsSpan().CopyTo(output);
        for (int i = 0; i < _deformers.Count; i++)
        {
            var d = _deformers[i];
            if (!d.IsActiveAndEnabled) continue;
            if (ThreadedEvaluation && output.Length >= 16384) d.DeformParallel(output);
            else d.Deform(output, output);
        }
        if (RecalculateNormals) Output.RecalculateNormals();
        Output.RecalculateBounds();
        Evaluations++;
    }

    protected internal override void LateUpdate()
    {
        Evaluate();
        if (Output is null) return;
        var verts = Output.Vertices;
        var tris = Output.Triangles;
        for (int i = 0; i < _attachments.Count; i++) _attachments[i].Follow(verts, tris);
    }

    protected internal override void OnDestroy()
    {
        foreach (var a in _attachments.ToArray()) a.Unbind();
        _attachments.Clear();
    }
}
