namespace Silkwax.App;

using System.Globalization;

/// <summary>Frame durations of a window run and of the frame's parts, kept in arrays made once.</summary>
internal sealed class FrameStats
{
    private const int MaxFrames = 1 << 18;
    private const int WarmFrames = 120;

    /// <summary>The parts of a frame, in order: sizes and focus, the engine's tick, issuing the draws, presenting.</summary>
    public enum Part { Begin, Tick, Draw, Present }

    private readonly double[] _ms = new double[MaxFrames];
    private readonly double[][] _parts = [new double[MaxFrames], new double[MaxFrames], new double[MaxFrames], new double[MaxFrames]];
    private int _count;
    private double _total;
    private long _allocAtWarm = -1, _allocNow;

    /// <summary>Records one frame: its whole duration and its parts (milliseconds each).</summary>
    public void Add(TimeSpan frame, double beginMs, double tickMs, double drawMs, double presentMs)
    {
        // Managed allocation on the main thread after warm-up: steady frames should allocate nothing.
        _allocNow = GC.GetAllocatedBytesForCurrentThread();
        if (_count == WarmFrames) _allocAtWarm = _allocNow;
        double ms = frame.TotalMilliseconds;
        _total += ms;
        if (_count < MaxFrames)
        {
            _ms[_count] = ms;
            _parts[(int)Part.Begin][_count] = beginMs;
            _parts[(int)Part.Tick][_count] = tickMs;
            _parts[(int)Part.Draw][_count] = drawMs;
            _parts[(int)Part.Present][_count] = presentMs;
        }
        _count++;
    }

    /// <summary>The first frames compile shaders and upload every mesh: left out of the figures.</summary>
    private (int Skip, int Count) Range()
    {
        int n = Math.Min(_count, MaxFrames);
        int skip = Math.Min(n / 10, 30);
        return (skip, n - skip);
    }

    private static double[] Sorted(double[] values, int skip, int count)
    {
        var sorted = values.AsSpan(skip, count).ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    private static double At(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    /// <summary>"window: N frames in S s, F fps, frame p50 X ms, p95 Y ms, p99 Z ms, alloc/frame A B, W×H".</summary>
    public string Summary(int width, int height)
    {
        var (skip, count) = Range();
        var sorted = Sorted(_ms, skip, count);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        double fps = sum > 0 ? sorted.Length / (sum / 1000) : 0;
        long alloc = _allocAtWarm < 0 || _count <= WarmFrames + 1 ? 0 : (_allocNow - _allocAtWarm) / (_count - WarmFrames - 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"window: {_count} frames in {_total / 1000:0.00} s, {fps:0.0} fps, frame p50 {At(sorted, 0.5):0.00} ms, p95 {At(sorted, 0.95):0.00} ms, p99 {At(sorted, 0.99):0.00} ms, alloc/frame {alloc} B, {width}x{height}");
    }

    /// <summary>
    /// "window parts: begin M/P ms, tick M/P ms, draw M/P ms, present M/P ms": the mean and the 99th
    /// percentile of each part, and the mean of each over the slowest 1 % of frames, which says what
    /// those frames spent their time on.
    /// </summary>
    public string PartsSummary()
    {
        var (skip, count) = Range();
        var text = new System.Text.StringBuilder("window parts:");
        // The slowest 1 % of frames, by whole duration.
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = skip + i;
        Array.Sort(order, (a, b) => _ms[b].CompareTo(_ms[a]));
        int slow = Math.Max(1, count / 100);
        foreach (Part part in Enum.GetValues<Part>())
        {
            var values = _parts[(int)part];
            double mean = 0, slowMean = 0;
            for (int i = skip; i < skip + count; i++) mean += values[i];
            for (int i = 0; i < Math.Min(slow, count); i++) slowMean += values[order[i]];
            mean /= Math.Max(1, count);
            slowMean /= slow;
            var sorted = Sorted(values, skip, count);
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"{(part == Part.Begin ? "" : ",")} {part.ToString().ToLowerInvariant()} {mean:0.00}/{At(sorted, 0.99):0.00} ms (slowest 1 %: {slowMean:0.00})"));
        }
        return text.ToString();
    }
}
