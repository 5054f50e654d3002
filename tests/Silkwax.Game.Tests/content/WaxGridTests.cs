namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;

public class WaxGridTests
{
    public static IEnumerable<object[]> Levels() => ContentAssets.WaxLevelTemplates();

    [Theory, MemberData(nameof(Levels))]
    public void AuthoredGrid_LiesJustInFrontOfTheSkinEverywhere(string template)
    {
        var level = ContentAssets.Level(template);
        var skin = SkinSurface.FromMeshData(BodyShapes.Build(level.Area, new SkinPaint(Color.White)), Matrix4x4.Identity);
        var g = level.Grid;
        var grid = WaxGridBuilder.Build(skin, g.Position, g.Scale, new Vector2(g.Extent[0], g.Extent[1]), g.Resolution[0], g.Resolution[1]);

        Assert.Equal(0, grid.MissedVertices);
        Assert.Equal(g.Resolution[0] * g.Resolution[1], grid.Mesh.VertexCount);
        var v = grid.Mesh.Vertices;
        foreach (var local in v)
        {
            float gap = SkinGap(skin, g, local);
            // In front of the skin (toward the camera) by the lift, and pushed behind it by the spread's 0.02.
            Assert.InRange(gap, WaxGridBuilder.SkinLift - 1e-3f, WaxGridBuilder.SkinLift + WaxGridBuilder.MaxBulgeLift + 1e-3f);
            Assert.True(gap < 0.02f);
        }
        // Between two vertices the wax's straight edge stays in front of the skin (the skin would
        // otherwise show through the wax as a thin line), across, down and along the diagonal,
        // wherever the skin turns toward the camera (toward a silhouette the wax is seen edge-on).
        int columns = g.Resolution[0], rows = g.Resolution[1], through = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                foreach (int j in new[] { c + 1 < columns ? i + 1 : -1, r + 1 < rows ? i + columns : -1, c + 1 < columns && r + 1 < rows ? i + columns + 1 : -1 })
                {
                    if (j < 0) continue;
                    var mid = (v[i] + v[j]) * 0.5f;
                    var world = g.Position + mid * g.Scale;
                    Assert.True(skin.TryProject(world.X, world.Y, out _, out var normal));
                    if (-normal.Z >= FacesTheCamera && SkinGap(skin, g, mid) < 0f) through++;
                }
            }
        Assert.True(through == 0, $"{template}: skin comes through the wax at {through} grid edges");
    }

    /// <summary>−normal.z of skin turned toward the camera: less than 53° away from it.</summary>
    private const float FacesTheCamera = 0.6f;

    /// <summary>Local units from the wax point to the skin behind it (positive: the wax is in front).</summary>
    private static float SkinGap(SkinSurface skin, GridData g, Vector3 local)
    {
        var world = g.Position + local * g.Scale;
        Assert.True(skin.TryProject(world.X, world.Y, out var onSkin, out _));
        return (onSkin.Z - world.Z) / g.Scale;
    }

    [Fact]
    public void Grid_IsRegularAndWoundTowardTheCamera()
    {
        // A flat skin at z = 1 under a 3×2 grid.
        var skin = new SkinSurface(
            new[] { new Vector3(-5, -5, 1), new Vector3(-5, 5, 1), new Vector3(5, 5, 1), new Vector3(5, -5, 1) },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            new[] { 0, 1, 2, 0, 2, 3 });
        var grid = WaxGridBuilder.Build(skin, new Vector3(1, 2, -1), 0.5f, new Vector2(2, 1), 3, 2).Mesh;
        Assert.Equal(new Vector3(-2, -1, 4 - WaxGridBuilder.SkinLift), grid.Vertices[0]);
        Assert.Equal(new Vector3(2, 1, 4 - WaxGridBuilder.SkinLift), grid.Vertices[5]);
        Assert.Equal(2 * 2 * 3, grid.Triangles.Length);
        foreach (var n in grid.Normals) Assert.True(n.Z < -0.99f, $"normal {n} does not face the camera");
    }

    [Fact]
    public void Grid_OverTheSkinsEdge_TakesTheNearestDepthAndReportsTheMiss()
    {
        // Skin only under x < 0.
        var skin = new SkinSurface(
            new[] { new Vector3(-5, -5, 2), new Vector3(-5, 5, 2), new Vector3(0, 5, 2), new Vector3(0, -5, 2) },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            new[] { 0, 1, 2, 0, 2, 3 });
        var result = WaxGridBuilder.Build(skin, Vector3.Zero, 1f, new Vector2(3, 1), 4, 2);
        Assert.Equal(4, result.MissedVertices);
        Assert.All(result.Mesh.Vertices, p => Assert.Equal(2 - WaxGridBuilder.SkinLift, p.Z, 5));
    }

    [Fact]
    public void Projection_TakesTheFirstSkinAlongTheRay()
    {
        // Two sheets: the near one (z = 1) hides the far one (z = 3).
        var v = new[] { new Vector3(-1, -1, 3), new Vector3(-1, 1, 3), new Vector3(1, 1, 3), new Vector3(-1, -1, 1), new Vector3(-1, 1, 1), new Vector3(1, 1, 1) };
        var n = Enumerable.Repeat(-Vector3.UnitZ, 6).ToArray();
        var skin = new SkinSurface(v, n, new[] { 0, 1, 2, 3, 4, 5 });
        Assert.True(skin.TryProject(-0.5f, 0.5f, out var p, out _));
        Assert.Equal(1f, p.Z, 5);
        Assert.True(skin.TryProject(-0.5f, 0.5f, out p, out _, fromZ: 2f));
        Assert.Equal(3f, p.Z, 5);
        Assert.False(skin.TryProject(0.9f, -0.9f, out _, out _));
    }
}
