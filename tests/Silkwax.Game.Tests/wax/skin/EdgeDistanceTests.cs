/*
 * Checks the colours that encode each vertex's distance to the nearest border point, and that the
 * spatial search gives the same result as the plain one. Small cases fix the expected values; the
 * others run ComputePlain and Compute on the same input through AssertSameAsPlain. Their borders
 * come either from finalizing a wax grid or from shapes chosen to strain a spatial grid. Random
 * input is seeded, so a failing vertex can be found again.
 */
namespace Silkwax.Game.Tests.Wax.Skin;

using Silkwax.Game.Tests.Wax.Spread;
using Silkwax.Game.Wax.Skin;
using Silkwax.Game.Wax.Spread;

public sealed class EdgeDistanceTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.2f, 1.2f)] // not clamped
    public void RedSkin_ColoursEachVertexByItsDistanceToTheEdge(float distance, float expected)
    {
        var border = new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 0) };
        // The nearest border point is the origin, straight below the vertex, so the distance is
        // the y value itself and goes into all four channels.
        var verts = new[] { new Vector3(0, distance, 0) };
        var colors = new Color[1];
        EdgeDistance.Compute(verts, border, colors);
        Assert.Equal(new Color(expected, expected, expected, expected), colors[0]);
    }

    [Fact]
    public void RedSkin_WithoutEdgeVertices_UsesTheLargestFloat()
    {
        var colors = new Color[1];
        EdgeDistance.Compute(new[] { Vector3.One }, ReadOnlySpan<Vector3>.Empty, colors);
        // With no border point to compare, nothing lowers the distance from its largest value;
        // callers must expect that instead of 0 or an error.
        Assert.Equal(float.MaxValue, colors[0].R);
    }

    private static void AssertSameAsPlain(Vector3[] vertices, Vector3[] border)
    {
        var plain = new Color[vertices.Length];
        var spatial = new Color[vertices.Length];
        EdgeDistance.ComputePlain(vertices, border, plain);
        EdgeDistance.Compute(vertices, border, spatial);
        // Bit for bit: the overlay must look the same whichever search made it.
        for (int i = 0; i < vertices.Length; i++)
        {
            // Comparing bits also tells 0 from -0, which == would treat as equal; the colour
            // comparison then covers the other channels.
            if (BitConverter.SingleToInt32Bits(plain[i].R) != BitConverter.SingleToInt32Bits(spatial[i].R) || plain[i] != spatial[i])
                Assert.Fail($"vertex {i} at {vertices[i]}: plain {plain[i].R:R}, spatial {spatial[i].R:R}");
        }
    }

    /// <summary>
    /// Runs the finalization only to get its border vertices. Identity matrices make local and
    /// world space the same, and the skin is flat at z = 0. The array returned is the one passed
    /// in, so callers may use either.
    /// </summary>
    private static Vector3[] Finalized(Vector3[] front, int columns, int rows, out Vector3[] border)
    {
        var fin = new SpreadFinalization();
        fin.FinalizeFront(front, FinalizerFixtures.Triangles(columns, rows), Matrix4x4.Identity, Matrix4x4.Identity, FakeSkin.Flat());
        border = fin.BorderVertices.ToArray();
        return front;
    }

    // The front sheets of brushed grids as the red skin gets them, up to the largest authored
    // grid (168×64): most vertices lie away from the patch, some far outside the edge's bounds.
    [Theory]
    [InlineData(168, 64, 3, 400, 1f)]
    [InlineData(128, 84, 5, 300, 1f)]
    [InlineData(50, 90, 2, 150, 0.06f)] // the authored grids' own small spacing
    public void Spatial_GivesThePlainColoursOnBrushedStrips(int columns, int rows, int seed, int steps, float scale)
    {
        var front = Finalized(FinalizerFixtures.Brushed(columns, rows, 0.1f, seed, steps), columns, rows, out var border);
        // Keeps the case from passing on a border too small to count as a test of the spatial
        // search.
        Assert.True(border.Length >= EdgeDistance.SpatialMinimum, $"only {border.Length} edge vertices");
        // Scaling comes after finalizing, so the same edge is found at any scale, and both arrays
        // must shrink together. A factor of 0.06 turns the 0.1 spacing into 0.006.
        for (int i = 0; i < front.Length; i++) front[i] *= scale;
        for (int i = 0; i < border.Length; i++) border[i] *= scale;
        AssertSameAsPlain(front, border);
    }

    [Fact]
    public void Spatial_GivesThePlainColoursOnASpeckledPatch_WhereHalfTheGridIsEdge()
    {
        const int Columns = 60, Rows = 40;
        var rng = new Random(9);
        var front = new Vector3[Columns * Rows];
        // Each vertex is put at random in front of the skin at z = 0 (-0.006) or behind it
        // (0.014), so visible and hidden ones mix throughout.
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                front[r * Columns + c] = new Vector3(c * 0.1f, r * 0.1f, rng.Next(2) == 0 ? -0.006f : 0.014f);
        Finalized(front, Columns, Rows, out var border);
        AssertSameAsPlain(front, border);
    }

    public static TheoryData<string> Shapes => new() { "line", "one point", "clusters", "lattice", "deep" };

    /// <summary>Edges the grid copes with badly or not at all: flat bounds, duplicates, ties, depth in z.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Spatial_GivesThePlainColours_ForDegenerateEdges_AndVerticesFarOutside(string shape)
    {
        // The seed comes from the shape's name, so each case repeats exactly.
        var rng = new Random(shape.Length);
        var border = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            float t = i / 199f;
            // The clusters start at x = 0, 4 and 8, with every fifth point copying the one before
            // it; the lattice is 20 by 10 points at 0.25 spacing; the last shape spreads z up to
            // 5.
            border.Add(shape switch
            {
                "line" => new Vector3(t * 3f, 1f, 0f),                      // no height
                "one point" => new Vector3(2f, -1f, 0.5f),                  // no width nor height
                "clusters" => i % 5 == 0 && i > 0 ? border[i - 1]           // duplicates
                    : new Vector3((i % 3) * 4f + (float)rng.NextDouble(), (float)rng.NextDouble() * 0.2f, 0f),
                "lattice" => new Vector3(i % 20 * 0.25f, i / 20 * 0.25f, 0f), // equal distances everywhere
                _ => new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble() * 5f),
            });
        }
        var vertices = new List<Vector3>(border.Take(20));                   // on edge vertices: distance 0
        // These range over x from -6 to 10 and y from -5 to 5, so many fall outside the border's
        // bounds.
        for (int i = 0; i < 400; i++)
            vertices.Add(new Vector3((float)rng.NextDouble() * 16f - 6f, (float)rng.NextDouble() * 10f - 5f, (float)rng.NextDouble() - 0.5f));
        // Steps of 0.125 are half the lattice spacing: i = 1 gives (0.125, 0.125), equally far
        // from four lattice points.
        for (int i = 0; i < 20; i++)
            vertices.Add(new Vector3(i * 0.125f, 0.125f * (i % 4), 0f));      // lattice midpoints: ties
        vertices.Add(new Vector3(1000f, -1000f, 0f));
        // Floats of this size are 2 apart, so small differences between border points are lost in
        // rounding, and both searches must still agree.
        vertices.Add(new Vector3(-3e7f, 2e7f, 0f));
        AssertSameAsPlain(vertices.ToArray(), border.ToArray());
    }
}
