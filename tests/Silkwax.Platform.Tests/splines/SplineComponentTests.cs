/*
 * Exercises the spline components on scene objects: Spline places points under a transform,
 * SplineMesh builds a tube or ribbon along them, and SplineFollower moves an object along them.
 * Line and Tube give most tests a straight spline four units long on +x, so expected values are
 * plain arithmetic: fraction f lies at x = 4f. Tests either call Rebuild or Apply for an immediate
 * result or run Frames to let the components update themselves.
 */
namespace Silkwax.Platform.Tests.Splines;

using Silkwax.Platform.Splines;

public sealed class SplineComponentTests : EngineTest
{
    /// <summary>A straight spline along +x, four units long, on its own object.</summary>
    private static Spline Line(GameObject? go = null, float length = 4)
    {
        go ??= new GameObject("Spline");
        var s = go.AddComponent<Spline>();
        // The loop includes 4, giving five points that start at 0 and end exactly at length.
        for (int i = 0; i <= 4; i++) s.AddPoint(new Vector3(length * i / 4f, 0, 0));
        return s;
    }

    /// <summary>
    /// Leaves Spline unset on the component, which sits on the spline's own object and works from
    /// the Spline found there.
    /// </summary>
    private static SplineMesh Tube(Spline spline, int sides = 6, int segments = 8, float radius = 0.1f)
    {
        var mesh = spline.GameObject.AddComponent<SplineMesh>();
        mesh.Sides = sides;
        mesh.Segments = segments;
        mesh.Radius = radius;
        mesh.Rebuild();
        return mesh;
    }

    [Fact]
    public void WorldReadings_FollowTheObjectsTransform()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var go = new GameObject("Spline", parent.Transform);
        var s = Line(go);
        var t = go.Transform;

        // Half of the four-unit line is local (2, 0, 0). The parent's move, turn and scale must
        // then carry it to the same place as TransformPoint does.
        var mid = s.Evaluate(0.5f);
        Assert.True(Vector3.Distance(t.TransformPoint(new Vector3(2, 0, 0)), mid.Position) < 1e-3f);
        // The tangent is a unit vector, so the transformed direction is normalised before the two
        // are compared.
        Assert.True(Vector3.Distance(Vector3.Normalize(t.TransformDirection(Vector3.UnitX)), mid.Tangent) < 1e-3f);

