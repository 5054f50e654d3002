/*
 * Moves a position along a chain of sample points. Startup reads the current position and builds
 * the samples with their cumulative lengths; Render turns eased progress into a distance, finds
 * the two samples around it and interpolates. Both arrays are filled by Startup, so it must run
 * before Render.
 */
namespace Silkwax.Platform.Tweening;

/// <summary>
/// A move along a path that starts at the current position and passes every point, at constant
/// speed over the path's length (a Catmull-Rom path is measured at 10 samples per segment).
/// </summary>
internal sealed class PathTweener : Tweener
{
    private const int Resolution = 10;
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private Vector3[] _samples = [];
    private float[] _lengths = [];

    public PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] points, float duration, PathType type)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        _getter = getter;
        _setter = setter;
        // Copied so that later changes to the caller's array do not alter the path.
        _points = (Vector3[])points.Clone();
        _type = type;
        LoopDuration = Tweens.CheckDuration(duration);
    }

    /// <summary>Length of the path (known once the tween has started).</summary>
    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    private protected override void ApplyFrom(bool isRelative) { }

    private protected override void Startup()
    {
        var start = _getter();
        var all = new Vector3[_points.Length + 1];
        all[0] = start;
        // Relative points are offsets from the start, not from each other: start 5 with points 1
        // and 3 gives 6 and 8.
        for (int i = 0; i < _points.Length; i++) all[i + 1] = Relative ? start + _points[i] : _points[i];

        if (_type == PathType.Linear) _samples = all;
        else
        {
            int segments = all.Length - 1;
            _samples = new Vector3[segments * Resolution + 1];
            for (int s = 0; s < segments; s++)
            {
                // The first and last segments lack an outer neighbour, so the clamped index
                // repeats the path's end point.
                var p0 = all[Math.Max(0, s - 1)];
                var p1 = all[s];
                var p2 = all[s + 1];
                var p3 = all[Math.Min(all.Length - 1, s + 2)];
                for (int k = 0; k < Resolution; k++)
                    _samples[s * Resolution + k] = CatmullRom(p0, p1, p2, p3, k / (float)Resolution);
            }
            // The inner loop stops at t = 0.9, so the last point is added here; 2 segments make 21
            // samples.
            _samples[^1] = all[^1];
        }
        _lengths = new float[_samples.Length];
        // Running distance from the start to each sample; it never decreases, which the span
        // lookup in Render depends on.
        for (int i = 1; i < _samples.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart)
    {
        float total = Length;
        if (_samples.Length == 1 || total <= 0f) { _setter(_samples[^1]); return; }
        float d = EasedProgress(toT) * total;
        // Eases that leave 0..1 are held at the path's ends here.
        if (d <= 0f) { _setter(_samples[0]); return; }
        if (d >= total) { _setter(_samples[^1]); return; }
        int lo = MathX.SpanIndex(_lengths, d), hi = lo + 1;
        float seg = _lengths[hi] - _lengths[lo];
        // With lengths 0, 4, 10 and d = 7, lo is 1, seg is 6 and f is 0.5; coinciding samples give
        // 0 instead of dividing by zero.
        float f = seg > 0f ? (d - _lengths[lo]) / seg : 0f;
        _setter(Vector3.Lerp(_samples[lo], _samples[hi], f));
    }
}
