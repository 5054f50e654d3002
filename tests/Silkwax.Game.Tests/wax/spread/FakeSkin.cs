namespace Silkwax.Game.Tests.Wax.Spread;

using Silkwax.Game.Wax.Spread;

/// <summary>
/// A skin for the projection rays: the surface z = <see cref="Depth"/>(x, y) in world space,
/// present where <see cref="Covers"/> says so. Records every cast.
/// </summary>
internal sealed class FakeSkin : ISkinProbe
{
    public Func<float, float, float> Depth { get; init; } = static (_, _) => 0f;
    public Func<float, float, bool> Covers { get; init; } = static (_, _) => true;
    public Vector3 Normal { get; init; } = new(0f, 0f, -1f);
    public int Casts { get; private set; }

    public static FakeSkin Flat(float z = 0f) => new() { Depth = (_, _) => z };

    public bool Cast(Vector3 origin, float length, out Vector3 point, out Vector3 normal)
    {
        Casts++;
        normal = Normal;
        point = default;
        if (!Covers(origin.X, origin.Y)) return false;
        float z = Depth(origin.X, origin.Y);
        if (z < origin.Z || z > origin.Z + length) return false;
        point = new Vector3(origin.X, origin.Y, z);
        return true;
    }
}
