namespace Silkwax.App.Autoplay;

using System.Globalization;

/// <summary>
/// Memory and stall figures of a long bot run, printed as the second summary line:
/// <c>memory: heap after level first X MB, last X MB, max X MB; stall max load X ms, start X ms, end X ms; gen2 N, GC pause X ms, peak working set X MB</c>.
/// </summary>
/// <remarks>
/// The heap after a level is the live heap: what survived the full collections of the memory
/// release in the frame in which the level ended. A stall is the whole simulated frame in which a level was spawned, started
/// or ended; the first level is left out of the maxima, since its frames also compile code
/// for the first time.
/// </remarks>
public sealed class SoakStats
{
    private bool _spawnFrame, _startFrame, _endFrame;
    private int _levelsEnded, _starts;
    private long _heapFirst = -1, _heapLast, _heapMax;
    private double _loadMax, _startMax, _endMax;
    private readonly int _gen2AtStart = GC.CollectionCount(2);
    private readonly TimeSpan _pauseAtStart = GC.GetTotalPauseDuration();

    public long HeapAfterFirstLevel => _heapFirst;
    public long HeapAfterLastLevel => _heapLast;
    public long HeapAfterLevelMax => _heapMax;
    public double LoadStallMax => _loadMax;
    public double StartStallMax => _startMax;
    public double EndStallMax => _endMax;

    public void LevelSpawned() => _spawnFrame = true;

    public void LevelStarted() => _startFrame = true;

    public void LevelEnded() => _endFrame = true;

    /// <summary>Records the frame just simulated (call after every tick).</summary>
    public void AfterTick(double simMs)
    {
        if (_spawnFrame)
        {
            // The first spawn is left out: the level before it is the warm-up one.
            if (_levelsEnded > 0) _loadMax = Math.Max(_loadMax, simMs);
            _spawnFrame = false;
        }
        if (_startFrame)
        {
            if (_starts > 0) _startMax = Math.Max(_startMax, simMs);
            _starts++;
            _startFrame = false;
        }
        if (_endFrame)
        {
            if (_levelsEnded > 0) _endMax = Math.Max(_endMax, simMs);
            _levelsEnded++;
            long heap = LiveHeap();
            if (_heapFirst < 0) _heapFirst = heap;
            _heapLast = heap;
            _heapMax = Math.Max(_heapMax, heap);
            _endFrame = false;
        }
    }

    /// <summary>What survived the last full blocking collection: the level-end memory release of this frame.</summary>
    private static long LiveHeap()
    {
        var full = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        return full.Index > 0 ? full.PromotedBytes : GC.GetTotalMemory(forceFullCollection: false);
    }

    public string Summary()
    {
        const double Mb = 1024 * 1024;
        long peak;
        using (var self = System.Diagnostics.Process.GetCurrentProcess()) peak = self.PeakWorkingSet64;
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: heap after level first {Math.Max(0, _heapFirst) / Mb:0.0} MB, last {_heapLast / Mb:0.0} MB, max {_heapMax / Mb:0.0} MB; "
            + $"stall max load {_loadMax:0.0} ms, start {_startMax:0.0} ms, end {_endMax:0.0} ms; "
            + $"gen2 {GC.CollectionCount(2) - _gen2AtStart}, GC pause {(GC.GetTotalPauseDuration() - _pauseAtStart).TotalMilliseconds:0} ms, peak working set {peak / Mb:0} MB");
    }
}
