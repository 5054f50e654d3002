namespace Silkwax.Platform.Fluids;

using System.Diagnostics;

/// <summary>
/// How long a liquid's steps took and what they allocated: a histogram of step times (10 µs bins
/// up to 50 ms, then the slowest), the most particles stepped and the bytes allocated by the steps,
/// recorded without allocating so that a run can report its fluid's cost as it played. Steps of an
/// empty liquid are not recorded.
/// </summary>
public sealed class FluidStepTimes
{
    private const double BinMs = 0.01;
    private readonly int[] _bins = new int[5000];
    private long _over;
    private double _slowest;
    private long _start, _startBytes;

    /// <summary>Steps recorded.</summary>
    public long Steps { get; private set; }

    /// <summary>The most particles a recorded step had.</summary>
    public int MostParticles { get; private set; }

    /// <summary>Bytes the recorded steps allocated on their thread, together.</summary>
    public long AllocatedBytes { get; private set; }

    public void Clear()
    {
        Array.Clear(_bins);
        _over = 0;
        _slowest = 0;
        Steps = 0;
        MostParticles = 0;
        AllocatedBytes = 0;
    }

    internal void Begin()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    internal void End(int particles)
    {
        double ms = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        Steps++;
        if (particles > MostParticles) MostParticles = particles;
        if (ms > _slowest) _slowest = ms;
        int bin = (int)(ms / BinMs);
        if (bin < _bins.Length) _bins[bin]++;
        else _over++;
    }

    /// <summary>The step time at quantile <paramref name="q"/> (0..1), milliseconds, to the middle of its bin.</summary>
    public double Percentile(double q)
    {
        if (Steps == 0) return 0;
        long rank = Math.Min(Steps - 1, (long)Math.Ceiling(Steps * q) - 1);
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen > rank) return (i + 0.5) * BinMs;
        }
        return _slowest;
    }
}
