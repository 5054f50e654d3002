namespace Silkwax.Platform.Physics;

using Jitter2.Collision;
using Jitter2.LinearMath;

/// <summary>A shape on a game object that physics queries and contacts see.</summary>
/// <remarks>
/// A collider takes part in physics while it is enabled on an active object: it joins the world
/// in OnEnable and leaves it in OnDisable (which destroy also calls). Every query reads the
/// object's current transform (position, rotation and lossy scale); the derived world shape is
/// cached per transform version, so unmoved colliders cost nothing to re-read.
/// </remarks>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private int _shapeVersion;
    private int _cacheTransformVersion = -1;
    private int _cacheShapeVersion = -1;
    private Bounds _worldBounds;

    internal int RegistryIndex = -1;

    /// <summary>The solver body this collider lends its shape to (its rigidbody's or its own static one).</summary>
    internal PhysicsBodyLink? Link;

    /// <summary>The rigidbody found for this collider at the last structure update.</summary>
    internal Rigidbody? CachedRigidbody;

    /// <summary>The collider's own static solver body, when it has no rigidbody.</summary>
    internal PhysicsBodyLink? StaticLink;

    // World pose of the shape, valid after Refresh.
    internal Matrix4x4 LocalToWorld;
    internal Quaternion WorldRotation;
    internal Vector3 WorldScale;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) and is not solid.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>The shape's world-space axis-aligned bounds.</summary>
    public Bounds Bounds { get { Refresh(); return _worldBounds; } }

    /// <summary>The world bounds as of the last <see cref="Refresh"/>.</summary>
    internal ref readonly Bounds WorldBounds => ref _worldBounds;

    /// <summary>The rigidbody on this object or the nearest ancestor that moves this collider, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb is not null && rb.IsSimulated) return rb;
            }
            return null;
        }
    }

    /// <summary>Called by setters of shape parameters: drops the cached world shape and tells the solver.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        if (RegistryIndex >= 0) Physics.World.ColliderChanged(this);
    }

    protected internal sealed override void OnEnable() => Physics.World.Register(this);

    protected internal sealed override void OnDisable() => Physics.World.Unregister(this);

    protected internal sealed override void OnDestroy() => Physics.World.Unregister(this);

    /// <summary>Brings the cached world shape up to date with the transform and the parameters.</summary>
    internal void Refresh()
    {
        var t = Transform;
        var m = t.LocalToWorldMatrix; // refreshes the chain before its version is read
        int tv = t.Version;
        bool content = RefreshContent();
        if (!content && tv == _cacheTransformVersion && _shapeVersion == _cacheShapeVersion) return;
        LocalToWorld = m;
        WorldRotation = t.Rotation;
        WorldScale = t.LossyScale;
        _worldBounds = ComputeWorldShape();
        _cacheTransformVersion = tv;
        _cacheShapeVersion = _shapeVersion;
    }

    /// <summary>Lets a shape notice content that changes without a setter (a mesh rewritten in place); true if it changed.</summary>
    internal virtual bool RefreshContent() => false;

    /// <summary>Recomputes the shape's world form from <see cref="LocalToWorld"/>, <see cref="WorldRotation"/> and <see cref="WorldScale"/>; returns its world bounds.</summary>
    internal abstract Bounds ComputeWorldShape();

    /// <summary>Ray against the refreshed world shape; <paramref name="direction"/> is a unit vector.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    /// <summary>Closest point of the refreshed shape (the point itself when it is inside a solid shape).</summary>
    internal abstract Vector3 ClosestPointShape(Vector3 position);

    /// <summary>True when the refreshed shape overlaps the convex <paramref name="support"/> placed at <paramref name="position"/>/<paramref name="orientation"/>, whose world bounds are <paramref name="supportBounds"/>.</summary>
    internal abstract bool OverlapsConvex<T>(ref T support, JQuaternion orientation, JVector position, in Bounds supportBounds) where T : struct, ISupportMappable;

    /// <summary>True when two refreshed colliders overlap.</summary>
    internal abstract bool OverlapsCollider(Collider other);

    /// <summary>
    /// The point on the collider nearest to <paramref name="position"/>; the position itself when it
    /// lies inside a box, sphere or capsule. For a mesh collider, the nearest point of its surface.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Refresh();
        return ClosestPointShape(position);
    }

    /// <summary>Casts a ray against this collider alone (ignoring layers, triggers and whether it is enabled).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        hit.TriangleIndex = -1;
        if (!(maxDistance >= 0) || ray.Direction == Vector3.Zero) return false;
        Refresh();
        return RaycastShape(ray.Origin, ray.Direction, maxDistance, out hit);
    }

    /// <summary>A hit on this collider with the fields every shape fills the same way.</summary>
    internal RaycastHit MakeHit(Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        return new RaycastHit
        {
            Point = origin + direction * distance,
            Normal = normal,
            Distance = distance,
            Collider = this,
            TriangleIndex = -1,
        };
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>World bounds of a box with half extents <paramref name="half"/> turned by <paramref name="rotation"/> about <paramref name="center"/>.</summary>
    internal static Bounds OrientedBoxBounds(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(center, e * 2f);
    }
}
