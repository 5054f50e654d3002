namespace Silkwax.Platform.Modifiers;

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
