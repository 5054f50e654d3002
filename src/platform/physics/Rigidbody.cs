namespace Silkwax.Platform.Physics;

/// <summary>
/// Puts its object under the physics simulation: a dynamic body is moved by gravity, forces and
/// contacts and writes its pose back to the transform every physics step; a kinematic body
/// follows its transform (or <see cref="MovePosition"/>/<see cref="MoveRotation"/>) and pushes
/// dynamic bodies out of the way.
/// </summary>
/// <remarks>
/// The body's shape is made of the colliders on its object and on children that carry no
/// rigidbody of their own (non-trigger ones; triggers only report overlaps). The shape is rebuilt
/// when those colliders are enabled, disabled or changed. The body lives while the object is
/// active; deactivating the object takes it out of the simulation.
/// </remarks>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;

    internal PhysicsBodyLink? Link;
    internal bool IsSimulated => Link is not null;

    // Accumulated until the next physics step (Force and Acceleration modes).
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;

    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;

    /// <summary>A kinematic body is not moved by forces or contacts; it follows its transform.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; PhysicsWorld.RigidbodySettingsChanged(this); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; PhysicsWorld.RigidbodySettingsChanged(this); }
    }

    /// <summary>Mass in kilograms (must be positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            PhysicsWorld.RigidbodyMassChanged(this);
        }
    }

    /// <summary>Linear drag: velocity is divided by (1 + Drag · dt) every physics step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0, value); PhysicsWorld.RigidbodySettingsChanged(this); }
    }

    /// <summary>Angular drag, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); PhysicsWorld.RigidbodySettingsChanged(this); }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; PhysicsWorld.RigidbodySettingsChanged(this); }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Link is null ? Vector3.Zero : PhysicsWorld.GetVelocity(Link);
        set { if (Link is not null) PhysicsWorld.SetVelocity(Link, value); }
    }

    /// <summary>Angular velocity in radians per second (axis × speed), world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Link is null ? Vector3.Zero : PhysicsWorld.GetAngularVelocity(Link);
        set { if (Link is not null) PhysicsWorld.SetAngularVelocity(Link, value); }
    }

    /// <summary>The body's position as the simulation sees it (the transform's after each step).</summary>
    public Vector3 Position => Link is null ? Transform.Position : PhysicsWorld.GetPosition(Link);

    public Quaternion Rotation => Link is null ? Transform.Rotation : PhysicsWorld.GetRotation(Link);

    /// <summary>Whether the simulation has put the body to sleep (it stopped moving).</summary>
    public bool IsSleeping => Link is not null && PhysicsWorld.IsSleeping(Link);

    public void WakeUp() { if (Link is not null) PhysicsWorld.WakeUp(Link); }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Link is null || !MathX.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; PhysicsWorld.WakeUp(Link); break;
            case ForceMode.Acceleration: PendingAcceleration += force; PhysicsWorld.WakeUp(Link); break;
            case ForceMode.Impulse: PhysicsWorld.SetVelocity(Link, PhysicsWorld.GetVelocity(Link) + force / _mass); break;
            case ForceMode.VelocityChange: PhysicsWorld.SetVelocity(Link, PhysicsWorld.GetVelocity(Link) + force); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a world-space torque (Force/Impulse modes go through the inertia; Acceleration/VelocityChange do not).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Link is null || !MathX.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; PhysicsWorld.WakeUp(Link); break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; PhysicsWorld.WakeUp(Link); break;
            case ForceMode.Impulse: PhysicsWorld.SetAngularVelocity(Link, PhysicsWorld.GetAngularVelocity(Link) + Physics.World.ApplyInverseInertia(Link, torque)); break;
            case ForceMode.VelocityChange: PhysicsWorld.SetAngularVelocity(Link, PhysicsWorld.GetAngularVelocity(Link) + torque); break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: the force falls off linearly
    /// from <paramref name="explosionForce"/> at the centre to zero at <paramref name="explosionRadius"/>
    /// (a radius of 0 means no falloff and no reach limit). The distance is measured to the nearest
    /// point of the body's colliders (its position when it has none). <paramref name="upwardsModifier"/>
    /// moves the explosion's centre down by that much for the direction only, lifting bodies more.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Link is null) return;
        var center = PhysicsWorld.GetPosition(Link);
        var nearest = Physics.World.NearestPointOfBody(Link, explosionPosition);
        float dist = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0 && dist > explosionRadius) return;
        float falloff = explosionRadius > 0 ? 1f - dist / explosionRadius : 1f;
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var dir = center - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step (a kinematic body sweeps there, pushing dynamic ones).</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    public void MoveRotation(Quaternion rotation) => PendingRotation = Quaternion.Normalize(rotation);

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active) Physics.World.RigidbodyActivated(this);
        else Physics.World.RigidbodyDeactivated(this);
    }

    internal override void OnTearDown() => Physics.World.RigidbodyDeactivated(this);
}
