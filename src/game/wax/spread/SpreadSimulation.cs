namespace Silkwax.Game.Wax.Spread;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Silkwax.Game.Wax.Model;

/// <summary>
/// The vertex simulation behind the wax spread, over plain arrays in the wax object's local space:
/// the authored grid (<see cref="OriginalVertices"/>), the working positions of the current spread
/// (<see cref="DisplacedVertices"/>) and one velocity per vertex.
/// </summary>
/// <remarks>
/// A spread starts with every vertex pushed <see cref="InitialOffset"/> behind the skin
/// (<see cref="Activate"/>). Each brush force pulls the vertices near the brush back toward their
/// authored place with a steep in-plane fall-off; each physics step integrates and damps the
/// velocities and never lets a vertex pass its authored depth toward the viewer.
/// Arrays are allocated in <see cref="Clear"/> and <see cref="Activate"/> only; forces and steps
/// allocate nothing.
/// </remarks>
public sealed class SpreadSimulation
{
    /// <summary>World y below which a <see cref="WaxType.Hand"/> spread only reaches a narrow band.</summary>
    public const float HandThreshold = 0.9f;

    /// <summary>World y below which a <see cref="WaxType.MHand"/> spread only reaches a narrow band.</summary>
    public const float MHandThreshold = -0.08f;

    private Vector3[] _original = Array.Empty<Vector3>();
    private Vector3[]? _displaced;
    private Vector3[] _displacedStore = Array.Empty<Vector3>();
    private Vector3[] _velocities = Array.Empty<Vector3>();
    private Vector3[] _spareVelocities = Array.Empty<Vector3>();

    /// <summary>Strength of the attracting force.</summary>
    public float Force { get; set; }

    /// <summary>Exponent of the distance fall-off.</summary>
    public float DistanceDampingAmount { get; set; } = 3f;

    /// <summary>Velocity damping per second.</summary>
    public float ForceDamping { get; set; } = 5f;

    /// <summary>How far (local +z) every vertex is pushed behind the skin when a spread begins.</summary>
    public float InitialOffset { get; set; } = 0.02f;

    /// <summary>Half-width (local x) of the band a hand spread reaches below its threshold.</summary>
    public float MaxEffectArea { get; set; } = 0.02f;

    /// <summary>The area being waxed; only <see cref="WaxType.Hand"/> and <see cref="WaxType.MHand"/> change the force.</summary>
    public WaxType WaxType { get; set; }

    public Vector3[] OriginalVertices => _original;

    /// <summary>The working positions of the current spread; null between <see cref="Clear"/> and <see cref="Activate"/>.</summary>
    public Vector3[]? DisplacedVertices => _displaced;

    public Vector3[] VertexVelocities => _velocities;

    /// <summary>True from <see cref="Activate"/> until the next <see cref="Clear"/>.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Takes the authored vertex positions (kept by reference; the caller owns a copy).</summary>
    public void SetOriginal(Vector3[] originalVertices)
    {
        _original = originalVertices ?? throw new ArgumentNullException(nameof(originalVertices));
        Clear();
    }

    /// <summary>Ready for a new spread: inactive, no working positions, zero velocities.</summary>
    public void Clear()
    {
        IsActive = false;
        _displaced = null;
        // A fresh zero array, taken in turns from two kept ones: whoever still holds the last
        // spread's velocities sees them unchanged, and a new spread over the grid allocates nothing.
        (_velocities, _spareVelocities) = (_spareVelocities, _velocities);
        if (_velocities.Length == _original.Length) Array.Clear(_velocities);
        else _velocities = new Vector3[_original.Length];
    }

    /// <summary>Starts a spread: every vertex goes <see cref="InitialOffset"/> behind its authored place.</summary>
    public void Activate()
    {
        // The working positions of the last spread are written over: nothing else holds them.
        var d = _displacedStore.Length == _original.Length ? _displacedStore : _displacedStore = new Vector3[_original.Length];
        var offset = new Vector3(0f, 0f, InitialOffset);
        for (int i = 0; i < d.Length; i++) d[i] = _original[i] + offset;
        _displaced = d;
        if (_velocities.Length != d.Length) _velocities = new Vector3[d.Length];
        IsActive = true;
    }

