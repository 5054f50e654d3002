namespace Silkwax.Platform.Modifiers;

/// <summary>
/// The parameters of one bend evaluation, in the mesh's local space.
/// </summary>
/// <remarks>
/// The bend sweeps along an axis in the strip's plane (the local xy plane): <see cref="Sweep"/>.
/// The pivot is a coordinate along that axis. Everything whose coordinate is below the pivot has
/// been passed by it and is curled up off the skin (toward local −z, the camera side), onto an
/// arc of radius <see cref="Radius"/> and then along the arc's tangent; everything above the
/// pivot lies flat.
/// </remarks>
public readonly struct BendFrame
{
    public readonly Vector3 Sweep;
    public readonly Vector3 Lift;
    public readonly float Pivot;
    public readonly float AngleRad;
    public readonly float Radius;

    public BendFrame(Vector3 sweep, Vector3 lift, float pivot, float angleRad, float radius)
    {
        Sweep = sweep;
        Lift = lift;
        Pivot = pivot;
        AngleRad = angleRad;
        Radius = radius;
    }

    /// <summary>
    /// Builds the frame from the deformer's settings.
    /// </summary>
    /// <param name="pivotPosition">Pivot; its x is the coordinate along the sweep axis.</param>
    /// <param name="pivotEuler">Pivot rotation in Euler degrees; its y turns the sweep axis about the strip normal
    /// (0: the sweep coordinate grows toward local −x; 90: toward local −y).</param>
    /// <param name="angleDegrees">Total curl of the arc.</param>
    /// <param name="directionDegrees">Turns the lift about the sweep axis (0: straight off the skin).</param>
    /// <param name="arcLength">Length of strip that the arc takes before the tangent.</param>
    public static BendFrame From(Vector3 pivotPosition, Vector3 pivotEuler, float angleDegrees, float directionDegrees, float arcLength)
    {
        float yaw = pivotEuler.Y * MathX.Deg2Rad;
        var sweep = new Vector3(-MathF.Cos(yaw), -MathF.Sin(yaw), 0);
        var lift = new Vector3(0, 0, -1);
        if (directionDegrees != 0) lift = Vector3.Transform(lift, Quaternion.CreateFromAxisAngle(sweep, directionDegrees * MathX.Deg2Rad));
        float angle = MathF.Max(MathF.Abs(angleDegrees) * MathX.Deg2Rad, 1e-4f);
        float radius = MathF.Max(arcLength, 1e-4f) / angle;
        return new BendFrame(sweep, lift, pivotPosition.X, angle, radius);
    }
}
