namespace ZunoSdk.Net.Internal;

using System.Threading.Channels;

/// <summary>
/// Performs background POSTs on its own worker, off the frame loop, so a request handed over just
/// before the game goes to the background (or while it is paused) still completes. Outcomes are
/// only logged: the caller was told of success when it handed the request over.
/// </summary>
internal sealed class BackgroundSender
{
    private static readonly Lazy<BackgroundSender> s_instance = new(() => new BackgroundSender());
    public static BackgroundSender Instance => s_instance.Value;

    private readonly Channel<HttpJob> _queue = Channel.CreateUnbounded<HttpJob>(new UnboundedChannelOptions { SingleReader = true });
    private int _pending;
    private readonly object _idleGate = new();

    private BackgroundSender() => _ = Task.Run(RunAsync);

    /// <summary>Requests handed over and not yet finished.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public void Enqueue(HttpJob job)
    {
        Interlocked.Increment(ref _pending);
        if (!_queue.Writer.TryWrite(job)) Interlocked.Decrement(ref _pending);
    }

    /// <summary>Waits until every handed-over request has finished or <paramref name="timeout"/> passes; true when idle.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_idleGate)
        {
            while (Pending > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_idleGate, left);
            }
        }
        return true;
    }

    private async Task RunAsync()
    {
        await foreach (var job in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                var result = await HttpTransport.SendAsync(job).ConfigureAwait(false);
                if (result.TransportError.Length == 0 && result.StatusCode == 200)
                    Log.Instance.Debug($"Background request to {job.Url} returned 200 ({result.Bytes.Length} bytes).", "BackgroundSend");
                else
                    Log.Instance.Warn($"Background request to {job.Url} failed ({result.StatusCode}): {result.TransportError}", "BackgroundSend");
            }
            catch (Exception e)
            {
                Log.Instance.Exception(e, "BackgroundSend");
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
                lock (_idleGate) Monitor.PulseAll(_idleGate);
            }
        }
    }
}
