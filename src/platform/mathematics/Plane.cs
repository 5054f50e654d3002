/*
 * Holds a plane as unit normal and offset, and finds where a Ray meets it.
 */
namespace Silkwax.Platform.Mathematics;

/// <summary>A plane n·p + d = 0.</summary>
public readonly struct Plane
{
    public readonly Vector3 Normal;
    public readonly float Distance;

    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.Direction, Normal);
        float ndot = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(vdot) < 1e-7f) { enter = 0; return false; }
        // With normal +y through y = 2, a ray going down from y = 5 gives -3 / -1 = 3.
        enter = ndot / vdot;
        return enter > 0;
    }

}
