namespace Silkwax.Platform.Tweening;

using System.Numerics;
using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;

/// <summary>
/// A punch: the value swings around its start towards <c>start + punch</c> and back,
/// <c>vibrato</c> half-swings that fade out, ending exactly at the start. Elasticity 0..1 scales
/// the swings past the start (0: it only moves towards the punch side).
/// </summary>
internal sealed class PunchTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        LoopDuration = Tweens.CheckDuration(duration);
        EaseValue = Ease.Linear;
    }

    private protected override void ApplyFrom(bool isRelative) { }

    private protected override void Startup() => _start = _getter();

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart)
    {
        float p = EasedProgress(toT);
        float wave = MathF.Sin(p * _vibrato * MathF.PI) * (1f - p);
        if (wave < 0f) wave *= _elasticity;
        _setter(_start + _punch * wave);
    }
}

/// <summary>
/// A shake: the value jumps between random offsets around its start (about <c>vibrato</c> per
/// second, each within <c>strength</c> per axis, shrinking to zero when <c>fadeOut</c>), straight
/// lines in between, ending exactly at the start. The offsets come from a seeded generator.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    public ShakeTweener(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, bool fadeOut, Random random)
    {
        _getter = getter;
        _setter = setter;
        LoopDuration = Tweens.CheckDuration(duration);
        EaseValue = Ease.Linear;
        int points = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.1f)));
        _offsets = new Vector3[points + 1];
        for (int i = 1; i < points; i++)
        {
            float fade = fadeOut ? 1f - i / (float)points : 1f;
            _offsets[i] = new Vector3(
                strength.X * Signed(random),
                strength.Y * Signed(random),
                strength.Z * Signed(random)) * fade;
        }
    }

    private static float Signed(Random r) => (float)(r.NextDouble() * 2.0 - 1.0);

    private protected override void ApplyFrom(bool isRelative) { }

    private protected override void Startup() => _start = _getter();

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart)
    {
        float p = EasedProgress(toT) * (_offsets.Length - 1);
        int i = Math.Clamp((int)MathF.Floor(p), 0, _offsets.Length - 2);
        var offset = Vector3.Lerp(_offsets[i], _offsets[i + 1], p - i);
        _setter(_start + offset);
    }
}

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
        for (int i = 0; i < _points.Length; i++) all[i + 1] = Relative ? start + _points[i] : _points[i];

        if (_type == PathType.Linear) _samples = all;
        else
        {
            int segments = all.Length - 1;
            _samples = new Vector3[segments * Resolution + 1];
            for (int s = 0; s < segments; s++)
            {
                var p0 = all[Math.Max(0, s - 1)];
                var p1 = all[s];
                var p2 = all[s + 1];
                var p3 = all[Math.Min(all.Length - 1, s + 2)];
                for (int k = 0; k < Resolution; k++)
                    _samples[s * Resolution + k] = CatmullRom(p0, p1, p2, p3, k / (float)Resolution);
            }
            _samples[^1] = all[^1];
        }
        _lengths = new float[_samples.Length];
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
        if (d <= 0f) { _setter(_samples[0]); return; }
        if (d >= total) { _setter(_samples[^1]); return; }
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d) lo = mid; else hi = mid;
        }
        float seg = _lengths[hi] - _lengths[lo];
        float f = seg > 0f ? (d - _lengths[lo]) / seg : 0f;
        _setter(Vector3.Lerp(_samples[lo], _samples[hi], f));
    }
}

/// <summary>A rotation that turns to face a world point, read from the position when the tween starts.</summary>
internal sealed class LookAtTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _point;
    private readonly Vector3 _up;
    private Quaternion _start, _end;

    public LookAtTweener(Transform transform, Vector3 point, float duration, Vector3 up)
    {
        _transform = transform;
        _point = point;
        _up = up;
        LoopDuration = Tweens.CheckDuration(duration);
    }

    private protected override void ApplyFrom(bool isRelative) { }

    private protected override void Startup()
    {
        _start = _transform.Rotation;
        var dir = _point - _transform.Position;
        _end = dir.LengthSquared() > 1e-12f ? MathX.LookRotation(dir, _up) : _start;
    }

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart) =>
        _transform.Rotation = Quaternion.Slerp(_start, _end, EasedProgress(toT));
}
