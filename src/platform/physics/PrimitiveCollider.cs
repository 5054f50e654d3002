namespace Silkwax.Platform.Physics;

using Jitter2.Collision;
using Jitter2.LinearMath;

/// <summary>
/// What the box, the sphere and the capsule share: a <see cref="Center"/> in the object's local
/// space, kept in the world as the shape is refreshed, and overlap tests that hand the narrow phase
/// the shape's support mapping placed at that centre.
/// </summary>
public abstract class PrimitiveCollider<TSupport> : Collider where TSupport : struct, ISupportMappable
{
    private Vector3 _center;
    private Vector3 _worldCenter;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    internal Vector3 WorldCenter => _worldCenter;

    /// <summary>The shape's support mapping, sized in the world.</summary>
    internal abstract TSupport Support();

    /// <summary>How the support mapping is turned in the world.</summary>
    private protected abstract JQuaternion SupportRotation { get; }

    /// <summary>Moves the world centre to where <see cref="Center"/> stands now.</summary>
    private protected void RefreshWorldCenter() => _worldCenter = Vector3.Transform(_center, LocalToWorld);

    internal override bool OverlapsConvex<T>(ref T support, JQuaternion orientation, JVector position, in Bounds supportBounds)
    {
        var mine = Support();
        var rot = SupportRotation;
        var pos = _worldCenter.ToJ();
        return NarrowPhase.Overlap(in support, in mine, in orientation, in rot, in position, in pos);
    }

    internal override bool OverlapsCollider(Collider other)
    {
        var mine = Support();
        return other.OverlapsConvex(ref mine, SupportRotation, _worldCenter.ToJ(), in WorldBounds);
    }
}
