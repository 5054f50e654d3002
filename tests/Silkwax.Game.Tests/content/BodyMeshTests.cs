/*
 * Checks the meshes that BodyShapes builds for each BodyArea, and the skin colouring that goes
 * into them. Areas feeds the enum values to two of the theories, and Build turns one area into a
 * Mesh with a fixed paint, so each case starts from a fresh mesh. The first theory looks at the
 * index buffer, the second at positions, normals, bounds and colour count. The hand test projects
 * onto a SkinSurface made from the same builder instead, and the paint test needs no geometry.
 */
namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;

public class BodyMeshTests
{
    /// <summary>
    /// Reads the enum itself, so a new BodyArea is tested without being listed here.
    /// </summary>
    public static IEnumerable<object[]> Areas() => Enum.GetValues<BodyArea>().Select(a => new object[] { a });

    private static Mesh Build(BodyArea area) => BodyShapes.Build(area, new SkinPaint(Color.FromHex("#F1C7A9"))).ToMesh(area.ToString());

    [Theory, MemberData(nameof(Areas))]
    public void Body_IsAClosedConsistentlyWoundSurface(BodyArea area)
    {
        var mesh = Build(area);
        var t = mesh.Triangles;
        Assert.InRange(mesh.TriangleCount, 2000, 20000);
        foreach (int i in t) Assert.InRange(i, 0, mesh.VertexCount - 1);

        // Closed and consistently wound: every directed edge is used once and its reverse once.
        var directed = new Dictionary<(int, int), int>();
        for (int k = 0; k < t.Length; k += 3)
            for (int e = 0; e < 3; e++)
            {
                // The modulo closes the loop: triangle (0, 1, 2) gives edges (0,1), (1,2) and
                // (2,0). A neighbour must then supply (1,0). Edges are keyed by vertex index, so
                // two vertices at the same position do not join their triangles.
                var key = (t[k + e], t[k + (e + 1) % 3]);
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
        foreach (var (edge, count) in directed)
        {
            Assert.True(count == 1, $"{area}: edge {edge} is used {count} times in one direction");
            Assert.True(directed.ContainsKey((edge.Item2, edge.Item1)), $"{area}: edge {edge} has no opposite (a hole)");
        }
    }

    [Theory, MemberData(nameof(Areas))]
    public void Body_FacesOutwardWithUnitNormalsAndSaneBounds(BodyArea area)
    {
        var mesh = Build(area);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Signed volume by the divergence theorem, with the front-face convention of the mesh.
        double volume = 0;
        int degenerate = 0;
        for (int k = 0; k < t.Length; k += 3)
        {
            var a = v[t[k]]; var b = v[t[k + 1]]; var c = v[t[k + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) degenerate++;
            // Each term is the signed volume of the tetrahedron from the origin to the triangle.
            // Terms cancel outside the body only because the surface is closed, which the other
            // theory checks.
            volume += Vector3.Dot(a, n) / 6.0;
        }
        Assert.True(volume > 0.05, $"{area}: enclosed volume {volume} (negative means faces point inward)");
        // Integer division: 2050 triangles give a limit of 20, so at most 19 may be degenerate.
        Assert.True(degenerate < mesh.TriangleCount / 100, $"{area}: {degenerate} degenerate triangles");

        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var p in v) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        var size = mesh.Bounds.Size;
        Assert.InRange(size.X, 0.5f, 6f);
        Assert.InRange(size.Y, 1.5f, 9f);
        Assert.InRange(size.Z, 0.3f, 4f);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
    }

    [Theory]
    [InlineData(BodyArea.Hand, BodyShapes.HandFingerLine)]
    [InlineData(BodyArea.MaleHand, BodyShapes.MaleHandFingerLine)]
    public void Hand_FingersHangBelowTheBrushBandLine(BodyArea area, float line)
    {
        // The spread narrows to a band below this world height; it must be where the fingers are.
        var skin = SkinSurface.FromMeshData(BodyShapes.Build(area, new SkinPaint(Color.White)), Matrix4x4.Identity);
        Assert.True(skin.TryProject(0.14f, line - 0.4f, out _, out _), "no finger under the band");
        Assert.True(skin.TryProject(0.14f, line + 0.4f, out _, out _), "no back of the hand above the band");
        // Between two fingers the skin dips: the finger middle is nearer the camera than the seam.
        skin.TryProject(0.135f * (area == BodyArea.MaleHand ? 1.21f : 1f), line - 0.4f, out var middle, out _);
        skin.TryProject(0f, line - 0.4f, out var seam, out _);
        Assert.True(middle.Z < seam.Z, $"finger middle z {middle.Z} is not in front of the seam z {seam.Z}");
    }

    [Fact]
    public void Paint_VariesAroundTheBaseToneAndIsRepeatable()
    {
        var tone = Color.FromHex("#D9A27E");
        var paint = new SkinPaint(tone);
        var a = paint.At(new Vector3(0.3f, 1.2f, -0.1f));
        // A second SkinPaint must agree, so the colour may depend on tone and position but not on
        // the instance.
        Assert.Equal(a, new SkinPaint(tone).At(new Vector3(0.3f, 1.2f, -0.1f)));
        float min = 1, max = 0;
        for (int i = 0; i < 200; i++)
        {
            var c = paint.At(new Vector3(i * 0.037f, i * 0.011f, 0));
            min = MathF.Min(min, c.R / tone.R);
            max = MathF.Max(max, c.R / tone.R);
        }
        // The limits work both ways: red must stray at least 0.5% to each side of the tone, so
        // flat paint fails, and at most 5%.
        Assert.InRange(min, 0.95f, 0.995f);
        Assert.InRange(max, 1.005f, 1.05f);
    }
}
