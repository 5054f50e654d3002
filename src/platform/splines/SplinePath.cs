namespace Silkwax.Platform.Splines;


/// <summary>
/// A curve through editable control points: a centripetal Catmull-Rom spline (open or closed),
/// read by fraction of its arc length, so equal steps of the fraction are equal distances along it.
/// </summary>
/// <remarks>
/// The curve passes through every point. An open curve starts at the first point and ends at the
/// last; its ends run straight on (the missing outer neighbours are mirrored). A closed curve also
/// joins the last point back to the first. Each evaluation walks a length table (cumulative arc
/// length every <see cref="SamplesPerSegment"/>-th of a segment) and a table of rotation-minimising
/// normals; both are rebuilt on the first evaluation after the points change, never otherwise.
/// Editing and evaluating allocate nothing once the arrays have grown to the point count.
/// </remarks>
public sealed class SplinePath
{
    private const float Epsilon = 1e-12f;
    // Three-point Gauss-Legendre rule on [0, 1].
    private static readonly float s_g0 = 0.5f - 0.5f * MathF.Sqrt(0.6f), s_g2 = 0.5f + 0.5f * MathF.Sqrt(0.6f);
    private const float GaussW0 = 5f / 18f, GaussW1 = 8f / 18f;

    private Vector3[] _points;
    private int _count;
    private bool _closed;
    private float _alpha = 0.5f;
    private int _samplesPerSegment = 16;
    private Vector3 _upHint = Vector3.UnitY;

    private bool _dirty = true;
    private int _segments;
    private Vector3[] _coefficients = Array.Empty<Vector3>(); // a, b, c, d per segment: p(u) = a + b u + c u² + d u³
    private float[] _arc = Array.Empty<float>();               // cumulative length at each table sample
    private Vector3[] _normals = Array.Empty<Vector3>();       // frame normal at each table sample
    private int _tableSize;
    private float _length;

    public SplinePath(int capacity = 8) => _points = new Vector3[Math.Max(2, capacity)];

    /// <summary>Bumped by every change of the points or the settings.</summary>
    public int Version { get; private set; }

