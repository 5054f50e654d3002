namespace Silkwax.Platform.Geometry;

using System.Runtime.CompilerServices;

/// <summary>
/// Queries on one simple shape, written once for everything that needs them (the box collider,
/// the triangle tree, the surface binding of the deformers, and any hit test of the game's own).
/// </summary>
public static class ShapeQueries
{
    /// <summary>
    /// Where a ray first meets an axis-aligned box centred on the origin, with the ray already in the
    /// box's own space (slab by slab). <paramref name="enter"/> is the distance along the ray
    /// (0 for a ray that starts inside), <paramref name="axis"/> the axis (0, 1, 2) of the face it
    /// comes in through, −1 for a ray that starts inside.
    /// </summary>
    /// <returns>False when the ray misses the box, or meets it only beyond <paramref name="maxDistance"/>.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 halfExtents, float maxDistance, out float enter, out int axis)
    {
        float tEnter = 0, tExit = maxDistance;
        enter = 0;
        axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float di = i == 0 ? direction.X : i == 1 ? direction.Y : direction.Z;
            float hi = i == 0 ? halfExtents.X : i == 1 ? halfExtents.Y : halfExtents.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; axis = i; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        enter = tEnter;
        return true;
    }

    /// <summary>
    /// The point of triangle abc closest to <paramref name="p"/>, found by the region of the
    /// triangle's Voronoi diagram p lies in, and its barycentric coordinates (weights of a, b, c).
    /// A triangle with no area that leaves p in no corner or edge region answers with corner a.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out Vector3 barycentric)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) { barycentric = new Vector3(1, 0, 0); return a; }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) { barycentric = new Vector3(0, 1, 0); return b; }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            float v = d1 / (d1 - d3);
            barycentric = new Vector3(1 - v, v, 0);
            return a + v * ab;
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) { barycentric = new Vector3(0, 0, 1); return c; }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            float w = d2 / (d2 - d6);
            barycentric = new Vector3(1 - w, 0, w);
            return a + w * ac;
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && (d4 - d3) >= 0 && (d5 - d6) >= 0)
        {
            float w = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            barycentric = new Vector3(0, 1 - w, w);
            return b + w * (c - b);
        }
        float denom = va + vb + vc;
        if (MathF.Abs(denom) < 1e-30f) { barycentric = new Vector3(1, 0, 0); return a; }
        float inv = 1f / denom;
        float vv = vb * inv, ww = vc * inv;
        barycentric = new Vector3(1 - vv - ww, vv, ww);
        return a + ab * vv + ac * ww;
    }
}
