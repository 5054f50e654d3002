namespace Silkwax.Game.Wax.Spread;

/// <summary>The skin as physics sees it: rays along +z against the "Wax Collider" layer.</summary>
public sealed class SkinProbe : ISkinProbe
{
    public static readonly SkinProbe Physics = new();

    private SkinProbe() { }

    public bool Cast(Vector3 origin, float length, out Vector3 point, out Vector3 normal)
    {
        if (Silkwax.Platform.Physics.Physics.Raycast(origin, Vector3.UnitZ, out RaycastHit hit, length, Layers.WaxCollider))
        {
            point = hit.Point;
            normal = hit.Normal;
            return true;
        }
        point = default;
        normal = default;
        return false;
    }
}
