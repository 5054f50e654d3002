namespace Silkwax.Platform.Core;

/// <summary>
/// Durations in milliseconds counted into fixed-width bins, plus the slowest one, so that a run can
/// record every frame or step without allocating and give quantiles afterwards. A duration past
/// the last bin counts only towards <see cref="Count"/> and <see cref="Slowest"/>.
/// </summary>
public sealed class TimeHistogram
{
    private readonly int[] _bins;
    private readonly double _binMs;

    public TimeHistogram(double binMs, int bins)
    {
        _binMs = binMs;
        _bins = new int[bins];
    }

    /// <summary>Durations recorded.</summary>
    public long Count { get; private set; }

    /// <summary>The longest duration recorded, milliseconds (0 before the first).</summary>
    public double Slowest { get; private set; }

    public void Add(double ms)
    {
        Count++;
        if (ms > Slowest) Slowest = ms;
        int bin = (int)(Math.Max(0, ms) / _binMs);
        if (bin < _bins.Length) _bins[bin]++;
    }

    public void Clear()
    {
        Array.Clear(_bins);
        Count = 0;
        Slowest = 0;
    }

    /// <summary>The duration at quantile <paramref name="q"/> (0..1), to the middle of its bin; the slowest past the bins; 0 when empty.</summary>
    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Min(Count - 1, (long)Math.Ceiling(Count * q) - 1);
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen > rank) return (i + 0.5) * _binMs;
        }
        return Slowest;
    }
}
