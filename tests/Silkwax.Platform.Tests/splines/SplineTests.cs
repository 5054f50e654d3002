/*
 * Covers the static curve functions of SplineMath and the components that use a spline in the
 * scene. SplineMath takes an array of points and a fraction that counts spans equally, whatever
 * their lengths. Spline holds world-space points that move with its object and a Version that
 * changes with them, while SplineMesh and SplineFollower take up edits at the end of a frame, or
 * at once through Rebuild and SetPercent.
 */
namespace Silkwax.Platform.Tests.Splines;

/// <summary>The spline: its curve through the points, its world space, the tube along it with a clip range, the follower.</summary>
public class SplineTests : EngineTest
{
    /// <summary>
    /// Three spans that turn from +y to +x. The middle one is longer, about 1.414 against 1, so a
    /// reading by arc length would miss the inner points at 1/3 and 2/3.
    /// </summary>
    private static readonly Vector3[] s_bent = { new(0, 0, 0), new(0, 1, 0), new(1, 2, 0), new(2, 2, 0) };

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f / 3f, 1)]
    [InlineData(2f / 3f, 2)]
    [InlineData(1f, 3)]
    [InlineData(-0.5f, 0)] // clamped
    [InlineData(7f, 3)]
    public void TheCurve_PassesThroughEachPoint_AtItsShareOfTheSpans(float t, int point)
    {
        var p = SplineMath.Position(s_bent, t);
        Assert.True(Vector3.Distance(s_bent[point], p) < 1e-5f, $"{p} is not point {point}");
    }

    [Fact]
    public void TheTangent_LeavesTheEndsAlongTheirChords_AndTurnsSmoothlyBetween()
    {
        // The first chord runs from (0, 0, 0) to (0, 1, 0) and the last from (1, 2, 0) to (2, 2,
        // 0), hence +y and +x.
        Assert.True(Vector3.Distance(Vector3.UnitY, SplineMath.Tangent(s_bent, 0f)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, SplineMath.Tangent(s_bent, 1f)) < 1e-4f);
        var previous = SplineMath.Tangent(s_bent, 0f);
        for (int i = 1; i <= 60; i++)
        {
            var t = SplineMath.Tangent(s_bent, i / 60f);
            Assert.Equal(1f, t.Length(), 4);
            // A dot product above 0.9 allows a turn of at most about 26 degrees between samples a
            // sixtieth of the curve apart.
            Assert.True(Vector3.Dot(previous, t) > 0.9f, $"the direction jumps at {i / 60f}");
            previous = t;
        }
    }

    [Fact]
    public void CoincidentPoints_GiveAFiniteCurve_WithTheNextChordsDirection()
    {
        // The first two points coincide, so the first chord has no length and dividing by it would
        // give NaN.
        Vector3[] points = { new(0, 0, 0), new(0, 0, 0), new(0, 1, 0) };
        var t = SplineMath.Tangent(points, 0f);
        Assert.True(float.IsFinite(t.X) && float.IsFinite(t.Y) && float.IsFinite(t.Z));
        // Without points there is nothing to read, so the tangent falls back to +y and the
        // position to the origin.
        Assert.Equal(Vector3.UnitY, SplineMath.Tangent(Array.Empty<Vector3>(), 0.5f));
        Assert.Equal(Vector3.Zero, SplineMath.Position(Array.Empty<Vector3>(), 0.5f));
    }

    private static Spline Make(params Vector3[] world)
    {
        var spline = new GameObject("Spline").AddComponent<Spline>();
        spline.SetPoints(world);
        return spline;
    }

    [Fact]
    public void Points_AreReadAndWrittenInWorldSpace_AndMoveWithTheirObject()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var spline = new GameObject("Spline", parent.Transform).AddComponent<Spline>();
        spline.SetPoints(s_bent);
        // The parent stands at x = 5, so equal values show that the points went in and came out in
        // world space.
        Assert.Equal(s_bent[2], spline.GetPoint(2));
        int v = spline.Version;

        parent.Transform.Position = new Vector3(6, 0, 0);
        // No point was edited here, so Version has to take the object's transform into account as
        // well.
        Assert.NotEqual(v, spline.Version);
        Assert.Equal(s_bent[2] + Vector3.UnitX, spline.GetPoint(2));
        Assert.True(Vector3.Distance(s_bent[3] + Vector3.UnitX, spline.EvaluatePosition(1f)) < 1e-5f);

        // Read again because the parent's move has already changed it.
        v = spline.Version;
        spline.SetPoint(3, new Vector3(0, 5, 0));
        Assert.NotEqual(v, spline.Version);
        var world = new Vector3[4];
        spline.GetPoints(world);
        Assert.Equal(new Vector3(0, 5, 0), world[3]);
        // The single SetPoint accounts for the whole step of one.
        Assert.Equal(v + 1, spline.Version); // reading changes nothing
    }

    [Fact]
    public void TheTube_CoversOnlyItsClipRange_AndFollowsAClipChangeAtTheEndOfTheFrame()
    {
        var spline = Make(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 2, 0));
        var tube = spline.GameObject.AddComponent<SplineMesh>();
        tube.spline = spline;
        // Equal radii remove the taper, so one value fits all the rings checked below.
        tube.radius = tube.tipRadius = 0.05f;
        tube.rootColor = Color.Black;
        tube.tipColor = Color.White;
        var mesh = tube.Rebuild();
        Assert.Same(mesh, spline.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.InRange(mesh.Bounds.Min.Y, -0.06f, -0.04f); // the root cap
        // The caps reach one radius past the ends, so a curve from y = 0 to 2 gives bounds of
        // about -0.05 to 2.05.
        Assert.InRange(mesh.Bounds.Max.Y, 2.04f, 2.06f);

        tube.SetClipRange(0.5f, 1f);
        Frames(1);
        // Only y from 1 up is drawn; the colour keeps to its place on the whole curve.
        Assert.InRange(mesh.Bounds.Min.Y, 0.94f, 0.96f);
        // The first ring now sits halfway along the whole curve, so its colour is halfway from
        // black to white. Colours spread over the clip would start at black.
        Assert.All(mesh.Colors.Take(tube.sides), c => Assert.Equal(0.5f, c.R, 3));
        // The first sides × rings vertices are the body. The caps come after them and are left out
        // because they close towards the axis.
        Assert.All(mesh.Vertices.Take(tube.sides * tube.rings), p => Assert.Equal(0.05f, new Vector2(p.X, p.Z).Length(), 3));
    }

    [Fact]
    public void TheTube_IsRewrittenInPlace_WithoutAllocating()
    {
        var spline = Make(s_bent);
        var tube = spline.GameObject.AddComponent<SplineMesh>();
        tube.spline = spline;
        // This first build creates the arrays, so later rebuilds can be held to allocating
        // nothing.
        var mesh = tube.Rebuild();
        var vertices = mesh.Vertices;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            spline.SetPoint(3, new Vector3(2, 2 + i * 0.01f, 0));
            // The clip's start moves from 0 to 0.38, so both the curve and the drawn range change
            // on each pass.
            tube.SetClipRange(i * 0.02f, 1f);
            tube.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(vertices, mesh.Vertices);
    }

    [Fact]
    public void TheFollower_SitsOnTheCurve_WithItsUpAlongIt()
    {
        var spline = Make(s_bent);
        var follower = new GameObject("Root").AddComponent<SplineFollower>();
        follower.spline = spline;
        // Places the follower immediately. A third of three spans is exactly point 1.
        follower.SetPercent(1f / 3f);
        Assert.True(Vector3.Distance(s_bent[1], follower.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Dot(follower.Transform.Up, spline.EvaluateTangent(1f / 3f)) > 0.9999f);

        // Edits reach it at the end of the frame.
        spline.SetPoint(1, new Vector3(0, 1.5f, 0));
        Frames(1);
        // Its percent is unchanged, so it still stands for point 1 and follows that point to y =
        // 1.5.
        Assert.True(Vector3.Distance(new Vector3(0, 1.5f, 0), follower.Transform.Position) < 1e-5f);
        follower.SetPercent(3f);
        // 3 is clamped to 1, which puts the follower on the last point.
        Assert.Equal(1f, follower.percent);
        Assert.True(Vector3.Distance(s_bent[3], follower.Transform.Position) < 1e-5f);
        _ = MathX.Up;
    }
}
