namespace Silkwax.Platform.Modifiers;

using System.Numerics;
using Silkwax.Platform.Core;
using Silkwax.Platform.Geometry;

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

/// <summary>
/// Splits one deformation over thread-pool workers in chunks without allocating per call: the work
/// items and the completion signal are made once per deformer and reused every frame.
/// </summary>
/// <remarks>
/// The calling thread takes chunks too, so the evaluation finishes even when no worker is free;
/// the first exception a worker meets is rethrown on the calling thread.
/// </remarks>
internal sealed class ChunkedDeform
{
    private const int Chunk = 4096;

    private readonly Deformer _deformer;
    private readonly Worker[] _workers;
    private readonly CountdownEvent _done = new(0);
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int _chunks;
    private int _next;
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _failure;

    public ChunkedDeform(Deformer deformer)
    {
        _deformer = deformer;
        _workers = new Worker[Math.Max(0, Environment.ProcessorCount - 1)];
        for (int i = 0; i < _workers.Length; i++) _workers[i] = new Worker(this);
    }

    public void Run(Vector3[] vertices)
    {
        _vertices = vertices;
        _chunks = (vertices.Length + Chunk - 1) / Chunk;
        _next = 0;
        _failure = null;
        int helpers = Math.Min(_workers.Length, _chunks - 1);
        if (helpers > 0)
        {
            _done.Reset(helpers);
            for (int i = 0; i < helpers; i++) ThreadPool.UnsafeQueueUserWorkItem(_workers[i], preferLocal: false);
        }
        try { Drain(); }
        finally
        {
            if (helpers > 0) _done.Wait();
            _vertices = Array.Empty<Vector3>();
        }
        _failure?.Throw();
    }

    private void Drain()
    {
        int c;
        while ((c = Interlocked.Increment(ref _next) - 1) < _chunks)
        {
            int start = c * Chunk;
            var span = _vertices.AsSpan(start, Math.Min(Chunk, _vertices.Length - start));
            _deformer.Deform(span, span);
        }
    }

    private sealed class Worker(ChunkedDeform owner) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try { owner.Drain(); }
            catch (Exception e) { Interlocked.CompareExchange(ref owner._failure, System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e), null); }
            finally { owner._done.Signal(); }
        }
    }
}
