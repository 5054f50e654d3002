namespace Silkwax.Platform.Physics;

using Jitter2.Dynamics;

/// <summary>One solver body: a rigidbody's, or the static body of a collider that has none.</summary>
internal sealed class PhysicsBodyLink
{
    public RigidBody Body = null!;
    public Rigidbody? Owner;
    public Collider? StaticOwner;
    public readonly List<Collider> Colliders = new(2);
    public bool ShapesDirty = true;
    /// <summary>A static mesh whose solver copy waits until a moving body comes near it.</summary>
    public bool MeshPending;
    /// <summary>Triangle-list version of the mesh the solver's copy was made from.</summary>
    public int SolverTopology = -1;
    public int SeenTransformVersion = -1;
    public Vector3 SeenScale;
    public Vector3 KinematicTargetPosition;
    public Quaternion KinematicTargetRotation = Quaternion.Identity;
    public bool KinematicFromMove;
    public int Index = -1;      // slot in the list of all bodies
    public int RigidIndex = -1; // slot in the list of rigidbody bodies
}
