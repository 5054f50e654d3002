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
        _worldHalf = Vector3.Abs(_size * WorldScale) * 0.5f;
        return OrientedBoxBounds(WorldCenter, WorldRotation, _worldHalf);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var inv = Quaternion.Conjugate(WorldRotation);
        var o = Vector3.Transform(origin - WorldCenter, inv);
        var d = Vector3.Transform(direction, inv);
        var h = _worldHalf;
        float tEnter = 0, tExit = maxDistance;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; axis = i; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A ray that starts inside the box does not hit it.
        if (axis < 0) return false;
        float dAxis = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
        var n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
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

    internal override SupportPrimitives.Box Support() => new(Vector3.Max(_worldHalf, new Vector3(1e-6f)).ToJ());

    private protected override JQuaternion SupportRotation => WorldRotation.ToJ();
}
