namespace Silkwax.App.Demo;

/// <summary>Procedural meshes for the renderer demo, wound clockwise seen from outside (our front).</summary>
internal static class DemoMeshes
{
    /// <summary>A UV sphere of <paramref name="radius"/>, coloured from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Mesh Sphere(float radius, int rings, int segments, Color bottom, Color top)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = MathF.PI * v;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius);
                normals.Add(n);
                colors.Add(Color.Lerp(bottom, top, v));
            }
        }
        return Build("Demo sphere", verts, normals, colors, rings, segments);
    }

    /// <summary>A ring around the y axis: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> its radius.</summary>
    public static Mesh Torus(float major, float minor, int rings, int segments, Color color)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        for (int r = 0; r <= rings; r++)
        {
            float a = MathF.Tau * r / rings;
            var centre = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * major;
            for (int s = 0; s <= segments; s++)
            {
                float b = MathF.Tau * s / segments;
                var n = Vector3.Normalize(centre) * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                verts.Add(centre + n * minor);
                normals.Add(n);
                colors.Add(Color.Lerp(color, Color.White.WithAlpha(color.A), 0.5f + 0.5f * MathF.Sin(b)));
            }
        }
        return Build("Demo ring", verts, normals, colors, rings, segments);
    }

    /// <summary>Triangulates a (rows+1)×(cols+1) grid, each triangle turned to face along its vertices' normals.</summary>
    private static Mesh Build(string name, List<Vector3> verts, List<Vector3> normals, List<Color> colors, int rows, int cols)
    {
        var tris = new List<int>();
        void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            if (face.LengthSquared() < 1e-14f) return; // pole slivers
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
        int stride = cols + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < cols; s++)
            {
                int i0 = r * stride + s, i1 = i0 + 1, i2 = i0 + stride, i3 = i2 + 1;
                Tri(i0, i2, i1);
                Tri(i1, i2, i3);
            }
        var mesh = new Mesh(name) { Vertices = verts.ToArray() };
        mesh.Normals = normals.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.Triangles = tris.ToArray();
        return mesh;
    }
}
