namespace Silkwax.App.Demo;

/// <summary>
/// Collects the developer scenes' procedural meshes: vertices with their normal and colour, and
/// triangles turned to face along their vertices' normals (so the winding needs no thought), with
/// slivers of no area left out.
/// </summary>
internal sealed class DemoMeshBuilder
{
    private readonly List<Vector3> _v = new(), _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    public int Add(Vector3 p, Vector3 n, Color c)
    {
        _v.Add(p); _n.Add(n); _c.Add(c);
        return _v.Count - 1;
    }

    /// <summary>Adds a triangle turned to face along its vertices' normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (face.LengthSquared() < 1e-14f) return; // pole slivers
        if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = _v.ToArray() };
        mesh.Normals = _n.ToArray();
        mesh.Colors = _c.ToArray();
        mesh.Triangles = _t.ToArray();
        return mesh;
    }
}
