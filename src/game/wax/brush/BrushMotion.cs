namespace Silkwax.Game.Wax.Brush;

/// <summary>
/// The brush's rules of motion, free of the scene: the finger-to-brush offset, the lagged and
/// speed-limited step along the skin, and the brush's pose while it travels.
/// </summary>
public static class BrushMotion
{
    /// <summary>Peak wobble about the brush's y axis, degrees.</summary>
    public const float WobbleDegrees = 10f;

    /// <summary>How fast the wobble swings with the squared distance travelled.</summary>
    public const float WobbleFrequency = 20f;

    /// <summary>
    /// The working offset for finger position <paramref name="finger"/>, given the offset taken at
    /// <paramref name="initialTouch"/> (both in screen pixels). Vertically the brush closes in on the
    /// finger as the finger moves down; horizontally moving right of the start adds up to three
    /// times the horizontal offset per start distance, moving left reduces it, past zero.
    /// </summary>
    /// <remarks>A start at screen x or y = 0 would divide by zero; the factor is then 1.</remarks>
    public static Vector3 RecalculateOffset(Vector2 finger, Vector2 initialTouch, Vector3 offset)
    {
        float fy = initialTouch.Y != 0f ? MathX.Clamp01(finger.Y / initialTouch.Y) : 1f;
        float fx = initialTouch.X != 0f ? (finger.X - initialTouch.X) / initialTouch.X : 1f;
        float y = offset.Y * fy;
        float x = offset.X + 3f * MathF.Abs(offset.X) * fx;
        return new Vector3(x, y, offset.Z);
    }

    /// <summary>
    /// The next body position: toward <paramref name="target"/> by <paramref name="lazyness"/> of the
    /// way, at depth <paramref name="depth"/>, moving at most <paramref name="maxStep"/>.
    /// </summary>
    public static Vector3 NextPosition(Vector3 body, Vector3 target, float depth, float lazyness, float maxStep)
    {
        var p = MathX.Lerp(body, target with { Z = depth }, lazyness) with { Z = depth };
        var move = p - body;
        float len = move.Length();
        return len > maxStep ? body + move / len * maxStep : p;
    }

    /// <summary>
    /// The travelling pose: the blend from rest to the spreading pose over the first second of play,
    /// with a wobble about y that swings with the squared distance from the rest position.
    /// </summary>
    public static Quaternion SpreadRotation(Quaternion initialRotation, Quaternion spreadRotation, float secondsSinceStart,
        Vector3 initialPosition, Vector3 bodyPosition)
    {
        var baseRotation = Quaternion.Lerp(initialRotation, spreadRotation, MathX.Clamp01(secondsSinceStart));
        float d = Vector3.Distance(initialPosition, bodyPosition);
        var wobble = MathX.AngleAxis(WobbleDegrees * MathF.Sin(WobbleFrequency * d * d), Vector3.UnitY);
        return baseRotation * wobble;
    }

    /// <summary>Face mode: the rotation whose right axis has turned toward the negated skin normal by <paramref name="lazyness"/>.</summary>
    public static Quaternion FaceRotation(Quaternion current, Vector3 surfaceNormal, float lazyness)
    {
        var right = Vector3.Transform(Vector3.UnitX, current);
        var newRight = MathX.Lerp(right, -surfaceNormal, lazyness);
        return MathX.FromToRotation(Vector3.UnitX, newRight);
    }
}
