namespace Silkwax.Platform.Fluids;


/// <summary>
/// A collider as the solver sees it during one step: a frame (origin and rotation, no scale) and
/// the shape's measures in it. Copied from the collider components before each step, so the
/// particle loops read plain data.
/// </summary>
internal struct FluidShape
{
    public FluidShapeKind Kind;
    public Vector3 Origin;
    public Quaternion Rotation;
    public Quaternion Inverse;
    /// <summary>Box: half extents. Bucket: inner radius, height, wall thickness.</summary>
    public Vector3 Size;
    /// <summary>Box: keep particles inside it (a container) instead of outside (an obstacle).</summary>
    public bool Inside;
    /// <summary>Bucket: a hemispherical bottom instead of a flat one.</summary>
    public bool RoundBottom;
    /// <summary>Share of the sliding velocity taken away on contact, 0..1.</summary>
    public float Friction;

    public static FluidShape Create(FluidShapeKind kind, Vector3 origin, Quaternion rotation, Vector3 size, float friction) => new()
    {
        Kind = kind,
        Origin = origin,
        Rotation = rotation,
        Inverse = Quaternion.Inverse(rotation),
        Size = size,
        Friction = friction,
    };
}
