/*
 * Checks that the spatial search for each point's two nearest neighbours returns the same indices
 * as comparing all pairs. AssertSameAsAllPairs runs both on one point set, and the tests feed it
 * brushed wax edges, a regular lattice and clusters with duplicates. A last test fixes what is
 * returned when there are too few points.
 */
namespace Silkwax.Game.Tests.Wax.Spread;

using Silkwax.Game.Wax.Spread;

public sealed class EdgeNeighbourTests
{
    private static void AssertSameAsAllPairs(Vector3[] points)
    {
        var a1 = new int[points.Length]; var a2 = new int[points.Length];
        var g1 = new int[points.Length]; var g2 = new int[points.Length];
        EdgeNeighbours.FindAllPairs(points, a1, a2);
        EdgeNeighbours.Find(points, g1, g2);
        // Indices are compared, not distances, so among equally near points both searches must
        // pick the same one.
        Assert.Equal(a1, g1);
        Assert.Equal(a2, g2);
    }

    // Edge rings recorded from grids brushed through the spread simulation, up to the largest
    // authored grid (50×90) and a 100×100 one.
    [Theory]
    [InlineData(30, 50, 0.1f, 1, 40)]
    [InlineData(50, 90, 0.1f, 2, 150)]
    [InlineData(100, 100, 0.1f, 3, 600)]
    [InlineData(100, 100, 0.1f, 4, 60)]
    public void SpatialSearch_GivesTheAllPairsAnswerOnBrushedGrids(int columns, int rows, float spacing, int seed, int steps)
    {
        var d = FinalizerFixtures.Brushed(columns, rows, spacing, seed, steps);
        var fin = new SpreadFinalization();
        fin.FinalizeFront(d, FinalizerFixtures.Triangles(columns, rows), Matrix4x4.Identity, Matrix4x4.Identity, FakeSkin.Flat());
        // A stroke that left only a short edge would prove little, so the case fails instead of
        // passing on it.
        Assert.True(fin.BorderVertices.Count > 48, $"only {fin.BorderVertices.Count} edge vertices");

        AssertSameAsAllPairs(fin.BorderVertices.ToArray());
    }

    [Fact]
    public void SpatialSearch_BreaksTiesOnARegularLatticeAsTheAllPairsSearchDoes()
    {
        // Every point has four neighbours at exactly the same distance.
        var points = new List<Vector3>();
        for (int r = 0; r < 20; r++)
            for (int c = 0; c < 20; c++)
                points.Add(new Vector3(c * 0.25f, r * 0.25f, 0f));
        // Visit order scrambled so index order and position order differ.
        var rng = new Random(7);
        // Sorting by seeded random keys shuffles the points the same way on each run.
        AssertSameAsAllPairs(points.OrderBy(_ => rng.Next()).ToArray());
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void SpatialSearch_MatchesOnClustersAndDuplicates(int seed)
    {
        var rng = new Random(seed);
        var points = new Vector3[400];
        for (int i = 0; i < points.Length; i++)
        {
            // Points 3, 10, 17 and so on copy their predecessor, giving neighbours at distance 0.
            // The rest fall into three flat clusters starting at x = 0, 4 and 8, with wide gaps
            // between them.
            if (i % 7 == 3) { points[i] = points[i - 1]; continue; }
            float cx = (i % 3) * 4f;
            points[i] = new Vector3(cx + (float)rng.NextDouble(), (float)rng.NextDouble() * 0.2f, (float)rng.NextDouble() * 0.05f);
        }
        AssertSameAsAllPairs(points);
    }

    /// <summary>
    /// A missing neighbour is reported as 0, which is also a valid index. With two points, the
    /// second one's 0 in n1 is a real neighbour, while both zeros in n2 mean there is none, so
    /// callers must go by the number of points.
    /// </summary>
    [Fact]
    public void OneAndTwoPoints_LeaveMissingNeighboursAtZero()
    {
        var one = new int[1]; var oneB = new int[1];
        EdgeNeighbours.Find(new[] { new Vector3(3, 3, 3) }, one, oneB);
        Assert.Equal(new[] { 0 }, one);
        Assert.Equal(new[] { 0 }, oneB);

        var n1 = new int[2]; var n2 = new int[2];
        EdgeNeighbours.Find(new[] { Vector3.Zero, Vector3.One }, n1, n2);
        Assert.Equal(new[] { 1, 0 }, n1);
        Assert.Equal(new[] { 0, 0 }, n2);
    }
}
