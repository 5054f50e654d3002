namespace Silkwax.Platform.Splines;

/// <summary>
/// Keeps this object at a fraction of a <see cref="Spline"/> (0 its first point, 1 its last),
/// optionally turned so that its up axis runs along the curve. It follows the spline's edits at
/// the end of every frame and at once on <see cref="SetPercent"/>.
/// </summary>
public sealed class SplineFollower : Behaviour
{
#pragma warning disable IDE1006 // field names as templates know them
    public Spline? spline;

    /// <summary>Where on the curve, 0..1.</summary>
    public float percent;

    /// <summary>Turns the object's up axis along the curve's direction.</summary>
    public bool followRotation = true;
#pragma warning restore IDE1006

    /// <summary>Moves to fraction <paramref name="value"/> (clamped to 0..1) now.</summary>
    public void SetPercent(float value)
    {
        percent = MathX.Clamp01(value);
        Place();
    }

    protected internal override void LateUpdate() => Place();

    private void Place()
    {
        if (spline is null || spline.PointCount == 0) return;
        Transform.Position = spline.EvaluatePosition(percent);
        if (followRotation) Transform.Rotation = MathX.FromToRotation(Vector3.UnitY, spline.EvaluateTangent(percent));
    }
}
