namespace Silkwax.Platform.Modifiers;

/// <summary>Closest points on triangles, for binding an object to a deforming surface.</summary>
public static class SurfaceMath
{
    /// <summary>The triangle of the mesh nearest to <paramref name="p"/> and p's barycentric coordinates on it.</summary>
    /// <returns>False for a mesh without triangles.</returns>
    public static bool NearestTriangle(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Vector3 p, out int triangle, out Vector3 barycentric)
    {
        triangle = -1;
        barycentric = default;
        float best = float.PositiveInfinity;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            var q = ClosestPointOnTriangle(p, a, b, c, out var bc);
            float d = Vector3.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                triangle = t / 3;
                barycentric = bc;
            }
        }
        return triangle >= 0;
    }

    public static Vector3 PointAt(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, int triangle, Vector3 bc)
    {
        int i = triangle * 3;
        return vertices[triangles[i]] * bc.X + vertices[triangles[i + 1]] * bc.Y + vertices[triangles[i + 2]] * bc.Z;
    }

    /// <summary>Unit normal of a triangle, clockwise front (left-handed).</summary>
    public static Vector3 NormalOf(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, int triangle)
    {
        int i = triangle * 3;
        var a = vertices[triangles[i]];
        var n = Vector3.Cross(vertices[triangles[i + 1]] - a, vertices[triangles[i + 2]] - a);
        float l = n.Length();
        return l > 1e-12f ? n / l : Vector3.UnitZ;
    }

    /// <summary>Closest point of triangle abc to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out Vector3 bary)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) { bary = new Vector3(1, 0, 0); return a; }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) { bary = new Vector3(0, 1, 0); return b; }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            float v = d1 / (d1 - d3);
            bary = new Vector3(1 - v, v, 0);
            return a + v * ab;
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) { bary = new Vector3(0, 0, 1); return c; }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            float w = d2 / (d2 - d6);
            bary = new Vector3(1 - w, 0, w);
            return a + w * ac;
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && (d4 - d3) >= 0 && (d5 - d6) >= 0)
        {
            float w = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            bary = new Vector3(0, 1 - w, w);
            return b + w * (c - b);
        }
        float denom = 1f / (va + vb + vc);
        float vv = vb * denom, ww = vc * denom;
        bary = new Vector3(1 - vv - ww, vv, ww);
        return a + ab * vv + ac * ww;
    }
}
