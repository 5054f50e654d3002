/*
 * Answers ray, closest-point and overlap queries for an oriented box from a cached world form. The
 * base class's Refresh calls ComputeWorldShape when the transform or a parameter has changed; the
 * query methods only read that cache, so it must be refreshed first. Rays and points are turned
 * into the box's own axes, solved against plus or minus _worldHalf and turned back.
 */
namespace Silkwax.Platform.Physics;

using Jitter2.Collision;
using Jitter2.LinearMath;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : PrimitiveCollider<SupportPrimitives.Box>
{
    private Vector3 _size = Vector3.One;
    private Vector3 _worldHalf;

    /// <summary>Edge lengths in local units (scaled by the object's lossy scale).</summary>
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal Vector3 WorldHalfExtents => _worldHalf;

    internal override Bounds ComputeWorldShape()
    {
        RefreshWorldCenter();
        // Abs keeps the half extents positive under a mirrored scale: size 2 at scale -3 gives 3.
        _worldHalf = Vector3.Abs(_size * WorldScale) * 0.5f;
        return OrientedBoxBounds(WorldCenter, WorldRotation, _worldHalf);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var inv = Quaternion.Conjugate(WorldRotation);
        var o = Vector3.Transform(origin - WorldCenter, inv);
        var d = Vector3.Transform(direction, inv);
        // A ray that starts inside the box does not hit it.
        if (!ShapeQueries.RayBox(o, d, _worldHalf, maxDistance, out float tEnter, out int axis) || axis < 0) return false;
        float dAxis = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
        var n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        // The normal faces against the ray: moving toward +x, it enters through the -x face.
        if (dAxis > 0) n = -n;
        hit = MakeHit(origin, direction, tEnter, Vector3.Transform(n, WorldRotation));
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 position)
    {
        var inv = Quaternion.Conjugate(WorldRotation);
        var p = Vector3.Transform(position - WorldCenter, inv);
        var c = Vector3.Clamp(p, -_worldHalf, _worldHalf);
        return WorldCenter + Vector3.Transform(c, WorldRotation);
    }

    /// <summary>
    /// The floor keeps a flat box from handing the solver a zero extent.
    /// </summary>
    internal override SupportPrimitives.Box Support() => new(Vector3.Max(_worldHalf, new Vector3(1e-6f)).ToJ());

    private protected override JQuaternion SupportRotation => WorldRotation.ToJ();
}
