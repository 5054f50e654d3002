/*
 * Checks which level and package LevelController chooses for a given state of progress. Setup
 * builds the catalogue and fills its packages, Progress writes the player's place straight into
 * the user data, and GetLevel then makes the choice. GetLevel also sets CurrentPackage,
 * NextPackage and NormalizedPackageIndex, so it has to be called before these are read. The choice
 * comes from the packages or, when RemoteSettings says so and the order is not empty, from a fixed
 * level order.
 */
namespace Silkwax.Game.Tests.Flow;

using Silkwax.Game.Tests.Support;

public sealed class LevelSelectionTests : GameTest
{
    private LevelContainer Setup(int levels = 70)
    {
        var c = Fixtures.Catalogue(levels);
        LevelController.Init();
        return c;
    }

    /// <summary>
    /// packageIndex is a position in the list of unlocked ids, not a package id: with "1,5" and
    /// index 1 the current package is 5. Nothing is saved, as the selection reads the object in
    /// memory.
    /// </summary>
    private static void Progress(string unlocked, int packageIndex, int levelIndex = 0, int lost = 0)
    {
        var d = GameController.UserDataController.UserData;
        d.UnlockedPackageIds = unlocked.Split(',').Select(int.Parse).ToList();
        d.CurrentPackageIndex = packageIndex;
        d.CurrentLevelIndex = levelIndex;
        d.LostPackageCount = lost;
    }

    [Fact]
    public void Init_BuildsEachPackageFromItsContents_AndDropsContentsWithoutAPackage()
    {
        var c = Fixtures.Catalogue(70, packageCount: 5);
        LevelController.Init();
        // The catalogue has five packages, so Init removes the default contents 6 and 7 from the
        // settings themselves.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, RemoteSettings.PackageContents.Select(p => p.Id));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 65, 66, 67, 68, 69 }, c.GetPackage(1)!.Levels.Select(c.GetLevelId));
        Assert.Equal(new[] { 39, 40, 41, 42, 43, 44, 45 }, c.GetPackage(5)!.Levels.Select(c.GetLevelId));
    }

    /// <summary>
    /// The locked packages are listed from the one after the current, wrapping round, and the
    /// declined count modulo their number picks one. With 1 and 5 unlocked and 5 current, the list
    /// is 6, 7, 2, 3, 4, and a count of 2 gives package 2.
    /// </summary>
    public static TheoryData<string, int, int, int> NextPackages => new()
    {
        // unlocked ids, current package index, declined count, next package id (default contents 1..7)
        { "1,2", 1, 0, 3 },
        { "1,2", 1, 1, 4 },
        { "1,2", 1, 4, 7 },
        { "1,2", 1, 5, 3 },   // 5 mod 5 locked packages
        { "1", 0, 0, 2 },
        { "1", 0, 6, 2 },
        { "1,5", 1, 0, 6 },   // locked ones after the current, wrapping: 6, 7, 2, 3, 4
        { "1,5", 1, 2, 2 },
        { "1,2,3,4,5,6,7", 6, 0, 1 },   // every package unlocked: the one after the current
        { "1,2,3,4,5,6,7", 6, 1, 2 },
        { "1,2,3,4,5,6,7", 2, 0, 4 },
        { "1,2,3,4,5,6,7", 2, 4, 1 },
    };

    [Theory, MemberData(nameof(NextPackages))]
    public void NextPackage_RotatesThroughTheLockedPackages(string unlocked, int packageIndex, int lost, int expected)
    {
        Setup();
        Progress(unlocked, packageIndex, lost: lost);
        // The returned level is not needed; the call is made because it sets NextPackage.
        LevelController.GetLevel();
        Assert.Equal(expected, LevelController.NextPackage!.Id);
    }

    [Theory]
    // contents now hold only packages 2 and 3; the player's current package 1 is not among them
    [InlineData("1", 0, 0, 2)]
    [InlineData("1", 0, 1, 3)]
    [InlineData("1", 0, 2, 2)]
    [InlineData("1,2,3", 0, 0, 2)]
    [InlineData("1,2,3", 0, 1, 3)]
    [InlineData("1,2,3", 0, 3, 3)]
    public void NextPackage_WhenTheCurrentPackageIsNotInTheContents_StaysInsideTheList(string unlocked, int packageIndex, int lost, int expected)
    {
        Fixtures.Catalogue(70);
        RemoteSettings.PackageContents = new() { new(2, new[] { 14, 15 }), new(3, new[] { 20 }) };
        LevelController.Init();
        // Package 1 has no position in the contents, so counting begins at the head of the list.
        // With both entries unlocked, a count of 3 gives 3 mod 2 = 1, which is package 3.
        Progress(unlocked, packageIndex, lost: lost);
        LevelController.GetLevel();
        Assert.Equal(1, LevelController.CurrentPackage!.Id);
        Assert.Equal(expected, LevelController.NextPackage!.Id);
    }

