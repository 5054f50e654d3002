namespace Silkwax.Platform.Tests.Physics;

/// <summary>Meshes for the physics tests, built in code with a known layout.</summary>
internal static class PhysicsTestMeshes
{
    /// <summary>
    /// A square from (−1,−1) to (1,1) in the plane z = <paramref name="z"/>, facing −z (toward the
    /// camera): triangle 0 is (−1,−1),(−1,1),(1,1); triangle 1 is (−1,−1),(1,1),(1,−1).
    /// </summary>
    public static Mesh Quad(float z = 0, string name = "quad")
    {
        var m = new Mesh(name)
        {
            Vertices = new[] { new Vector3(-1, -1, z), new Vector3(-1, 1, z), new Vector3(1, 1, z), new Vector3(1, -1, z) },
        };
        m.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    /// <summary>
    /// A bumpy grid of <paramref name="cells"/>×<paramref name="cells"/> quads (2 triangles each) over
    /// x, y in [−<paramref name="half"/>, <paramref name="half"/>], its height z = a sum of waves, facing −z.
    /// </summary>
    public static Mesh BumpyGrid(int cells, float half = 5f, float bump = 0.3f)
    {
        int n = cells + 1;
        var v = new Vector3[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = -half + 2 * half * i / cells;
                float y = -half + 2 * half * j / cells;
                float z = bump * (MathF.Sin(x * 1.7f) * MathF.Cos(y * 1.3f) + 0.5f * MathF.Sin(x * 4.1f + y * 3.3f));
                v[j * n + i] = new Vector3(x, y, z);
            }
        var t = new int[cells * cells * 6];
        int k = 0;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * n + i, b = (j + 1) * n + i, c = (j + 1) * n + i + 1, d = j * n + i + 1;
                // Clockwise seen from −z: a (bottom-left), b (top-left), c (top-right).
                t[k++] = a; t[k++] = b; t[k++] = c;
                t[k++] = a; t[k++] = c; t[k++] = d;
            }
        var m = new Mesh("bumpy") { Vertices = v };
        m.Triangles = t;
        return m;
    }
}
