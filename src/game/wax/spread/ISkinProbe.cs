namespace Silkwax.Game.Wax.Spread;

/// <summary>
/// Projection onto the skin: a ray from a world point along +z (the camera's forward) against the
/// skin's collision layer ("Wax Collider"), reporting the first hit.
/// </summary>
public interface ISkinProbe
{
    /// <returns>True and the world hit point when the ray of <paramref name="length"/> from <paramref name="origin"/> along +z meets the skin.</returns>
    bool Cast(Vector3 origin, float length, out Vector3 point, out Vector3 normal);
}
