namespace Silkwax.App.Demo;

/// <summary>Procedural meshes for the renderer demo, wound clockwise seen from outside (our front).</summary>
internal static class DemoMeshes
{
    /// <summary>A UV sphere of <paramref name="radius"/>, coloured from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Mesh Sphere(float radius, int rings, int segments, Color bottom, Color top)
    {
        var b = new DemoMeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = MathF.PI * v;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, Color.Lerp(bottom, top, v));
            }
        }
        return Grid(b, rings, segments).Build("Demo sphere");
    }

    /// <summary>A ring around the y axis: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> its radius.</summary>
    public static Mesh Torus(float major, float minor, int rings, int segments, Color color)
    {
        var mesh = new DemoMeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float a = MathF.Tau * r / rings;
            var centre = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * major;
            for (int s = 0; s <= segments; s++)
            {
                float b = MathF.Tau * s / segments;
                var n = Vector3.Normalize(centre) * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                mesh.Add(centre + n * minor, n, Color.Lerp(color, Color.White.WithAlpha(color.A), 0.5f + 0.5f * MathF.Sin(b)));
            }
        }
        return Grid(mesh, rings, segments).Build("Demo ring");
    }

    /// <summary>Triangulates the (rows+1)×(cols+1) grid of vertices added to <paramref name="b"/>, row by row.</summary>
    private static DemoMeshBuilder Grid(DemoMeshBuilder b, int rows, int cols)
    {
        int stride = cols + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < cols; s++)
            {
                int i0 = r * stride + s, i1 = i0 + 1, i2 = i0 + stride, i3 = i2 + 1;
                b.Triangle(i0, i2, i1);
                b.Triangle(i1, i2, i3);
            }
        return b;
    }
}
