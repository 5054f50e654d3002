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
    private readonly TimeHistogram _times = new(binMs: 0.01, bins: 5000);
    private long _start, _startBytes;

    /// <summary>Steps recorded.</summary>
    public long Steps => _times.Count;

    /// <summary>The most particles a recorded step had.</summary>
    public int MostParticles { get; private set; }

    /// <summary>Bytes the recorded steps allocated on their thread, together.</summary>
    public long AllocatedBytes { get; private set; }

    public void Clear()
    {
        _times.Clear();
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
        if (particles > MostParticles) MostParticles = particles;
        _times.Add(ms);
    }

    /// <summary>The step time at quantile <paramref name="q"/> (0..1), milliseconds, to the middle of its bin.</summary>
    public double Percentile(double q) => _times.Percentile(q);
}