    /// <summary>
    /// The brush force around <paramref name="localPoint"/>; activates the spread first when needed.
    /// Each vertex's velocity gains dir·dt·Force / ((0.1·r²)^<see cref="DistanceDampingAmount"/> + 0.0001),
    /// r being its in-plane (x, y) distance to the point and dir the unit vector toward its authored
    /// place (zero when it is there); then the vertex moves by its whole velocity. With the default
    /// exponent that is full strength at the brush, half at r ≈ 0.68, about 9 % at r = 1.
    /// </summary>
    /// <param name="localPoint">The force centre in the wax object's local space.</param>
    /// <param name="worldY">World y of the same point (the hand band is decided in world height).</param>
    /// <param name="dt">The fixed physics step, seconds.</param>
    public void AddForce(Vector3 localPoint, float worldY, float dt)
    {
        if (!IsActive) Activate();
        var d = _displaced!.AsSpan();
        var o = _original.AsSpan();
        var v = _velocities.AsSpan();

        bool band = WaxType switch
        {
            WaxType.Hand => worldY < HandThreshold,
            WaxType.MHand => worldY < MHandThreshold,
            _ => false,
        };
        float halfWidth = MaxEffectArea;
        float strength = dt * Force;
        float exponent = DistanceDampingAmount;
        bool cubic = exponent == 3f;
        float px = localPoint.X, py = localPoint.Y;

        int i = 0;
        if (cubic && Vector256.IsHardwareAccelerated)
            i = AddForceLanes(d, o, v, px, py, band, halfWidth, strength);

        for (; i < d.Length; i++)
        {
            ref var di = ref d[i];
            ref var vi = ref v[i];
            float dx = di.X - px;
            if (band && MathF.Abs(dx) > halfWidth) continue;
            float dy = di.Y - py;
            float s = 0.1f * (dx * dx + dy * dy);
            float fall = cubic ? s * s * s : MathF.Pow(s, exponent);
            ref readonly var oi = ref o[i];
            float tx = oi.X - di.X, ty = oi.Y - di.Y, tz = oi.Z - di.Z;
            if (tx == 0f && ty == 0f)
            {
                // The usual case: the spread only ever moves vertices along z, so the unit vector
                // toward the authored place is ±z and needs no square root.
                if (tz != 0f) vi.Z += (tz > 0f ? strength : -strength) / (fall + 0.0001f);
            }
            else
            {
                float len = MathF.Sqrt(tx * tx + ty * ty + tz * tz);
                float k = strength / ((fall + 0.0001f) * len);
                vi.X += tx * k; vi.Y += ty * k; vi.Z += tz * k;
            }
            di.X += vi.X; di.Y += vi.Y; di.Z += vi.Z;
        }
    }

    /// <summary>
    /// The force for the default exponent, eight vertices at a time: each block of 24 floats is
    /// split into x, y and z lanes, worked on, and put back. Returns the first vertex not done.
    /// </summary>
    private static int AddForceLanes(Span<Vector3> d3, ReadOnlySpan<Vector3> o3, Span<Vector3> v3, float px, float py, bool band, float halfWidth, float strength)
    {
        var d = MemoryMarshal.Cast<Vector3, float>(d3);
        var o = MemoryMarshal.Cast<Vector3, float>(o3);
        var v = MemoryMarshal.Cast<Vector3, float>(v3);
        var vpx = Vector256.Create(px);
        var vpy = Vector256.Create(py);
        var tenth = Vector256.Create(0.1f);
        var eps = Vector256.Create(0.0001f);
        var vstrength = Vector256.Create(strength);
        var vhalf = Vector256.Create(halfWidth);
        var all = Vector256<float>.AllBitsSet;
        int f = 0;
        for (; f + 24 <= d.Length; f += 24)
        {
            Split(d, f, out var dx, out var dy, out var dz);
            var rx = dx - vpx;
            var ry = dy - vpy;
            var reach = band ? Vector256.LessThanOrEqual(Vector256.Abs(rx), vhalf) : all;
            if (Vector256.EqualsAll(reach.AsUInt32(), Vector256<uint>.Zero)) continue;
            Split(o, f, out var ox, out var oy, out var oz);
            Split(v, f, out var vx, out var vy, out var vz);
            var s = tenth * (rx * rx + ry * ry);
            var fall = s * s * s + eps;
            var tx = ox - dx; var ty = oy - dy; var tz = oz - dz;
            var len = Vector256.Sqrt(tx * tx + ty * ty + tz * tz);
            // k = strength / (fall · |t|); zero where the vertex is home (|t| = 0) or out of reach.
            var k = Vector256.ConditionalSelect(reach & ~Vector256.Equals(len, Vector256<float>.Zero), vstrength / (fall * len), Vector256<float>.Zero);
            vx += tx * k; vy += ty * k; vz += tz * k;
            dx = Vector256.ConditionalSelect(reach, dx + vx, dx);
            dy = Vector256.ConditionalSelect(reach, dy + vy, dy);
            dz = Vector256.ConditionalSelect(reach, dz + vz, dz);
            Join(v, f, vx, vy, vz);
            Join(d, f, dx, dy, dz);
        }
        return f / 3;
    }

