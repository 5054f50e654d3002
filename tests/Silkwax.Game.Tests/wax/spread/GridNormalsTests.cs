/*
 * Checks that GridNormals gives the normals Mesh.RecalculateNormals gives, for meshes laid out as
 * a regular grid. Detect looks at the triangle list and vertex count and returns null unless they
 * fit that layout; Compute then fills a normal array from the positions. A last test covers
 * ComponentLayout, which splits vectors into separate x, y and z arrays and joins them again.
 */
namespace Silkwax.Game.Tests.Wax.Spread;

using Silkwax.Game.Wax.Spread;

public sealed class GridNormalsTests
{
    /// <summary>
    /// Builds the one layout Detect is expected to accept: quads row by row, each cut along the
    /// diagonal from i0 to i3. With three columns the first quad is 0, 1, 3, 4 and gives the
    /// triangles (0, 3, 4) and (0, 4, 1). Changing the order here would make Detect return null in
    /// the tests that need a grid.
    /// </summary>
    private static int[] GridTriangles(int columns, int rows)
    {
        var t = new int[(columns - 1) * (rows - 1) * 6];
        int k = 0;
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                int i0 = r * columns + c, i1 = i0 + 1, i2 = i0 + columns, i3 = i2 + 1;
                t[k++] = i0; t[k++] = i2; t[k++] = i3;
                t[k++] = i0; t[k++] = i3; t[k++] = i1;
            }
        return t;
    }

    /// <summary>A bumpy, sheared grid with a few vertices pulled far out of plane, as a brushed spread has.</summary>
    private static Vector3[] Bumpy(int columns, int rows, int seed)
    {
        var rng = new Random(seed);
        var v = new Vector3[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                v[r * columns + c] = new Vector3(c * 0.1f + r * 0.01f, r * 0.1f, 0.05f * MathF.Sin(c * 0.7f) * MathF.Cos(r * 0.4f) + (float)rng.NextDouble() * 0.02f);
        // The same vertex can be drawn more than once, so at most five are raised, and one of them
        // may rise by more than 0.3.
        for (int i = 0; i < 5; i++) v[rng.Next(v.Length)].Z += 0.3f;
        return v;
    }

    /// <summary>
    /// The sizes run from a single quad, where no vertex is interior, to large grids. The unequal
    /// ones would show columns and rows being swapped.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(3, 7, 2)]
    [InlineData(100, 100, 3)]
    [InlineData(50, 90, 4)]
    public void Compute_MatchesTheTriangleScatter(int columns, int rows, int seed)
    {
        var mesh = new Mesh("grid") { Vertices = Bumpy(columns, rows, seed) };
        mesh.Triangles = GridTriangles(columns, rows);
        mesh.RecalculateNormals();

        var grid = GridNormals.Detect(mesh.Triangles, mesh.VertexCount);
        Assert.NotNull(grid);
        var normals = new Vector3[mesh.VertexCount];
        grid!.Compute(mesh.Vertices, normals);

        for (int i = 0; i < normals.Length; i++)
            Assert.True(Vector3.Distance(mesh.Normals[i], normals[i]) < 1e-4f, $"vertex {i}: {mesh.Normals[i]} vs {normals[i]}");
    }

    [Fact]
    public void Compute_DegenerateGrid_GivesTheSameFallbackNormal()
    {
        // All nine vertices sit at the origin, so every triangle has zero area and no direction to
        // normalise. Both routes must then fall back to the same value, compared exactly.
        var mesh = new Mesh("flat") { Vertices = new Vector3[9] };
        mesh.Triangles = GridTriangles(3, 3);
        mesh.RecalculateNormals();
        var normals = new Vector3[9];
        GridNormals.Detect(mesh.Triangles, 9)!.Compute(mesh.Vertices, normals);
        Assert.Equal(mesh.Normals, normals);
    }

    /// <summary>
    /// Each case breaks one condition. The second cuts its quad along 1–2 instead of 0–3, the third
    /// has 18 indices where nine vertices need 24, and the fourth claims a vertex that no triangle
    /// uses. In the last, triangle 7 turns from (4, 9, 5) into (4, 5, 9), so its quad faces two
    /// ways.
    /// </summary>
    public static TheoryData<string, int[], int> NotGrids => new()
    {
        { "too few", new[] { 0, 1, 2 }, 3 },
        { "other diagonal", new[] { 0, 2, 1, 1, 2, 3 }, 4 },
        { "one quad missing", GridTriangles(3, 3)[..^6], 9 },
        { "vertex count off", GridTriangles(3, 3), 10 },
        { "a flipped triangle", Flip(GridTriangles(4, 4), 7), 16 },
    };

    /// <summary>
    /// Swaps two corners in the given array itself, so pass it a fresh one.
    /// </summary>
    private static int[] Flip(int[] t, int triangle)
    {
        (t[triangle * 3 + 1], t[triangle * 3 + 2]) = (t[triangle * 3 + 2], t[triangle * 3 + 1]);
        return t;
    }

    [Theory]
    [MemberData(nameof(NotGrids))]
    public void Detect_AnyOtherMesh_KeepsTheGeneralPath(string what, int[] triangles, int vertexCount)
    {
        Assert.True(GridNormals.Detect(triangles, vertexCount) is null, what);
    }

    /// <summary>
    /// The counts cover an empty array, one short of eight, exactly eight, and three eights with
    /// five left over. Values are only moved, so equality is exact.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(29)]
    public void ComponentLayout_SplitThenJoin_GivesTheVectorsBack(int count)
    {
        var rng = new Random(count);
        var vectors = new Vector3[count];
        for (int i = 0; i < count; i++) vectors[i] = new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle());
        float[] x = new float[count], y = new float[count], z = new float[count];
        ComponentLayout.Split(vectors, x, y, z);
        for (int i = 0; i < count; i++) Assert.Equal(vectors[i], new Vector3(x[i], y[i], z[i]));
        var back = new Vector3[count];
        ComponentLayout.Join(x, y, z, back);
        Assert.Equal(vectors, back);
    }
}
