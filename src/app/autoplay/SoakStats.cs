namespace Silkwax.App.Autoplay;

using System.Globalization;

/// <summary>
/// Memory and stall figures of a bot run, printed as the second summary line:
/// <c>memory: heap after level first X MB, last X MB, max X MB; stall p50/p95/max load X/X/X ms, start X/X/X ms, end X/X/X ms; gen2 N, GC pause X ms, peak working set X MB</c>.
/// </summary>
/// <remarks>
/// The heap after a level is the live heap: what survived the full collection of the memory
/// release the level's end asked for. That collection runs in the background, so the figure is
/// taken in the first frame after it has finished (at once where collections block). A stall is the whole simulated frame in which
/// a level was spawned, started or ended; the first level's frames are left out, since they also
/// compile code for the first time. Stalls are kept in arrays made once (one sample per level).
/// </remarks>
public sealed class SoakStats
{
    private const int MaxSamples = 1 << 14;

    private bool _spawnFrame, _startFrame, _endFrame;
    private int _levelsEnded, _starts;
    private long _heapFirst = -1, _heapLast, _heapMax;
    // The full collection the last level end asked for has an index above this one; -1: none awaited.
    private long _heapAwaitAbove = -1, _fullIndexBeforeTick = LastFull().Index;
    private readonly Samples _load = new(), _start = new(), _end = new();
    private readonly int _gen2AtStart = GC.CollectionCount(2);
    private readonly TimeSpan _pauseAtStart = GC.GetTotalPauseDuration();

    public long HeapAfterFirstLevel => _heapFirst;
    public long HeapAfterLastLevel => _heapLast;
    public long HeapAfterLevelMax => _heapMax;
    public double LoadStallMax => _load.Max;
    public double StartStallMax => _start.Max;
    public double EndStallMax => _end.Max;

    /// <summary>One stall figure per level, at most <see cref="MaxSamples"/>.</summary>
    private sealed class Samples
    {
        private readonly double[] _ms = new double[MaxSamples];
        private int _count;

        public double Max { get; private set; }

        public void Add(double ms)
        {
            Max = Math.Max(Max, ms);
            if (_count < _ms.Length) _ms[_count++] = ms;
        }

        /// <summary>"p50/p95/max" in milliseconds.</summary>
        public string Text()
        {
            var sorted = _ms.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            return string.Create(CultureInfo.InvariantCulture, $"{At(0.5):0.0}/{At(0.95):0.0}/{Max:0.0}");
        }
    }

    public void LevelSpawned() => _spawnFrame = true;

    public void LevelStarted() => _startFrame = true;

    public void LevelEnded() => _endFrame = true;

    /// <summary>Records the frame just simulated (call after every tick).</summary>
    public void AfterTick(double simMs)
    {
        if (_spawnFrame)
        {
            // The first spawn is left out: the level before it is the warm-up one.
            if (_levelsEnded > 0) _load.Add(simMs);
            _spawnFrame = false;
        }
        if (_startFrame)
        {
            if (_starts > 0) _start.Add(simMs);
            _starts++;
            _startFrame = false;
        }
        if (_endFrame)
        {
            if (_levelsEnded > 0) _end.Add(simMs);
            _levelsEnded++;
            _heapAwaitAbove = _fullIndexBeforeTick;
            _endFrame = false;
        }
        var last = LastFull();
        if (_heapAwaitAbove >= 0 && last.Index > _heapAwaitAbove) RecordHeap(last.PromotedBytes);
        _fullIndexBeforeTick = last.Index;
    }

    private void RecordHeap(long heap)
    {
        if (_heapFirst < 0) _heapFirst = heap;
        _heapLast = heap;
        _heapMax = Math.Max(_heapMax, heap);
        _heapAwaitAbove = -1;
    }

    /// <summary>The latest full collection, background or blocking (index 0: none yet).</summary>
    private static GCMemoryInfo LastFull()
    {
        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var background = GC.GetGCMemoryInfo(GCKind.Background);
        return background.Index > blocking.Index ? background : blocking;
    }

    public string Summary()
    {
        // A run that stops before its last level's collection has finished reads the heap with a blocking one.
        if (_heapAwaitAbove >= 0)
        {
            var last = LastFull();
            RecordHeap(last.Index > _heapAwaitAbove ? last.PromotedBytes : GC.GetTotalMemory(forceFullCollection: true));
        }
        const double Mb = 1024 * 1024;
        long peak;
        using (var self = System.Diagnostics.Process.GetCurrentProcess()) peak = self.PeakWorkingSet64;
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: heap after level first {Math.Max(0, _heapFirst) / Mb:0.0} MB, last {_heapLast / Mb:0.0} MB, max {_heapMax / Mb:0.0} MB; "
            + $"stall p50/p95/max load {_load.Text()} ms, start {_start.Text()} ms, end {_end.Text()} ms; "
            + $"gen2 {GC.CollectionCount(2) - _gen2AtStart}, GC pause {(GC.GetTotalPauseDuration() - _pauseAtStart).TotalMilliseconds:0} ms, peak working set {peak / Mb:0} MB");
    }
}