    public int Count => _count;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set { if (_closed != value) { _closed = value; Changed(); } }
    }

    /// <summary>Knot spacing: 0 uniform, 0.5 centripetal (no cusps or loops, the default), 1 chordal.</summary>
    public float Alpha
    {
        get => _alpha;
        set { value = Math.Clamp(value, 0f, 1f); if (_alpha != value) { _alpha = value; Changed(); } }
    }

    /// <summary>Length-table entries per segment; more give a more even arc-length reading.</summary>
    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set { value = Math.Clamp(value, 1, 256); if (_samplesPerSegment != value) { _samplesPerSegment = value; Changed(); } }
    }

    /// <summary>The direction the normal leans toward at the start; it is then carried along without twisting.</summary>
    public Vector3 UpHint
    {
        get => _upHint;
        set { if (_upHint != value) { _upHint = value; Changed(); } }
    }

    /// <summary>Number of curve pieces between neighbouring points.</summary>
    public int SegmentCount => _count < 2 ? 0 : _closed ? _count : _count - 1;

    /// <summary>The control points, without copying.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>Arc length of the whole curve.</summary>
    public float Length { get { Build(); return _length; } }

    public Vector3 GetPoint(int index)
    {
        CheckIndex(index, _count);
        return _points[index];
    }

    public void SetPoint(int index, Vector3 point)
    {
        CheckIndex(index, _count);
        if (_points[index] == point) return;
        _points[index] = point;
        Changed();
    }

    public void AddPoint(Vector3 point) => InsertPoint(_count, point);

    /// <summary>Inserts before <paramref name="index"/> (<see cref="Count"/> appends).</summary>
    public void InsertPoint(int index, Vector3 point)
    {
        CheckIndex(index, _count + 1);
        EnsureCapacity(_count + 1);
        Array.Copy(_points, index, _points, index + 1, _count - index);
        _points[index] = point;
        _count++;
        Changed();
    }

    public void RemovePoint(int index)
    {
        CheckIndex(index, _count);
        Array.Copy(_points, index + 1, _points, index, _count - index - 1);
        _count--;
        Changed();
    }

    public void Clear()
    {
        if (_count == 0) return;
        _count = 0;
        Changed();
    }

    /// <summary>Replaces all points.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(_points);
        _count = points.Length;
        Changed();
    }

    /// <summary>Copies the points into <paramref name="destination"/>; returns how many were written.</summary>
    public int CopyPoints(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Position and frame at <paramref name="fraction"/> of the arc length (clamped when open, wrapped when closed).</summary>
    public SplineSample Evaluate(float fraction)
    {
        if (_count == 0) return new SplineSample(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Build();
        float u = ParameterAt(fraction);
        return SampleAtParameter(u);
    }

    public Vector3 EvaluatePosition(float fraction)
    {
        if (_count == 0) return Vector3.Zero;
        if (_count == 1) return _points[0];
        Build();
        float u = ParameterAt(fraction);
        int seg = SegmentOf(u, out float t);
        return Position(seg, t);
    }

    /// <summary>Unit direction of travel at <paramref name="fraction"/>.</summary>
    public Vector3 EvaluateTangent(float fraction) => Evaluate(fraction).Tangent;

    /// <summary>Unit frame normal at <paramref name="fraction"/> (square to the tangent, carried along without twist).</summary>
    public Vector3 EvaluateNormal(float fraction) => Evaluate(fraction).Normal;

    /// <summary>The fraction of the arc length at which the curve passes control point <paramref name="index"/>.</summary>
    public float FractionAtPoint(int index)
    {
        CheckIndex(index, _count);
        Build();
        if (_length <= Epsilon) return _count < 2 ? 0 : index / (float)(_count - 1);
        return _arc[index * _samplesPerSegment] / _length;
    }

    /// <summary>The fraction of the point on the curve nearest to <paramref name="point"/>.</summary>
    public float Project(Vector3 point)
    {
        if (_count < 2) return 0;
        Build();
        float bestDist = float.MaxValue, bestS = 0;
        float invK = 1f / _samplesPerSegment;
        var prev = Position(0, 0);
        for (int k = 1; k < _tableSize; k++)
        {
            float u = k * invK;
            int seg = SegmentOf(u, out float t);
            var cur = Position(seg, t);
            var d = cur - prev;
            float dd = d.LengthSquared();
            float w = dd > Epsilon ? Math.Clamp(Vector3.Dot(point - prev, d) / dd, 0f, 1f) : 0f;
            float dist = (prev + d * w - point).LengthSquared();
            if (dist < bestDist)
            {
                bestDist = dist;
                bestS = float.Lerp(_arc[k - 1], _arc[k], w);
            }
            prev = cur;
        }
        return _length <= Epsilon ? 0 : bestS / _length;
    }

    private void Changed()
    {
        _dirty = true;
        Version++;
    }

    private void EnsureCapacity(int n)
    {
        if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
    }

    private static void CheckIndex(int index, int limit)
    {
        if ((uint)index >= (uint)limit) throw new ArgumentOutOfRangeException(nameof(index), index, $"the spline has {limit} valid indices here");
    }

    /// <summary>Curve parameter u in [0, segments] at a fraction of the arc length.</summary>
    private float ParameterAt(float fraction)
    {
        if (_segments == 0) return 0;
        if (_closed)
        {
            fraction -= MathF.Floor(fraction);
        }
        else fraction = Math.Clamp(fraction, 0f, 1f);
        if (float.IsNaN(fraction)) fraction = 0;
        if (_length <= Epsilon) return fraction * _segments;
        float s = fraction * _length;
        // The last entry with arc ≤ s.
        int lo = MathX.SpanIndex(_arc.AsSpan(0, _tableSize), s), hi = lo + 1;
        float span = _arc[hi] - _arc[lo];
        float w = span > Epsilon ? Math.Clamp((s - _arc[lo]) / span, 0f, 1f) : 0f;
        // The table is linear between its entries; two Newton steps on the true arc length
        // remove what that leaves where the curve speeds up or slows down.
        int k = _samplesPerSegment;
        int seg = Math.Min(lo / k, _segments - 1);
        float h = 1f / k;
        float t0 = (lo - seg * k) * h, t = t0 + w * h;
        for (int it = 0; it < 2; it++)
        {
            float speed = Derivative(seg, t).Length();
            if (speed < 1e-9f) break;
            t = Math.Clamp(t - (_arc[lo] + ArcLength(seg, t0, t) - s) / speed, t0, t0 + h);
        }
        return seg + t;
    }

    /// <summary>Arc length of segment <paramref name="seg"/> between parameters a and b (three-point Gauss-Legendre).</summary>
    private float ArcLength(int seg, float a, float b)
    {
        float h = b - a;
        if (h <= 0) return 0;
        return h * (GaussW0 * Derivative(seg, a + s_g0 * h).Length()
                  + GaussW1 * Derivative(seg, a + 0.5f * h).Length()
                  + GaussW0 * Derivative(seg, a + s_g2 * h).Length());
    }

    private int SegmentOf(float u, out float t)
    {
        int seg = Math.Min((int)u, _segments - 1);
        if (seg < 0) seg = 0;
        t = u - seg;
        return seg;
    }

    private Vector3 Position(int seg, float t)
    {
        int c = seg * 4;
        var co = _coefficients;
        return co[c] + t * (co[c + 1] + t * (co[c + 2] + t * co[c + 3]));
    }

    private Vector3 Derivative(int seg, float t)
    {
        int c = seg * 4;
        var co = _coefficients;
        return co[c + 1] + t * (2f * co[c + 2] + 3f * t * co[c + 3]);
    }

    private SplineSample SampleAtParameter(float u)
    {
        if (_count == 1) return new SplineSample(_points[0], Vector3.UnitZ, Vector3.UnitY);
        int seg = SegmentOf(u, out float t);
        var p = Position(seg, t);
        var tangent = SafeTangent(seg, t);
        float k = u * _samplesPerSegment;
        int i = Math.Min((int)k, _tableSize - 2);
        var n = Vector3.Lerp(_normals[i], _normals[i + 1], Math.Clamp(k - i, 0f, 1f));
        return new SplineSample(p, tangent, Orthonormal(n, tangent));
    }

    private Vector3 SafeTangent(int seg, float t)
    {
        var d = Derivative(seg, t);
        float l = d.Length();
        if (l > 1e-9f) return d / l;
        // A point where the curve stops (repeated points): look a little to either side.
        var ahead = Position(seg, Math.Min(1f, t + 1e-3f)) - Position(seg, Math.Max(0f, t - 1e-3f));
        l = ahead.Length();
        return l > 1e-9f ? ahead / l : Vector3.UnitZ;
    }

    private static Vector3 Orthonormal(Vector3 n, Vector3 tangent)
    {
        n -= tangent * Vector3.Dot(n, tangent);
        float l = n.Length();
        if (l > 1e-6f) return n / l;
        return AnyPerpendicular(tangent);
    }

    private static Vector3 AnyPerpendicular(Vector3 t)
    {
        var axis = MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(axis - t * Vector3.Dot(axis, t));
    }

    private void Build()
    {
        if (!_dirty) return;
        _dirty = false;
        _segments = SegmentCount;
        int k = _samplesPerSegment;
        _tableSize = _segments * k + 1;
        if (_coefficients.Length < _segments * 4) _coefficients = new Vector3[Math.Max(_segments * 4, _coefficients.Length * 2)];
        if (_arc.Length < _tableSize)
        {
            int size = Math.Max(_tableSize, _arc.Length * 2);
            _arc = new float[size];
            _normals = new Vector3[size];
        }
        _length = 0;
        if (_segments == 0)
        {
            _arc[0] = 0;
            _normals[0] = Vector3.UnitY;
            return;
        }
        for (int s = 0; s < _segments; s++) BuildSegment(s);
        BuildLengths();
        BuildNormals();
    }

    private Vector3 PointAround(int index)
    {
        int n = _count;
        if (_closed) return _points[((index % n) + n) % n];
        if (index < 0) return 2f * _points[0] - _points[1];
        if (index >= n) return 2f * _points[n - 1] - _points[n - 2];
        return _points[index];
    }

    private void BuildSegment(int s)
    {
        var p0 = PointAround(s - 1);
        var p1 = PointAround(s);
        var p2 = PointAround(s + 1);
        var p3 = PointAround(s + 2);
        float d1 = Knot(p1, p2);
        if (d1 < 1e-6f) d1 = 1f;
        float d0 = Knot(p0, p1);
        if (d0 < 1e-6f) d0 = d1;
        float d2 = Knot(p2, p3);
        if (d2 < 1e-6f) d2 = d1;
        // Tangents of the non-uniform Catmull-Rom segment, scaled to the [0, 1] Hermite parameter.
        var m1 = ((p1 - p0) / d0 - (p2 - p0) / (d0 + d1) + (p2 - p1) / d1) * d1;
        var m2 = ((p2 - p1) / d1 - (p3 - p1) / (d1 + d2) + (p3 - p2) / d2) * d1;
        int c = s * 4;
        _coefficients[c] = p1;
        _coefficients[c + 1] = m1;
        _coefficients[c + 2] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
        _coefficients[c + 3] = 2f * p1 - 2f * p2 + m1 + m2;
    }

    private float Knot(Vector3 a, Vector3 b)
    {
        float d2 = Vector3.DistanceSquared(a, b);
        if (_alpha == 0f) return 1f;
        if (_alpha == 0.5f) return MathF.Sqrt(MathF.Sqrt(d2));
        return MathF.Pow(d2, _alpha * 0.5f);
    }

    private void BuildLengths()
    {
        int k = _samplesPerSegment;
        float h = 1f / k;
        _arc[0] = 0;
        int entry = 1;
        float total = 0;
        for (int s = 0; s < _segments; s++)
        {
            for (int j = 0; j < k; j++)
            {
                total += ArcLength(s, j * h, (j + 1) * h);
                _arc[entry++] = total;
            }
        }
        _length = total;
    }

    /// <summary>Normals carried along the table samples by double reflection, so the frame turns as little as the curve lets it.</summary>
    private void BuildNormals()
    {
        float invK = 1f / _samplesPerSegment;
        var x0 = Position(0, 0);
        var t0 = SafeTangent(0, 0);
        var hint = _upHint.LengthSquared() > Epsilon ? Vector3.Normalize(_upHint) : Vector3.UnitY;
        var r0 = hint - t0 * Vector3.Dot(hint, t0);
        r0 = r0.LengthSquared() > 1e-8f ? Vector3.Normalize(r0) : AnyPerpendicular(t0);
        _normals[0] = r0;
        var x = x0; var t = t0; var r = r0;
        for (int i = 1; i < _tableSize; i++)
        {
            int seg = SegmentOf(i * invK, out float u);
            var xn = Position(seg, u);
            var tn = SafeTangent(seg, u);
            var v1 = xn - x;
            float c1 = Vector3.Dot(v1, v1);
            Vector3 rn;
            if (c1 < Epsilon) rn = r;
            else
            {
                var rL = r - (2f / c1) * Vector3.Dot(v1, r) * v1;
                var tL = t - (2f / c1) * Vector3.Dot(v1, t) * v1;
                var v2 = tn - tL;
                float c2 = Vector3.Dot(v2, v2);
                rn = c2 < Epsilon ? rL : rL - (2f / c2) * Vector3.Dot(v2, rL) * v2;
            }
            rn = Orthonormal(rn, tn);
            _normals[i] = rn;
            x = xn; t = tn; r = rn;
        }
        if (!_closed || _length <= Epsilon) return;
        // A closed loop's carried normal comes back turned about the tangent; spread the turn
        // along the loop so the frame meets itself.
        var end = _normals[_tableSize - 1];
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(end, r0), t0), Vector3.Dot(end, r0));
        for (int i = 1; i < _tableSize; i++)
        {
            int seg = SegmentOf(i * invK, out float u);
            var ti = SafeTangent(seg, u);
            var q = Quaternion.CreateFromAxisAngle(ti, angle * (_arc[i] / _length));
            _normals[i] = Orthonormal(Vector3.Transform(_normals[i], q), ti);
        }
    }
}
