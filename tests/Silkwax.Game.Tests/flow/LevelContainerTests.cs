/*
 * Exercises the level catalogue: how ids resolve to levels, which package holds a level, and how
 * melt levels are recognised, chosen and inserted. Each test builds its catalogue through Fixtures
 * and, where package contents matter, calls LevelController.Init, which fills the packages from
 * RemoteSettings.PackageContents. Tests that depend on progress then change the shared
 * GameController.UserDataController before asking the catalogue, since the current package, the
 * place in it and the wax colour come from there.
 */
namespace Silkwax.Game.Tests.Flow;

using Silkwax.Game.Tests.Support;

public sealed class LevelContainerTests : GameTest
{
    [Theory]
    [InlineData(75, 5)]
    [InlineData(0, 0)]
    [InlineData(69, 69)]
    [InlineData(70, 0)]
    [InlineData(140, 0)]
    [InlineData(-1, 69)]
    public void GetLevel_WrapsTheId(int id, int expected)
    {
        // The id is taken modulo the 70 levels with a result that is not negative: 75 gives 5, 140
        // gives 0 and −1 gives 69.
        var c = Fixtures.Catalogue(70);
        Assert.Same(c.Levels[expected], c.GetLevel(id));
    }

    [Fact]
    public void EmptyCatalogue_GivesNoLevel_AndPackagesStayEmpty()
    {
        var c = Fixtures.Catalogue(0);
        Assert.Null(c.GetLevel(3));
        LevelController.Init();
        // The seven default contents stay in the settings, but with no levels their ids resolve to
        // nothing, so the packages end up empty and Init does not fail.
        Assert.All(c.Packages, p => Assert.Empty(p.Levels));
        Assert.Equal(7, RemoteSettings.PackageContents.Count);
    }

    [Fact]
    public void Lookups_PackageLevelIdContainingPackageMelt()
    {
        var melt = new Level("Melt/MeltLevel_Pink", "");
        // levels[3] is in both lists and melt only in the melt list, so melt counts as a melt
        // level and yet has id −1.
        var c = Fixtures.Catalogue(70, meltLevels: levels => new() { levels[3], melt });
        LevelController.Init();
        Assert.Equal(2, c.GetPackage(2)!.Id);
        Assert.Null(c.GetPackage(8));
        Assert.Equal(7, c.GetLevelId(c.Levels[7]));
        Assert.Equal(-1, c.GetLevelId(melt));
        Assert.True(c.IsMeltLevel(melt));
        Assert.True(c.IsMeltLevel(c.Levels[3]));
        Assert.False(c.IsMeltLevel(c.Levels[4]));
        // Level 14 is in package 2; level 0 in no default package.
        Assert.Equal(2, c.GetContainingPackage(c.Levels[14])!.Id);
        Assert.Null(c.GetContainingPackage(c.Levels[0]));
        Assert.Null(c.GetContainingPackage(melt));
    }

    [Fact]
    public void GetContainingPackage_WithWrappedIds_IsTheFirstPackageThatHoldsTheLevel()
    {
        // With 20 levels, id 20 of package 3 wraps to level 0 and id 21 to level 1, which package 1 also holds.
        var c = Fixtures.Catalogue(20);
        LevelController.Init();
        // Ids 40 (package 5) and 60 (package 7) wrap to level 0 as well, so the answer depends on
        // searching the packages in order.
        Assert.Equal(3, c.GetContainingPackage(c.Levels[0])!.Id);
        Assert.Equal(1, c.GetContainingPackage(c.Levels[1])!.Id);
    }

    [Fact]
    public void GetMeltLevel_AdvancesAndSavesTheColour_ThenGivesThatColoursMeltLevel()
    {
        var blue = new Level("Melt/MeltLevel_Blue", "");
        var c = Fixtures.Catalogue(20, meltLevels: levels => new() { levels[3], blue });
        var user = GameController.UserDataController;
        Assert.Same(c.Levels[3], c.GetMeltLevel());   // −1 → 0
        Assert.Same(blue, c.GetMeltLevel());          // 0 → 1
        // GetMeltLevel stores the new colour itself; the test makes no call to Save.
        Assert.Contains("\"WaxColorIndex\":1", Fixtures.Stored);
        Assert.Same(c.Levels[3], c.GetMeltLevel());   // 2 has no melt level of its own: the first one
        Assert.Equal(2, user.UserData.WaxColorIndex);
    }

    [Fact]
    public void InsertMeltLevel_PutsItAtThePlayersPlaceInTheCurrentPackage()
    {
        var blue = new Level("Melt/MeltLevel_Blue", "");
        var c = Fixtures.Catalogue(70, meltLevels: _ => new() { blue });
        LevelController.Init();
        var user = GameController.UserDataController;
        // On a fresh record this also makes package 2 the current one, which is where the
        // insertion goes.
        user.UnlockPackage(2);
        user.UserData.CurrentLevelIndex = 8; // 8 mod 6 = 2
        c.InsertMeltLevel(0);
        Assert.Same(blue, c.GetPackage(2)!.Levels[2]);
        // The melt level is added to the six levels of package 2 and replaces none of them.
        Assert.Equal(7, c.GetPackage(2)!.Levels.Count);
        Assert.Equal(7, LinesOf(LogType.Log).Count(l => l.StartsWith("Prefabs/Levels/")));
    }

    [Fact]
    public void ValidateLevelPaths_NamesEachMissingTemplate()
    {
        var c = Fixtures.Catalogue(3);
        Resources.Register(Level.PrefabRoot + "Fixture/L1", () => new object());
        var extra = new Level("Nowhere/L9", "");
        var withMissing = new LevelContainer(c.Packages.ToArray(), c.Levels.Append(extra).ToList(), new());
        withMissing.ValidateLevelPaths();
        Assert.Equal(new[] { "Not Valid Path Prefabs/Levels/Nowhere/L9" }, LinesOf(LogType.Error));
    }

    [Theory]
    [InlineData(-1, "Prefabs/Levels/Melt/MeltLevel_Pink")]
    [InlineData(0, "Prefabs/Levels/Melt/MeltLevel_Pink")]
    [InlineData(1, "Prefabs/Levels/Melt/MeltLevel_Blue")]
    [InlineData(2, "Prefabs/Levels/Melt/MeltLevel_Green")]
    [InlineData(5, "Prefabs/Levels/Melt/MeltLevel_Pink")]
    public void MeltLevelDirectory_ByColour(int colour, string path)
    {
        // Colours −1 and 5 give the pink path, the same as colour 0.
        GameController.UserDataController.SetNewColor(colour);
        Assert.Equal(path, LevelController.GetMeltLevelDirectory());
    }
}
