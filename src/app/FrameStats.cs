namespace Silkwax.App;

/// <summary>Frame durations of a window run, kept in an array made once.</summary>
internal sealed class FrameStats
{
    private readonly double[] _ms = new double[1 << 16];
    private int _count;
    private double _total;
    private long _allocAtWarm = -1, _allocNow;
    private const int WarmFrames = 120;

    public void Add(TimeSpan frame)
    {
        // Managed allocation on the main thread after warm-up: steady frames should allocate nothing.
        _allocNow = GC.GetAllocatedBytesForCurrentThread();
        if (_count == WarmFrames) _allocAtWarm = _allocNow;
        double ms = frame.TotalMilliseconds;
        _total += ms;
        if (_count < _ms.Length) _ms[_count] = ms;
        _count++;
    }

    /// <summary>"window: N frames in S s, F fps, frame p50 X ms, p95 Y ms, alloc/frame A B, W×H" (the first frames, which compile shaders and upload, skipped).</summary>
    public string Summary(int width, int height)
    {
        int n = Math.Min(_count, _ms.Length);
        int skip = Math.Min(n / 10, 30);
        var sorted = _ms.AsSpan(skip, n - skip).ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        double fps = sum > 0 ? sorted.Length / (sum / 1000) : 0;
        long alloc = _allocAtWarm < 0 || _count <= WarmFrames + 1 ? 0 : (_allocNow - _allocAtWarm) / (_count - WarmFrames - 1);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"window: {_count} frames in {_total / 1000:0.00} s, {fps:0.0} fps, frame p50 {P(0.5):0.00} ms, p95 {P(0.95):0.00} ms, alloc/frame {alloc} B, {width}x{height}");
    }
}
