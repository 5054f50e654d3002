/*
 * Covers the bend of a mesh around a moving pivot line and the objects attached to the bent
 * surface, from the bare math up to the components. The first tests call BendMath and SurfaceMath
 * on plain arrays; the last one runs the whole path, in which a host evaluates the bend on each
 * tick and an attachment follows the triangle it was bound to. Strip supplies the flat mesh, and
 * positions are measured along the sweep direction throughout.
 */
namespace Silkwax.Platform.Tests.Modifiers;

public sealed class ModifierTests : EngineTest
{
    /// <summary>A flat n×n strip in the xy plane from −1 to 1.</summary>
    private static Mesh Strip(int n = 11)
    {
        var v = new Vector3[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                v[y * n + x] = new Vector3(-1 + 2f * x / (n - 1), -1 + 2f * y / (n - 1), 0);
        var t = new List<int>();
        for (int y = 0; y < n - 1; y++)
            for (int x = 0; x < n - 1; x++)
            {
                int i = y * n + x;
                // Splits each cell into two triangles along the diagonal from i + 1 to i + n. Both
                // are wound the same way, so the strip has one facing throughout.
                t.AddRange(new[] { i, i + n, i + 1, i + 1, i + n, i + n + 1 });
            }
        var m = new Mesh("strip") { Vertices = v };
        m.Triangles = t.ToArray();
        return m;
    }

    [Theory]
    [InlineData(0f)]   // sweep toward −x: x = 1 is where the pivot starts
    [InlineData(90f)]  // sweep toward −y
    public void Bend_LeavesTheUnpassedPartFlat_AndLiftsThePassedPartTowardTheCamera(float yaw)
    {
        var m = Strip();
        var src = m.Vertices.ToArray();
        var dst = new Vector3[src.Length];
        // Pivot coordinate 0 along the sweep: half the strip has been passed.
        var f = BendFrame.From(Vector3.Zero, new Vector3(90, yaw, 0), 90, 0, 0.5f);
        BendMath.Apply(src, dst, in f);
        for (int i = 0; i < src.Length; i++)
        {
            // A vertex is passed when its coordinate along the sweep is below the pivot's, here 0.
            // With the sweep toward −x, x = 0.2 gives −0.2 and must lift, while x = −0.2 gives 0.2
            // and must not move.
            float s = Vector3.Dot(src[i], f.Sweep);
            if (s >= -1e-5f) Assert.True(Vector3.Distance(src[i], dst[i]) < 1e-5f);
            else Assert.True(dst[i].Z < -1e-4f, $"vertex {src[i]} should lift toward −z, got {dst[i]}");
        }
    }

    [Fact]
    public void Bend_KeepsArcLength_AlongTheCurl()
    {
        // Points along the sweep keep their distance to the pivot measured along the bent strip.
        var src = new Vector3[101];
        for (int i = 0; i < src.Length; i++) src[i] = new Vector3(i / 100f, 0, 0); // sweep −x: all passed for pivot −1
        var dst = new Vector3[src.Length];
        var f = BendFrame.From(new Vector3(-1, 0, 0), Vector3.Zero, 120, 0, 0.4f);
        BendMath.Apply(src, dst, in f);
        // The 100 short chords add up to nearly the arc length, which must equal the flat length
        // of 1. Chords cut the curve slightly, hence only two decimals.
        float length = 0;
        for (int i = 1; i < dst.Length; i++) length += Vector3.Distance(dst[i], dst[i - 1]);
        Assert.Equal(1f, length, 2);
    }

    [Fact]
    public void NearestTriangle_FindsTheBarycentricPointUnderAPoint()
    {
        var m = Strip(3);
        // The point floats 0.2 off the strip, so the nearest surface point keeps its x and y and
        // drops z.
        var p = new Vector3(0.3f, -0.6f, -0.2f);
        Assert.True(SurfaceMath.NearestTriangle(m.Vertices, m.Triangles, p, out int tri, out var bc));
        var on = SurfaceMath.PointAt(m.Vertices, m.Triangles, tri, bc);
        Assert.Equal(0.3f, on.X, 4);
        Assert.Equal(-0.6f, on.Y, 4);
        Assert.Equal(1f, bc.X + bc.Y + bc.Z, 4);
    }

    [Fact]
    public void Attachment_RidesOnTheBentStrip_AndStopsWhenUnbound()
    {
        var wax = new GameObject("wax");
        var mesh = Strip();
        var host = wax.AddComponent<ModifierHost>();
        host.RecalculateNormals = false;
        var bend = wax.AddComponent<BendDeformer>();
        bend.PivotPosition = new Vector3(-1, 0, 0); // the whole strip flat (coordinate along −x ≥ −1)
        bend.Angle = 90;
        host.Refresh(mesh);

        var hair = new GameObject("hair", wax.Transform);
        hair.Transform.LocalPosition = new Vector3(0.8f, 0.1f, -0.05f); // slightly above the skin
        var att = hair.AddComponent<SurfaceAttachment>();
        att.Target = host;
        Assert.True(att.Bind());
        Runtime.Tick();
        Assert.Equal(new Vector3(0.8f, 0.1f, -0.05f), hair.Transform.LocalPosition);

        // Along −x the pivot is now at −0.5 and the hair at −0.8, so its part of the strip has
        // been passed and lifts.
        bend.PivotPosition = new Vector3(0.5f, 0, 0); // the pivot passed x = 0.8
        Runtime.Tick();
        var bent = hair.Transform.LocalPosition;
        Assert.True(bent.Z < -0.1f, $"the hair should lift with the strip, at {bent}");

        att.Unbind();
        // This pivot lies beyond the strip, which becomes flat again. A hair still bound would go
        // back down with it, so staying at the bent position proves the release.
        bend.PivotPosition = new Vector3(2f, 0, 0);
        Runtime.Tick();
        Assert.Equal(bent, hair.Transform.LocalPosition);
    }
}
