namespace Silkwax.Game.Wax;

/// <summary>Hands a mesh a whole set of arrays at once, without the mesh making any of its own on the way.</summary>
internal static class MeshArrays
{
    /// <summary>
    /// Gives <paramref name="mesh"/> these arrays (normals, colours and texture coordinates either
    /// of the vertices' length or empty). The triangles go last, so no index is ever past the vertices.
    /// </summary>
    public static void Assign(Mesh mesh, Vector3[] vertices, Vector3[] normals, Color[] colors, Vector2[] uv, int[] triangles)
    {
        mesh.Triangles = Array.Empty<int>();
        // Emptied first: a mesh resizes the attributes it holds when its vertex count changes.
        mesh.Normals = Array.Empty<Vector3>();
        mesh.Colors = Array.Empty<Color>();
        mesh.Uv = Array.Empty<Vector2>();
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Uv = uv;
        mesh.Triangles = triangles;
    }
}
