namespace Silkwax.Platform.Splines;


/// <summary>
/// A point on a spline with its frame: the unit tangent (the direction of travel), a unit normal
/// square to it (the frame's up) and the right axis that completes them.
/// </summary>
public readonly struct SplineSample
{
    public SplineSample(Vector3 position, Vector3 tangent, Vector3 normal)
    {
        Position = position;
        Tangent = tangent;
        Normal = normal;
    }

    public Vector3 Position { get; }
    public Vector3 Tangent { get; }
    public Vector3 Normal { get; }

    /// <summary>The third axis: with the tangent as forward and the normal as up, this is right (left-handed world).</summary>
    public Vector3 Right => Vector3.Cross(Normal, Tangent);

    /// <summary>The rotation whose forward is the tangent and whose up is the normal.</summary>
    public Quaternion Rotation => MathX.LookRotation(Tangent, Normal);
}
