/*
 * Treats a capsule as a world-space segment from _a to _b with a radius around it.
 * ComputeWorldShape derives these from the parameters and the transform when the base class's
 * Refresh finds a change, and the ray, closest-point and support methods then read them without
 * refreshing. Rays are tested against the cylinder side and then both end spheres, keeping the
 * nearest entry. Closest points come from the segment.
 */
namespace Silkwax.Platform.Physics;

using Jitter2.Collision;
using Jitter2.LinearMath;

/// <summary>
/// A capsule around <see cref="Center"/> along local axis <see cref="Direction"/> (0 x, 1 y, 2 z):
/// <see cref="Height"/> is its full length including both caps. The height scales with the lossy
/// scale along that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider<SupportPrimitives.Capsule>
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    private Vector3 _a, _b;
    private float _worldRadius, _halfSegment;
    private Quaternion _axisRotation = Quaternion.Identity;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // The cast wraps negatives to huge values (-1 becomes 4294967295), so one comparison
            // rejects both sides of the range.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0 (x), 1 (y) or 2 (z)");
            _direction = value;
            ShapeChanged();
        }
    }

    internal float WorldRadius => _worldRadius;
    internal float WorldHalfSegment => _halfSegment;
    /// <summary>World rotation that turns +y onto the capsule's axis.</summary>
    internal Quaternion AxisRotation => _axisRotation;

    internal override Bounds ComputeWorldShape()
    {
        var s = Vector3.Abs(WorldScale);
        float axisScale, radiusScale;
        Vector3 localAxis;
        switch (_direction)
        {
            case 0: axisScale = s.X; radiusScale = MathF.Max(s.Y, s.Z); localAxis = Vector3.UnitX; break;
            case 2: axisScale = s.Z; radiusScale = MathF.Max(s.X, s.Y); localAxis = Vector3.UnitZ; break;
            default: axisScale = s.Y; radiusScale = MathF.Max(s.X, s.Z); localAxis = Vector3.UnitY; break;
        }
        RefreshWorldCenter();
        _worldRadius = MathF.Abs(_radius) * radiusScale;
        // Half the length never drops below the radius, so the segment cannot turn negative. At
        // scale 1, radius 0.5 and height 2 give a half segment of 0.5; height 0.6 gives 0, which
        // is a sphere.
        float half = MathF.Max(MathF.Abs(_height) * axisScale * 0.5f, _worldRadius);
        _halfSegment = half - _worldRadius;
        var axis = Vector3.Transform(localAxis, WorldRotation);
        _a = WorldCenter - axis * _halfSegment;
        _b = WorldCenter + axis * _halfSegment;
        // The right-hand rotation applies first: +y goes onto the local axis, then into the world.
        _axisRotation = Quaternion.Normalize(WorldRotation * MathX.FromToRotation(Vector3.UnitY, localAxis));
        var min = Vector3.Min(_a, _b) - new Vector3(_worldRadius);
        var max = Vector3.Max(_a, _b) + new Vector3(_worldRadius);
        return Bounds.FromMinMax(min, max);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float r = _worldRadius;
        var ba = _b - _a;
        var oa = origin - _a;
        float baba = Vector3.Dot(ba, ba);
        // A ray that starts inside the capsule does not hit it.
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin)) <= r * r) return false;

        float best = float.PositiveInfinity;
        Vector3 normal = default;
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, direction);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(direction, oa);
            float oaoa = Vector3.Dot(oa, oa);
            // Coefficients of qa·t² + 2·qb·t + qc = 0 for the infinite cylinder, multiplied
            // through by baba to avoid a division. This form relies on a unit direction. A qa near
            // zero means the ray runs parallel to the axis, where only the caps can be entered.
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            if (qa > 1e-12f)
            {
                float h = qb * qb - qa * qc;
                if (h >= 0)
                {
                    // The smaller root is where the ray enters the cylinder.
                    float t = (-qb - MathF.Sqrt(h)) / qa;
                    // Position along the axis scaled by baba: 0 is at _a and baba at _b. Hits
                    // beyond either end are left to the caps.
                    float y = baoa + t * bard;
                    if (t >= 0 && y > 0 && y < baba)
                    {
                        best = t;
                        var p = origin + direction * t;
                        // Subtracting the axis point level with the hit leaves a radial vector of
                        // length r.
                        normal = (p - (_a + ba * (y / baba))) / r;
                    }
                }
            }
        }
        // The caps are tested as whole spheres; comparing with best lets one replace the side hit
        // only when it is nearer.
        if (SphereCollider.RaySphere(origin, direction, _a, r, out float ta) && ta < best)
        {
            best = ta; normal = MathX.NormalizedOrZero(origin + direction * ta - _a);
        }
        if (SphereCollider.RaySphere(origin, direction, _b, r, out float tb) && tb < best)
        {
            best = tb; normal = MathX.NormalizedOrZero(origin + direction * tb - _b);
        }
        if (!(best <= maxDistance)) return false;
        hit = MakeHit(origin, direction, best, MathX.NormalizedOrZero(normal));
        return true;
    }

    private Vector3 ClosestOnSegment(Vector3 p)
    {
        var ab = _b - _a;
        float len2 = ab.LengthSquared();
        // With no segment length the capsule is a sphere, and returning here avoids dividing by
        // zero.
        if (len2 < 1e-12f) return _a;
        // Clamping keeps the point between the two ends, so positions past an end map to that
        // cap's center.
        float t = Math.Clamp(Vector3.Dot(p - _a, ab) / len2, 0f, 1f);
        return _a + ab * t;
    }

    internal override Vector3 ClosestPointShape(Vector3 position)
    {
        var q = ClosestOnSegment(position);
        var d = position - q;
        float l = d.Length();
        // A point inside is returned unchanged, which also covers l = 0 before the division.
        // Outside, d is shortened to the radius: with radius 0.5 and l = 2 it is scaled by 0.25.
        return l <= _worldRadius ? position : q + d * (_worldRadius / l);
    }

    internal override SupportPrimitives.Capsule Support() => new(MathF.Max(_worldRadius, 1e-6f), _halfSegment);

    private protected override JQuaternion SupportRotation => _axisRotation.ToJ();
}
