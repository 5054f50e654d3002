/*
 * Pairs an origin with a normalised direction, so GetPoint measures real distance.
 */
namespace Silkwax.Platform.Mathematics;

/// <summary>A half-line with a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A direction no longer than 1e-5 becomes zero, and GetPoint then stays at Origin.
        Direction = MathX.NormalizedOrZero(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