    /// <summary>
    /// The level is the index modulo the package's size: package 1 has 18 levels, so index 25 gives
    /// place 7, which is id 8. Current progress is index / size, capped at 1, and the last progress
    /// is one level less, 17/18 here. That second value has no lower limit, so index 0 in package 2
    /// gives −1/6.
    /// </summary>
    public static TheoryData<int, int, int, bool, float, float> UnlockProgress => new()
    {
        // package, level index, level id played, next unlocked, current progress, last progress
        { 1, 18, 1, true, 1f, 17f / 18 },
        { 1, 25, 8, true, 1f, 17f / 18 },
        { 1, 17, 69, false, 17f / 18, 16f / 18 },
        { 2, 5, 19, false, 5f / 6, 4f / 6 },
        { 2, 0, 14, false, 0f, -1f / 6 },
        { 2, 6, 14, true, 1f, 5f / 6 },
    };

    [Theory, MemberData(nameof(UnlockProgress))]
    public void LevelInPackage_AndUnlockProgress(int package, int levelIndex, int levelId, bool unlocked, float current, float last)
    {
        var c = Setup();
        // The package is the only unlocked one, so its position is 0 whatever its id.
        Progress(package.ToString(), 0, levelIndex);
        var level = LevelController.GetLevel();
        Assert.Equal(levelId, c.GetLevelId(level));
        Assert.Equal(unlocked, LevelController.IsNextPackageUnlocked());
        Assert.Equal(current, LevelController.GetPackageCurrentUnlockProgress(), 5);
        Assert.Equal(last, LevelController.GetPackageLastUnlockProgress(), 5);
    }

    [Fact]
    public void FirstStart_UnlocksAndSavesTheFirstPackage_OffersTheSecond()
    {
        var c = Setup();
        // Progress is still empty, so GetLevel itself unlocks the first package and saves the
        // record.
        var level = LevelController.GetLevel();
        Assert.Equal(1, LevelController.CurrentPackage!.Id);
        Assert.Equal(2, LevelController.NextPackage!.Id);
        Assert.Equal(1, c.GetLevelId(level));
        Assert.Equal(Fixtures.Record(0, 0, 0, 0, "1"), Fixtures.Stored);
    }

    [Fact]
    public void FirstStart_UnlocksTheFirstEntryOfTheContents_WhateverItsId()
    {
        Fixtures.Catalogue(70);
        // Package 4 stands first although 2 is the lower id, which shows that the order of the
        // list decides.
        RemoteSettings.PackageContents = new() { new(4, new[] { 31 }), new(2, new[] { 14 }) };
        LevelController.Init();
        LevelController.GetLevel();
        Assert.Equal(4, LevelController.CurrentPackage!.Id);
        Assert.Equal(2, LevelController.NextPackage!.Id);
    }

    [Theory]
    // level order, played count, level id, containing package (−1: none), model slot
    [InlineData("3,1", 0, 3, 1, 0)]
    [InlineData("3,1", 1, 1, 1, 0)]
    [InlineData("3,1", 2, 3, 1, 0)]
    [InlineData("0", 0, 0, -1, 0)]
    [InlineData("46,47", 1, 47, 6, 0)]
    [InlineData("59", 0, 59, 7, 1)]
    [InlineData("39", 0, 39, 5, 4)]
    public void LevelOrderMode_PicksByPlayedCount_AndKeepsTheNextPackage(string order, int played, int levelId, int package, int slot)
    {
        var c = Setup();
        RemoteSettings.ShouldUseLevelOrder = true;
        RemoteSettings.LevelOrder = order.Split(',').Select(int.Parse).ToArray();
        // The played count modulo the length of the order picks the entry: with "3,1" a count of 2
        // comes back to level 3.
        GameController.UserDataController.UserData.TotalPlayedLevelCount = played;
        var level = LevelController.GetLevel();
        Assert.Equal(levelId, c.GetLevelId(level));
        Assert.Equal(package, LevelController.CurrentPackage?.Id ?? -1);
        // The slots in these cases equal (package id − 1) mod 5: package 5 gives 4, 6 gives 0 and
        // 7 gives 1. A level without a package gives 0.
        Assert.Equal(slot, LevelController.NormalizedPackageIndex);
        // The level order does not touch NextPackage, so it stays null as no earlier selection has
        // set it.
        Assert.Null(LevelController.NextPackage);
    }

    [Fact]
    public void LevelOrderMode_WithAnEmptyOrder_FallsBackToThePackages()
    {
        var c = Setup();
        RemoteSettings.ShouldUseLevelOrder = true;
        // An empty order has no entry to pick, so the selection uses the packages as if the mode
        // were off.
        RemoteSettings.LevelOrder = Array.Empty<int>();
        Assert.Equal(1, c.GetLevelId(LevelController.GetLevel()));
        Assert.Equal(1, LevelController.CurrentPackage!.Id);
    }
}
