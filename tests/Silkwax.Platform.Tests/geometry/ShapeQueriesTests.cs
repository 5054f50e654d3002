namespace Silkwax.Platform.Tests.Geometry;

public sealed class ShapeQueriesTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // Rays against a box of half-extents (1, 2, 3).
    [Theory]
    [InlineData(-5, 0.5f, 0.5f, 1, 0, 0, 100, true, 4, 0)]    // in through the −x face
    [InlineData(0.2f, 7, 0, 0, -1, 0, 100, true, 5, 1)]       // down through the +y face
    [InlineData(0.5f, -1, -6, 0, 0, 1, 100, true, 3, 2)]      // along +z through the −z face
    [InlineData(-5, 2.5f, 0, 1, 0, 0, 100, false, 0, -1)]     // parallel to the y slab, outside it
    [InlineData(-5, 0, 0, 0.7071068f, 0.7071068f, 0, 100, false, 0, -1)] // leaves the y slab before reaching the x slab
    [InlineData(-5, 0, 0, 1, 0, 0, 3, false, 0, -1)]          // would meet it, but beyond the distance
    [InlineData(-5, 0, 0, -1, 0, 0, 100, false, 0, -1)]       // points away from it
    [InlineData(0, 0, 0, 1, 0, 0, 100, true, 0, -1)]          // starts inside: no face entered
    public void RayBox_FindsTheEntryDistanceAndFace(float ox, float oy, float oz, float dx, float dy, float dz, float max,
        bool expectedHit, float expectedEnter, int expectedAxis)
    {
        bool hit = ShapeQueries.RayBox(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), new Vector3(1, 2, 3), max, out float enter, out int axis);
        Assert.Equal(expectedHit, hit);
        if (!hit) return;
        Assert.Equal(expectedEnter, enter, 4);
        Assert.Equal(expectedAxis, axis);
    }

    [Theory]
    [InlineData(-1, -1, 1, 0, 0, 0, 1, 0, 0)]            // corner a
    [InlineData(3, -1, 0, 2, 0, 0, 0, 1, 0)]             // corner b
    [InlineData(-1, 3, 0, 0, 2, 0, 0, 0, 1)]             // corner c
    [InlineData(1, -1, 5, 1, 0, 0, 0.5f, 0.5f, 0)]       // edge ab
    [InlineData(-1, 1, 0, 0, 1, 0, 0.5f, 0, 0.5f)]       // edge ac
    [InlineData(2, 2, -4, 1, 1, 0, 0, 0.5f, 0.5f)]       // edge bc
    [InlineData(0.5f, 0.5f, 3, 0.5f, 0.5f, 0, 0.5f, 0.25f, 0.25f)] // over the face
    public void ClosestPointOnTriangle_AnswersFromEachRegion_WithWeightsThatRebuildThePoint(float px, float py, float pz,
        float ex, float ey, float ez, float wa, float wb, float wc)
    {
        Vector3 a = Vector3.Zero, b = new(2, 0, 0), c = new(0, 2, 0);
        var q = ShapeQueries.ClosestPointOnTriangle(new Vector3(px, py, pz), a, b, c, out var w);
        Near(new Vector3(ex, ey, ez), q);
        Near(new Vector3(wa, wb, wc), w);
        Near(q, a * w.X + b * w.Y + c * w.Z);
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 0, 0, 2, 0, 0)] // three points on a line
    [InlineData(1, 1, 1, 1, 1, 1, 1, 1, 1)] // one point three times
    public void ClosestPointOnTriangle_StaysFiniteForATriangleWithNoArea(float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz)
    {
        Vector3 a = new(ax, ay, az), b = new(bx, by, bz), c = new(cx, cy, cz);
        for (int i = 0; i < 27; i++)
        {
            var p = new Vector3(i % 3 - 1, i / 3 % 3 - 1, i / 9 - 1) * 1.5f;
            var q = ShapeQueries.ClosestPointOnTriangle(p, a, b, c, out var w);
            Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z), $"{p} gave {q}");
            Near(q, a * w.X + b * w.Y + c * w.Z);
        }
    }
}
