/*
 * Answers ray, closest-point and support queries for a sphere from a cached world radius and
 * centre. ComputeWorldShape refreshes both, so it must run after a radius or transform change
 * before the queries give current results. The Radius setter calls ShapeChanged and does not touch
 * the cached radius itself.
 */
namespace Silkwax.Platform.Physics;

using Jitter2.Collision;
using Jitter2.LinearMath;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> (local); the radius scales with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : PrimitiveCollider<SupportPrimitives.Sphere>
{
    private float _radius = 0.5f;
    private float _worldRadius;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal float WorldRadius => _worldRadius;

    internal override Bounds ComputeWorldShape()
    {
        RefreshWorldCenter();
        _worldRadius = MathF.Abs(_radius) * MaxAbs(WorldScale);
        return new Bounds(WorldCenter, new Vector3(_worldRadius * 2f));
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!RaySphere(origin, direction, WorldCenter, _worldRadius, out float t) || t > maxDistance) return false;
        var p = origin + direction * t;
        hit = MakeHit(origin, direction, t, MathX.NormalizedOrZero(p - WorldCenter));
        return true;
    }

    /// <summary>Entry distance of a unit-direction ray into a sphere; false when it misses or starts inside.</summary>
    internal static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float t)
    {
        t = 0;
        var oc = origin - center;
        // Positive only when the origin is outside, so a start exactly on the surface also counts
        // as a miss.
        float c = oc.LengthSquared() - radius * radius;
        if (c <= 0) return false;
        float b = Vector3.Dot(oc, direction);
        if (b > 0) return false;
        // With radius 1 and the centre 5 units straight ahead, c = 24, b = -5 and disc = 1, so t =
        // 4.
        float disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 position)
    {
        var d = position - WorldCenter;
        float l = d.Length();
        // The inside test also catches l = 0, so the division never sees a zero length.
        return l <= _worldRadius ? position : WorldCenter + d * (_worldRadius / l);
    }

    /// <summary>
    /// The floor keeps the support radius positive when the radius or scale is zero.
    /// </summary>
    internal override SupportPrimitives.Sphere Support() => new(MathF.Max(_worldRadius, 1e-6f));

    private protected override JQuaternion SupportRotation => JQuaternion.Identity;
}
