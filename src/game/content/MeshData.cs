namespace Silkwax.Game.Content;

/// <summary>
/// A growing triangle soup with shared vertices, used while a body mesh is being put together
/// from lofted parts; <see cref="ToMesh"/> turns it into an engine mesh with smooth normals.
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Triangles = new();

    public int VertexCount => Vertices.Count;
    public int TriangleCount => Triangles.Count / 3;

    public int AddVertex(Vector3 position, Color color)
    {
        Vertices.Add(position);
        Colors.Add(color);
        return Vertices.Count - 1;
    }

    /// <summary>Adds a triangle wound clockwise as seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    /// <summary>Moves every vertex by <paramref name="delta"/>.</summary>
    public void Translate(Vector3 delta)
    {
        for (int i = 0; i < Vertices.Count; i++) Vertices[i] += delta;
    }

    /// <summary>Adds every vertex and triangle of <paramref name="other"/> as parts of this mesh.</summary>
    public void Append(MeshData other)
    {
        int offset = Vertices.Count;
        Vertices.AddRange(other.Vertices);
        Colors.AddRange(other.Colors);
        foreach (int i in other.Triangles) Triangles.Add(offset + i);
    }

    public Mesh ToMesh(string name) => ToMesh(name, Vertices.ToArray(), Colors.ToArray(), Triangles.ToArray());

    /// <summary>A mesh of these vertices, vertex colours and triangles, with its normals and bounds worked out.</summary>
    public static Mesh ToMesh(string name, Vector3[] vertices, Color[] colors, int[] triangles)
    {
        var mesh = new Mesh(name) { Vertices = vertices };
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