    // Lanes of a 24-float block [x0 y0 z0 x1 … z7] held by each of its three vectors a, b, c:
    // x sits in lanes {0,3,6} of a, {1,4,7} of b, {2,5} of c; y and z rotate through the same sets.
    private static readonly Vector256<float> s_lanes036 = Mask(0b0100_1001);
    private static readonly Vector256<float> s_lanes147 = Mask(0b1001_0010);
    private static readonly Vector256<float> s_lanes25 = Mask(0b0010_0100);

    private static Vector256<float> Mask(int bits)
    {
        Span<int> m = stackalloc int[8];
        for (int k = 0; k < 8; k++) m[k] = (bits >> k & 1) != 0 ? -1 : 0;
        return Vector256.Create<int>(m).AsSingle();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Pick(Vector256<float> m0, Vector256<float> m1, Vector256<float> m2) =>
        (m0 & s_lanes036) | (m1 & s_lanes147) | (m2 & s_lanes25);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Split(ReadOnlySpan<float> src, int at, out Vector256<float> x, out Vector256<float> y, out Vector256<float> z)
    {
        var a = Vector256.Create<float>(src.Slice(at, 8));
        var b = Vector256.Create<float>(src.Slice(at + 8, 8));
        var c = Vector256.Create<float>(src.Slice(at + 16, 8));
        x = Vector256.Shuffle(Pick(a, b, c), Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5));
        y = Vector256.Shuffle(Pick(c, a, b), Vector256.Create(1, 4, 7, 2, 5, 0, 3, 6));
        z = Vector256.Shuffle(Pick(b, c, a), Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Join(Span<float> dst, int at, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        var tx = Vector256.Shuffle(x, Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5));
        var ty = Vector256.Shuffle(y, Vector256.Create(5, 0, 3, 6, 1, 4, 7, 2));
        var tz = Vector256.Shuffle(z, Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7));
        Pick(tx, ty, tz).CopyTo(dst.Slice(at, 8));
        Pick(tz, tx, ty).CopyTo(dst.Slice(at + 8, 8));
        Pick(ty, tz, tx).CopyTo(dst.Slice(at + 16, 8));
    }

    /// <summary>
    /// One physics step: integrate, damp, and keep every vertex at or behind its authored depth.
    /// </summary>
    public void Step(float dt)
    {
        if (!IsActive) return;
        float keep = 1f - ForceDamping * dt;
        var d = MemoryMarshal.Cast<Vector3, float>(_displaced!.AsSpan());
        var o = MemoryMarshal.Cast<Vector3, float>(_original.AsSpan());
        var v = MemoryMarshal.Cast<Vector3, float>(_velocities.AsSpan());
        int i = 0;
        if (Vector256.IsHardwareAccelerated && d.Length >= 24)
        {
            // Three vectors of eight floats cover eight whole vertices; the z lanes repeat every 24 floats.
            var vdt = Vector256.Create(dt);
            var vkeep = Vector256.Create(keep);
            var z0 = ZMask(0); var z1 = ZMask(8); var z2 = ZMask(16);
            for (; i + 24 <= d.Length; i += 24)
            {
                StepLanes(d, o, v, i, vdt, vkeep, z0);
                StepLanes(d, o, v, i + 8, vdt, vkeep, z1);
                StepLanes(d, o, v, i + 16, vdt, vkeep, z2);
            }
        }
        for (; i < d.Length; i += 3)
        {
            d[i] += v[i] * dt; d[i + 1] += v[i + 1] * dt; d[i + 2] += v[i + 2] * dt;
            v[i] *= keep; v[i + 1] *= keep; v[i + 2] *= keep;
            if (o[i + 2] > d[i + 2]) d[i + 2] = o[i + 2];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StepLanes(Span<float> d, ReadOnlySpan<float> o, Span<float> v, int at, Vector256<float> dt, Vector256<float> keep, Vector256<float> zMask)
    {
        var vd = Vector256.Create<float>(d.Slice(at, 8));
        var vv = Vector256.Create<float>(v.Slice(at, 8));
        var vo = Vector256.Create<float>(o.Slice(at, 8));
        vd += vv * dt;
        vv *= keep;
        // Only z lanes are held at the authored depth: where o.z > d.z take o.z.
        var clamp = Vector256.GreaterThan(vo, vd) & zMask.AsUInt32().AsSingle();
        vd = Vector256.ConditionalSelect(clamp, vo, vd);
        vd.CopyTo(d.Slice(at, 8));
        vv.CopyTo(v.Slice(at, 8));
    }

    private static Vector256<float> ZMask(int first)
    {
        Span<float> m = stackalloc float[8];
        for (int k = 0; k < 8; k++) m[k] = (first + k) % 3 == 2 ? BitConverter.Int32BitsToSingle(-1) : 0f;
        return Vector256.Create<float>(m);
    }
}
