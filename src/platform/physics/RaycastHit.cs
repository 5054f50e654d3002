namespace Silkwax.Platform.Physics;

/// <summary>What a ray query hit.</summary>
public struct RaycastHit
{
    /// <summary>World-space point of impact.</summary>
    public Vector3 Point;

    /// <summary>World-space unit surface normal at the point, facing the ray's side.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray origin to the point.</summary>
    public float Distance;

    public Collider? Collider;

    /// <summary>Index of the triangle hit on a mesh collider (three indices at 3·i in the mesh's triangle list); −1 for other shapes.</summary>
    public int TriangleIndex;

    /// <summary>Weights of the hit triangle's three corners: Point = v0·X + v1·Y + v2·Z (in the mesh's own space). Zero for other shapes.</summary>
    public Vector3 BarycentricCoordinate;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override readonly string ToString() => $"RaycastHit({Collider?.Name}, point {Point}, normal {Normal}, distance {Distance})";
}
