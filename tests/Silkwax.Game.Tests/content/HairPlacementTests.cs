/*
 * Checks where HairPlacement roots hairs: inside the region, within reach of the wax, repeatable
 * for a seed and thicker where the area grows more. HairPlacementTests places hairs directly on a
 * SkinSurface and, for the reach test, runs the spread simulation on a wax grid built over the
 * same skin. HairSeedTests also instantiates a level template and compares its roots with a direct
 * placement. The run seed, WaxLevelTemplates.Seed, is static and feeds the hair seed, so its value
 * at the time of the call matters.
 */
namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Spread;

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
        // X and Y hold the region's lower corner, Z and W its upper one.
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
            // The camera looks along +z, so skin that faces it has a negative normal z, and -Z is
            // the cosine of the angle between them.
            Assert.True(-h.Normal.Z >= HairPlacement.MinFacing, $"hair at {h.Position} grows on skin facing {h.Normal}");
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void LevelHairs_AllLieWhereTheWaxCanReach(string template)
    {
        // A hair outside the wax grid can never be pulled, and the level could never be won.
        var level = ContentAssets.Level(template);
        var g = level.Grid;
        // Uses HairRegion, as the level template does, where the test above takes the authored
        // region as it stands.
        var hairs = HairPlacement.Place(Skin(level.Area), WaxLevelTemplates.HairRegion(level), level.Hair.Count, level.Hair.Seed);
        Assert.Equal(level.Hair.Count, hairs.Length);
        foreach (var h in hairs)
        {
            Assert.InRange(h.Position.X, g.Center[0] - g.Extent[0] / 2, g.Center[0] + g.Extent[0] / 2);
            Assert.InRange(h.Position.Y, g.Center[1] - g.Extent[1] / 2, g.Center[1] + g.Extent[1] / 2);
        }
    }

    /// <summary>Every wax level under the default run seed and a few others.</summary>
    public static IEnumerable<object[]> LevelsAndSeeds()
    {
        foreach (var level in ContentAssets.WaxLevelTemplates())
            foreach (int seed in new[] { 1, 2, 3, 7, 11, 42 })
                yield return new[] { level[0], seed };
    }

    [Theory, MemberData(nameof(LevelsAndSeeds))]
    public void UnderAnySeed_ADabOfTheBrushOnAHair_WaxesTheCellAroundIt(string template, int seed)
    {
        // The level is won only when (almost) every hair has been under a strip, so every hair
        // must be somewhere a brush resting on it lays wax over it: inside the grid, on a cell the
        // spread can pull in front of the skin, within the narrow band that hand levels allow.
        var level = ContentAssets.Level(template);
        var g = level.Grid;
        var skin = Skin(level.Area);
        int hairSeed;
        // HairSeed reads the static run seed. It is put back to 1 even on failure, so later tests
        // see the default.
        WaxLevelTemplates.Seed = seed;
        try { hairSeed = WaxLevelTemplates.HairSeed(level); }
        finally { WaxLevelTemplates.Seed = 1; }
        var hairs = HairPlacement.Place(skin, WaxLevelTemplates.HairRegion(level), level.Hair.Count, hairSeed);
        Assert.Equal(level.Hair.Count, hairs.Length);

        var grid = WaxGridBuilder.Build(skin, g.Position, g.Scale, new Vector2(g.Extent[0], g.Extent[1]), g.Resolution[0], g.Resolution[1]).Mesh;
        var sim = new SpreadSimulation { Force = g.Force, WaxType = level.WaxType };
        // The band is given in world units and the simulation works in the grid's own, hence the
        // division. A band of zero leaves the simulation's default.
        if (g.FingerBand > 0) sim.MaxEffectArea = g.FingerBand / g.Scale;
        sim.SetOriginal(grid.Vertices);
        int columns = g.Resolution[0], rows = g.Resolution[1];
        var o = sim.OriginalVertices;
        // Vertices lie row by row, so index 1 is the next column and index columns is the next
        // row.
        float cellX = o[1].X - o[0].X, cellY = o[columns].Y - o[0].Y;
        var missed = new List<string>();
        foreach (var h in hairs)
        {
            var local = (h.Position - g.Position) / g.Scale;
            // A hair 2.5 cells right of the first vertex gets c = 2, the cell between vertex
            // columns 2 and 3.
            int c = (int)MathF.Floor((local.X - o[0].X) / cellX), r = (int)MathF.Floor((local.Y - o[0].Y) / cellY);
            // There is one cell fewer than vertices in each direction, so the last valid cell is
            // columns - 2.
            Assert.InRange(c, 0, columns - 2);
            Assert.InRange(r, 0, rows - 2);
            // Each hair must be reached by its own dab, not by wax left from the one before.
            sim.Clear();
            // A third of a second of the brush held on the hair, as the spread input applies it.
            for (int step = 0; step < 16; step++)
            {
                // The brush point is in grid units, but the height is passed in world units.
                sim.AddForce(local, h.Position.Y, 0.02f);
                sim.Step(0.02f);
            }
            var d = sim.DisplacedVertices!;
            int i0 = r * columns + c;
            // These are the cell's four corners: with 10 columns, row 2 and column 3 give 23, 24,
            // 33 and 34. One corner still further back than SkinLift is enough for a miss, and the
            // break lists the hair once.
            foreach (int i in new[] { i0, i0 + 1, i0 + columns, i0 + columns + 1 })
                if (d[i].Z - o[i].Z > WaxGridBuilder.SkinLift)
                {
                    missed.Add($"({h.Position.X:0.000}, {h.Position.Y:0.000})");
                    break;
                }
        }
        Assert.True(missed.Count == 0, $"{template}, seed {seed}: a brush on these hairs lays no wax over them: {string.Join(", ", missed)}");
    }

    [Fact]
    public void SameSeed_SameHairs_OtherSeed_OtherHairs()
    {
        var skin = Skin(BodyArea.Leg);
        var region = new Vector4(-0.3f, -1.5f, 0.3f, 1f);
        var a = HairPlacement.Place(skin, region, 50, 7);
        // Placed on a newly built skin, so equality cannot come from state kept in the first one.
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
        // The region lies wholly beside the arm. Ten hairs are asked for, so the placement has to
        // give up instead of trying for ever.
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
        // Instantiates a new level on each call, so the points follow the run seed set at that
        // moment.
        HairPoint[] Roots() => Resources.Load<Template>(WaxLevelTemplates.LevelsPath + "Wax/Leg_01")!.Instantiate()
            .GetComponentInChildren<HairRoots>(true)!.Points;
        var level = ContentAssets.Level("Wax/Leg_01");
        var skin = SkinSurface.FromMeshData(BodyShapes.Build(level.Area, new SkinPaint(Color.White)), System.Numerics.Matrix4x4.Identity);

        var byDefault = Roots();
        // Under the default run seed the level must use its authored hair seed unchanged.
        Assert.Equal(HairPlacement.Place(skin, WaxLevelTemplates.HairRegion(level), level.Hair.Count, level.Hair.Seed), byDefault);
        WaxLevelTemplates.Seed = 5;
        var other = Roots();
        Assert.Equal(byDefault.Length, other.Length);
        Assert.NotEqual(byDefault[0].Position, other[0].Position);
        // A second level under seed 5 must match the first: a changed seed moves the hairs but
        // stays repeatable.
        Assert.Equal(other, Roots());
    }

    [Theory]
    // The bikini line: nothing on the garment, the strip just outside its edge thicker than the thigh further out.
    [InlineData(BodyArea.Bikini, 0.2f, 0.3f, 0.75f, -0.3f, 1.35f, -0.9f)]
    // The armpit: the hollow grows more than the flank below it.
    [InlineData(BodyArea.Armpit, float.NaN, float.NaN, 0.05f, 1.05f, 0.1f, -0.9f)]
    // The hand: the back of the hand grows more than the fingertips.
    [InlineData(BodyArea.Hand, float.NaN, float.NaN, 0f, 1.2f, 0f, 0.3f)]
    public void Hair_FollowsTheArea(BodyArea area, float bareX, float bareY, float thickX, float thickY, float thinX, float thinY)
    {
        // Compares root counts in small windows around a thick and a thin spot. NaN for the bare
        // spot means that the area has none to check.
        var skin = SkinSurface.FromMeshData(BodyShapes.Build(area, new SkinPaint(Color.White)), Matrix4x4.Identity);
        // Must be set before Place, or the hairs would not follow the area's density.
        skin.HairDensity = BodyShapes.HairDensity(area);
        var points = new List<Vector2> { new(thickX, thickY), new(thinX, thinY) };
        if (!float.IsNaN(bareX)) points.Add(new(bareX, bareY));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var q in points) { minX = MathF.Min(minX, q.X); minY = MathF.Min(minY, q.Y); maxX = MathF.Max(maxX, q.X); maxY = MathF.Max(maxY, q.Y); }
        // The 0.2 margin is wider than the 0.15 half-width counted by Near, so the region's edge
        // cuts no window short. The high count keeps chance from deciding the comparison.
        var hairs = HairPlacement.Place(skin, new Vector4(minX - 0.2f, minY - 0.2f, maxX + 0.2f, maxY + 0.2f), 1500, 11);
        int Near(float x, float y)
        {
            int n = 0;
            foreach (var h in hairs) if (MathF.Abs(h.Position.X - x) < 0.15f && MathF.Abs(h.Position.Y - y) < 0.15f) n++;
            return n;
        }
        if (!float.IsNaN(bareX)) Assert.Equal(0, Near(bareX, bareY));
        int dense = Near(thickX, thickY), sparse = Near(thinX, thinY);
        // With 10 sparse roots at least 18 dense ones are needed. The added 2 makes a placement
        // with no hairs fail as well.
        Assert.True(dense > sparse * 1.5f + 2, $"{area}: {dense} roots where the hair is thick, {sparse} where it is thin");
    }
}
