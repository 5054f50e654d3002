namespace Silkwax.Platform.Modifiers;

/// <summary>The nearest triangle of a mesh and points and normals on it, for binding an object to a deforming surface.</summary>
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
            var q = ShapeQueries.ClosestPointOnTriangle(p, a, b, c, out var bc);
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
}
