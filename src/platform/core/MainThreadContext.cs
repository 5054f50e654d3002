namespace Silkwax.Platform.Core;

/// <summary>
/// The main thread's synchronisation context. Anything posted to it (an await continuation, a
/// callback from a network thread) runs on the main thread during the next frame, after Update.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private List<(SendOrPostCallback cb, object? state)> _queue = new();
    private List<(SendOrPostCallback cb, object? state)> _running = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate) _queue.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Runtime.IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; what those post runs on the next frame.</summary>
    internal void Drain()
    {
        lock (_gate)
        {
            if (_queue.Count == 0) return;
            (_queue, _running) = (_running, _queue);
        }
        var prev = Current;
        SetSynchronizationContext(this);
        foreach (var (cb, state) in _running)
        {
            try { cb(state); } catch (Exception e) { Debug.LogException(e); }
        }
        _running.Clear();
        SetSynchronizationContext(prev);
    }
}
