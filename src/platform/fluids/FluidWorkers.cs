namespace Silkwax.Platform.Fluids;

using System.Runtime.ExceptionServices;

/// <summary>
/// Splits the passes of one fluid step over worker threads without allocating. A step opens a
/// region (<see cref="Begin"/>): helpers are queued on the thread pool once and then wait,
/// spinning, for passes; each <see cref="Run"/> posts a pass in chunks that the caller and the
/// helpers claim, and returns when every chunk is done; <see cref="End"/> lets the helpers go.
/// </summary>
/// <remarks>
/// Waking pool threads costs far more than one pass of a couple of thousand particles, so it is
/// paid once per step rather than once per pass. A chunk is claimed with one compare-and-swap on
/// a word holding the pass number and the next chunk, so a helper that arrives late can never take
/// a chunk of a later pass with the settings of an earlier one. Every pass writes only the entries
/// of its own particles, so the result does not depend on who ran which chunk. The caller takes
/// chunks too (a pass finishes even when no helper ever starts), and closing a region waits only
/// for helpers that got into it: one the pool starts after the region closed sees that and leaves
/// at once. Nothing here blocks on a kernel object, so nothing is allocated lazily either. The
/// first exception a helper meets is rethrown on the caller.
/// </remarks>
internal sealed class FluidWorkers
{
    private const int MinChunk = 128;

    private readonly Action<int, int, int> _run;
    private readonly Helper[] _helpers;
    private long _claim;            // pass number << 32 | next chunk
    private int _pass;
    private int _phase, _count, _chunk, _chunks;
    private int _completed;
    private volatile bool _open;
    private int _region;            // bumped by every Begin
    private int _inside;            // helpers working in the open region
    private int _queued;
    private ExceptionDispatchInfo? _failure;

    /// <param name="run">Runs a phase over particles [from, to): (phase, from, to).</param>
    public FluidWorkers(Action<int, int, int> run)
    {
        _run = run;
        _helpers = new Helper[Math.Clamp(Environment.ProcessorCount - 1, 0, 7)];
        for (int i = 0; i < _helpers.Length; i++) _helpers[i] = new Helper(this);
    }

    /// <summary>True when passes over <paramref name="count"/> particles are worth splitting.</summary>
    public bool Splits(int count) => _helpers.Length > 0 && count >= 4 * MinChunk;

    /// <summary>Opens a region: queues the helpers, which wait for passes until <see cref="End"/>.</summary>
    public void Begin(int count)
    {
        int helpers = Math.Min(_helpers.Length, count / MinChunk - 1);
        _queued = Math.Max(0, helpers);
        _failure = null;
        int region = Interlocked.Increment(ref _region);
        _open = true;
        for (int i = 0; i < _queued; i++)
        {
            _helpers[i].Region = region;
            ThreadPool.UnsafeQueueUserWorkItem(_helpers[i], preferLocal: false);
        }
    }

    /// <summary>Runs one pass over particles [0, count) and returns when all of it is done.</summary>
    public void Run(int phase, int count)
    {
        if (_queued == 0)
        {
            _run(phase, 0, count);
            return;
        }
        _phase = phase;
        _count = count;
        int parts = _queued + 1;
        // A few chunks per thread even out uneven neighbourhoods.
        _chunk = Math.Max(MinChunk / 2, (count + parts * 3 - 1) / (parts * 3));
        _chunks = (count + _chunk - 1) / _chunk;
        Volatile.Write(ref _completed, 0);
        _pass++;
        Interlocked.Exchange(ref _claim, (long)_pass << 32);
        while (TryRunChunk()) { }
        var spin = new SpinWait();
        while (Volatile.Read(ref _completed) < _chunks) spin.SpinOnce(-1);
        _failure?.Throw();
    }

    /// <summary>Closes the region; returns once every helper that got into it has left.</summary>
    public void End()
    {
        _open = false;
        var spin = new SpinWait();
        while (Volatile.Read(ref _inside) > 0) spin.SpinOnce(-1);
        _queued = 0;
        _failure?.Throw();
    }

    /// <summary>Claims and runs one chunk of the current pass; false when none is left.</summary>
    private bool TryRunChunk()
    {
        long claim = Volatile.Read(ref _claim);
        int pass = (int)(claim >> 32), index = (int)claim;
        if (pass != Volatile.Read(ref _pass) || index >= Volatile.Read(ref _chunks)) return false;
        if (Interlocked.CompareExchange(ref _claim, claim + 1, claim) != claim) return true;
        try
        {
            int from = index * _chunk;
            _run(_phase, from, Math.Min(_count, from + _chunk));
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref _failure, ExceptionDispatchInfo.Capture(e), null);
        }
        finally
        {
            Interlocked.Increment(ref _completed);
        }
        return true;
    }

    private sealed class Helper(FluidWorkers owner) : IThreadPoolWorkItem
    {
        /// <summary>The region this helper was queued for.</summary>
        public int Region;

        public void Execute()
        {
            int region = Volatile.Read(ref Region);
            if (!owner._open || Volatile.Read(ref owner._region) != region) return;
            Interlocked.Increment(ref owner._inside);
            try
            {
                // Checked again once counted in: the region may have closed in between, and End
                // does not wait for a helper it did not count.
                if (Volatile.Read(ref owner._region) != region) return;
                var spin = new SpinWait();
                while (owner._open)
                {
                    if (owner.TryRunChunk()) { spin.Reset(); continue; }
                    spin.SpinOnce(-1);
                }
            }
            finally { Interlocked.Decrement(ref owner._inside); }
        }
    }
}
