namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;

public class HairPlacementTests
{
    public static IEnumerable<object[]> Levels() => ContentAssets.WaxLevelTemplates();

    private static SkinSurface Skin(BodyArea area) =>
        SkinSurface.FromMeshData(BodyShapes.Build(area, new SkinPaint(Color.White)), Matrix4x4.Identity);

    [Theory, MemberData(nameof(Levels))]
    public void LevelHairs_AreAllPlacedOnCameraFacingSkinInsideTheRegion(string template)
    {
        var level = ContentAssets.Level(template);
        var skin = Skin(level.Area);
        var r = level.Hair.RegionVector;
        var hairs = HairPlacement.Place(skin, r, level.Hair.Count, level.Hair.Seed);

        Assert.Equal(level.Hair.Count, hairs.Length);
        foreach (var h in hairs)
        {
            Assert.InRange(h.Position.X, r.X, r.Z);
            Assert.InRange(h.Position.Y, r.Y, r.W);
            Assert.True(skin.TryProject(h.Position.X, h.Position.Y, out var onSkin, out _));
            Assert.Equal(onSkin.Z, h.Position.Z, 4);
            Assert.InRange(h.Normal.Length(), 0.999f, 1.001f);
            Assert.True(-h.Normal.Z >= HairPlacement.MinFacing, $"hair at {h.Position} grows on skin facing {h.Normal}");
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void LevelHairs_AllLieWhereTheWaxCanReach(string template)
    {
        // A hair outside the wax grid can never be pulled, and the level could never be won.
        var level = ContentAssets.Level(template);
        var g = level.Grid;
        var hairs = HairPlacement.Place(Skin(level.Area), WaxLevelTemplates.HairRegion(level), level.Hair.Count, level.Hair.Seed);
        Assert.Equal(level.Hair.Count, hairs.Length);
        foreach (var h in hairs)
        {
            Assert.InRange(h.Position.X, g.Center[0] - g.Extent[0] / 2, g.Center[0] + g.Extent[0] / 2);
            Assert.InRange(h.Position.Y, g.Center[1] - g.Extent[1] / 2, g.Center[1] + g.Extent[1] / 2);
        }
    }

    [Fact]
    public void SameSeed_SameHairs_OtherSeed_OtherHairs()
    {
        var skin = Skin(BodyArea.Leg);
        var region = new Vector4(-0.3f, -1.5f, 0.3f, 1f);
        var a = HairPlacement.Place(skin, region, 50, 7);
        var b = HairPlacement.Place(Skin(BodyArea.Leg), region, 50, 7);
        var c = HairPlacement.Place(skin, region, 50, 8);
        Assert.Equal(a, b);
        Assert.NotEqual(a[0].Position, c[0].Position);
        // A fixed seed gives a fixed first point on every runtime (the generator is our own).
        Assert.Equal(a[0].Position, HairPlacement.Place(skin, region, 1, 7)[0].Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void NoHairsAsked_NoHairs(int count) =>
        Assert.Empty(HairPlacement.Place(Skin(BodyArea.Arm), new Vector4(-1, -1, 1, 1), count, 1));

    [Fact]
    public void RegionOffTheBody_GivesWhatFitsAndStops()
    {
        var hairs = HairPlacement.Place(Skin(BodyArea.Arm), new Vector4(5, 5, 6, 6), 10, 1);
        Assert.Empty(hairs);
    }
}

public class HairSeedTests : GameTest
{
    [Fact]
    public void RunSeed_KeepsTheAuthoredHairsByDefault_AndMovesThemOtherwise()
    {
        ContentAssets.Use();
        WaxLevelTemplates.RegisterAll();
        HairPoint[] Roots() => Resources.Load<Template>(WaxLevelTemplates.LevelsPath + "Wax/Leg_01")!.Instantiate()
            .GetComponentInChildren<HairRoots>(true)!.Points;
        var level = ContentAssets.Level("Wax/Leg_01");
        var skin = SkinSurface.FromMeshData(BodyShapes.Build(level.Area, new SkinPaint(Color.White)), System.Numerics.Matrix4x4.Identity);

        var byDefault = Roots();
        Assert.Equal(HairPlacement.Place(skin, WaxLevelTemplates.HairRegion(level), level.Hair.Count, level.Hair.Seed), byDefault);
        WaxLevelTemplates.Seed = 5;
        var other = Roots();
        Assert.Equal(byDefault.Length, other.Length);
        Assert.NotEqual(byDefault[0].Position, other[0].Position);
        Assert.Equal(other, Roots());
    }
}