        // World points in, the same world points out.
        var world = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 1) };
        s.SetPoints(world, SplineSpace.World);
        var back = new Vector3[3];
        Assert.Equal(3, s.GetPoints(back, SplineSpace.World));
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(world[i], back[i]) < 1e-4f);
        Assert.True(Vector3.Distance(world[1], s.GetPoint(1, SplineSpace.World)) < 1e-4f);
        // Fraction 1 is the last of the three points just set.
        Assert.True(Vector3.Distance(world[2], s.EvaluatePosition(1)) < 1e-4f);
    }

    [Fact]
    public void Tube_HasItsRadius_OutwardNormals_AndClockwiseOutsideFaces()
    {
        var s = Line();
        var m = Tube(s, sides: 6, segments: 8, radius: 0.1f).Mesh;
        var v = m.Vertices;
        var n = m.Normals;
        // Eight segments have nine rings, and each ring repeats its first vertex at the seam, so
        // the body holds 9 × 7 = 63 vertices ahead of the caps.
        int body = 9 * 7; // rings × (sides + seam)
        for (int i = 0; i < body; i++)
        {
            // The spline runs along x, so dropping x leaves the offset from the axis.
            var radial = new Vector3(0, v[i].Y, v[i].Z);
            Assert.Equal(0.1f, radial.Length(), 4);
            Assert.True(Vector3.Dot(Vector3.Normalize(radial), n[i]) > 0.999f);
        }
        var t = m.Triangles;
        // Eight segments of six quads, six indices to a quad, give 288 indices or 96 triangles.
        // The caps' triangles come after them and are not checked here.
        for (int i = 0; i < 8 * 6 * 6; i += 3) // the body's triangles
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            // The engine's convention: (b − a) × (c − a) points out of a front face.
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, new Vector3(0, centre.Y, centre.Z)) > 0, $"triangle {i / 3} faces inward");
        }
        // Caps face away along the tangent at each end.
        Assert.True(Vector3.Distance(-Vector3.UnitX, n[body]) < 1e-5f);
        // The first cap takes sides + 2 = 8 vertices, so the second one starts at 63 + 8 = 71.
        Assert.True(Vector3.Distance(Vector3.UnitX, n[body + 6 + 2]) < 1e-5f);
        Assert.Equal(m.VertexCount, n.Length);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.9f, 0.2f)] // an empty range collapses onto its start
    public void ClipRange_DrawsOnlyThatPartOfTheCurve(float from, float to)
    {
        var s = Line();
        var mesh = Tube(s);
        mesh.SetClipRange(from, to);
        mesh.Rebuild();
        var b = mesh.Mesh.Bounds;
        // For the range 0.9 to 0.2 this gives 0.9, so both bounds are expected at x = 3.6 and the
        // tube has no length.
        float end = MathF.Max(from, to);
        Assert.Equal(4 * from, b.Min.X, 3);
        Assert.Equal(4 * end, b.Max.X, 3);
    }

    [Fact]
    public void RadiusProfile_TapersTheTubeAlongTheSpline_WhereverTheClipIs()
    {
        var s = Line();
        var mesh = Tube(s, sides: 4, segments: 4, radius: 0.2f);
        // The profile multiplies Radius and is read at the fraction of the whole spline. Read
        // along the clip instead, the first ring would have the full 0.2.
        mesh.RadiusProfile = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0));
        mesh.SetClipRange(0.5f, 1f);
        mesh.Rebuild();
        var v = mesh.Mesh.Vertices;
        // First ring sits at fraction 0.5 (half the radius), the last at the tip (none).
        Assert.Equal(0.1f, new Vector3(0, v[0].Y, v[0].Z).Length(), 4);
        // Four sides and the seam make five vertices to a ring, so the fifth and last ring starts
        // at index 20.
        Assert.Equal(0f, new Vector3(0, v[4 * 5].Y, v[4 * 5].Z).Length(), 4);
    }

    [Fact]
    public void Ribbon_IsTwiceTheRadiusWide_AndFacesTheNormal()
    {
        var s = Line();
        s.Path.UpHint = Vector3.UnitY;
        var mesh = s.GameObject.AddComponent<SplineMesh>();
        mesh.Shape = SplineMeshShape.Ribbon;
        mesh.Segments = 4;
        mesh.Radius = 0.25f;
        mesh.Rebuild();
        var m = mesh.Mesh;
        // Four segments have five rows of two vertices.
        Assert.Equal(10, m.VertexCount);
        // Two triangles for each of the four segments, 4 × 6 = 24 indices, so the ribbon has one
        // face only.
        Assert.Equal(24, m.Triangles.Length);
        for (int k = 0; k <= 4; k++)
        {
            // Vertices 2k and 2k + 1 are the two edges of row k, each one radius from the curve.
            Assert.Equal(0.5f, Vector3.Distance(m.Vertices[2 * k], m.Vertices[2 * k + 1]), 4);
            Assert.True(Vector3.Distance(Vector3.UnitY, m.Normals[2 * k]) < 1e-5f);
        }
        var t = m.Triangles;
        // The same winding rule as for the tube: the cross product of the first triangle must
        // point along the normal, +y.
        var face = Vector3.Cross(m.Vertices[t[1]] - m.Vertices[t[0]], m.Vertices[t[2]] - m.Vertices[t[0]]);
        Assert.True(face.Y > 0);
    }

    [Fact]
    public void Mesh_IsRebuiltInLateUpdate_OnlyWhenSomethingChanged()
    {
        var s = Line();
        var mesh = Tube(s);
        // Lets any rebuild still due after the set-up happen before the version is noted, or the
        // comparison below could fail without a change.
        Frames(1);
        int version = mesh.Mesh.Version;
        Frames(3);
        Assert.Equal(version, mesh.Mesh.Version); // nothing changed, nothing rewritten

        s.SetPoint(4, new Vector3(4, 1, 0));
        Frames(1);
        Assert.NotEqual(version, mesh.Mesh.Version);
        // The end point now stands at y = 1, so the bounds show that the new version holds the
        // edited curve.
        Assert.True(mesh.Mesh.Bounds.Max.Y > 0.9f);

        version = mesh.Mesh.Version;
        mesh.ClipTo = 0.5f;
        Frames(1);
        Assert.NotEqual(version, mesh.Mesh.Version);
    }

    [Fact]
    public void Mesh_OnAnotherObject_IsInItsOwnSpace_AndFollowsTheSplinesTransform()
    {
        var s = Line();
        var other = new GameObject("Drawn");
        other.Transform.Position = new Vector3(0, 5, 0);
        var mesh = other.AddComponent<SplineMesh>();
        mesh.Spline = s;
        mesh.Radius = 0.01f;
        Frames(1);
        // The spline is at y = 0 and the mesh's object at y = 5, so in that object's own space the
        // tube lies at -5.
        Assert.Equal(-5f, mesh.Mesh.Bounds.Center.Y, 2);

        // Only the spline's transform moves, with no point edited, and the mesh still has to be
        // rewritten.
        s.Transform.Position = new Vector3(0, 5, 0);
        Frames(1);
        Assert.Equal(0f, mesh.Mesh.Bounds.Center.Y, 2);
    }

    [Fact]
    public void RewritingTheMesh_AllocatesNothing_OnceLaidOut()
    {
        var s = Line();
        var mesh = Tube(s, sides: 8, segments: 32);
        Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 50; k++)
        {
            s.SetPoint(2, new Vector3(2, k * 0.01f, 0));
            // ClipFrom rises to 0.49 while the segment count stays the same, so the mesh changes
            // shape without needing larger arrays.
            mesh.ClipFrom = k * 0.01f;
            mesh.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Follower_StandsAtItsFraction_LookingAlongTheTangent()
    {
        var s = Line();
        var go = new GameObject("Rider");
        var f = go.AddComponent<SplineFollower>();
        f.Spline = s;
        // No frame runs before the check, so setting Fraction has to place the object at once:
        // 0.25 × 4 = 1 along x.
        f.Fraction = 0.25f;
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), go.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, go.Transform.Forward) < 1e-3f);

        f.Offset = new Vector3(0, 0.5f, 0); // along the normal
        // Brings the new offset into effect without running a frame.
        f.Apply();
        var n = s.Evaluate(0.25f).Normal;
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0) + n * 0.5f, go.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Follower_TracksTheSplineAsItMoves_AndTravelsAtItsSpeed()
    {
        var s = Line();
        var go = new GameObject("Rider");
        var f = go.AddComponent<SplineFollower>();
        f.Spline = s;
        f.Fraction = 0f;

        s.Transform.Position = new Vector3(0, 3, 0);
        Frames(1);
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), go.Transform.Position) < 1e-3f);

        f.Speed = 1f; // one unit per second along a four-unit spline
        Frames(60);
        // One second at one unit per second covers a quarter of the four units.
        Assert.Equal(0.25f, f.Fraction, 2);
        Assert.Equal(1f, go.Transform.Position.X, 2);

        f.Loop = true;
        f.Fraction = 0.9f;
        Frames(30); // half a unit further: past the end, round to the start
        // Half a unit is 0.125 of the spline, so 0.9 + 0.125 = 1.025 wraps to 0.025.
        Assert.InRange(f.Fraction, 0.02f, 0.03f);
    }
}
