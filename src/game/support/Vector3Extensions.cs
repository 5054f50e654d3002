namespace Silkwax.Game.Support;

public static class Vector3Extensions
{
    /// <summary>A copy of <paramref name="v"/> with each given component replaced.</summary>
    public static Vector3 But(this Vector3 v, float? x = null, float? y = null, float? z = null) =>
        new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    /// <summary>
    /// Where <paramref name="value"/> lies along a → b, as a fraction of its length (projected, not
    /// clamped): 0 at a, 1 at b. NaN when a equals b.
    /// </summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        var ab = b - a;
        return Vector3.Dot(value - a, ab) / Vector3.Dot(ab, ab);
    }

    /// <summary>Each component rounded to the nearest multiple of <paramref name="interval"/>; exact halves go to the even multiple.</summary>
    public static Vector3 Snap(this Vector3 v, float interval) =>
        new(SnapOne(v.X, interval), SnapOne(v.Y, interval), SnapOne(v.Z, interval));

    private static float SnapOne(float c, float interval) => MathF.Round(c / interval, MidpointRounding.ToEven) * interval;
}
