/*
 * Checks how the player's record is created, read, changed and stored under its PlayerPrefs key,
 * and how two rules about wax colours depend on it. Constructing a UserDataController does the
 * loading, so tests set the platform or the stored text first. The colour tests go through the
 * shared GameController.UserDataController instead, since the static colour and level controllers
 * work from that one.
 */
namespace Silkwax.Game.Tests.Flow;

using Silkwax.Game.Tests.Support;

public sealed class UserDataControllerTests : GameTest
{
    [Fact]
    public void FirstStart_StoresTheNewRecord_ByteForByte()
    {
        _ = new UserDataController();
        Assert.Equal(Fixtures.NewDesktopRecord, Fixtures.Stored);
        // The byte comparison also fixes the member order, the absence of spaces and the encoding,
        // so reordering members of the record breaks this test.
        Assert.Equal(
            "{\"TotalPlayedLevelCount\":0,\"CurrentPackageIndex\":0,\"CurrentLevelIndex\":0,\"LostPackageCount\":0,\"UnlockedPackageIds\":[],\"CurrentModelIds\":[0,0,0,0,0,0,0],\"WaxColorIndex\":-1,\"IsAddFreeUser\":0}"u8.ToArray(),
            System.Text.Encoding.UTF8.GetBytes(Fixtures.Stored));
    }

    [Fact]
    public void FirstStart_OnAndroid_StartsWithColour0()
    {
        Application.Platform = RuntimePlatform.Android;
        _ = new UserDataController();
        Assert.Equal(Fixtures.NewDesktopRecord.Replace("\"WaxColorIndex\":-1", "\"WaxColorIndex\":0"), Fixtures.Stored);
    }

    [Fact]
    public void Load_ReadsAnExistingRecord_WithoutRewritingIt()
    {
        var saved = Fixtures.Record(12, 1, 3, 2, "1,4", color: 2).Replace("[0,0,0,0,0,0,0]", "[1,0,2,0,0,0,0]");
        PlayerPrefs.SetString(UserDataController.SaveKey, saved);
        var c = new UserDataController();
        var d = c.UserData;
        Assert.Equal((12, 1, 3, 2, 2), (d.TotalPlayedLevelCount, d.CurrentPackageIndex, d.CurrentLevelIndex, d.LostPackageCount, d.WaxColorIndex));
        Assert.Equal(new[] { 1, 4 }, d.UnlockedPackageIds);
        Assert.Equal(new[] { 1, 0, 2, 0, 0, 0, 0 }, d.CurrentModelIds);
        // Saving unchanged data must give back the same text, so a load followed by a save loses
        // nothing.
        c.Save();
        Assert.Equal(saved, Fixtures.Stored);
    }

    [Fact]
    public void Unlock_Lose_Model_Colour_AllSaveAtOnce()
    {
        var c = new UserDataController();
        c.UnlockPackage(1);
        c.UnlockPackage(2);
        Assert.Equal(Fixtures.Record(0, 1, 0, 0, "1,2"), Fixtures.Stored);
        // Changed in memory only; the next call has to reset it to 0 and save the result.
        c.UserData.CurrentLevelIndex = 4;
        c.LosePackage(3);
        // Each loss counts, also for the same package: two calls give a LostPackageCount of 2,
        // while the current package stays as it was.
        c.LosePackage(3);
        Assert.Equal(Fixtures.Record(0, 1, 0, 2, "1,2"), Fixtures.Stored);
        c.UserData.CurrentLevelIndex = 5;
        c.UnlockPackage(1); // already unlocked: not added, but current again and both counters reset
        Assert.Equal(Fixtures.Record(0, 0, 0, 0, "1,2"), Fixtures.Stored);
        // Writes model 2 into slot 4 of the seven model ids and leaves the others at 0.
        c.SetNewToolModel(4, 2);
        c.SetNewColor(5);
        Assert.Equal(Fixtures.Record(0, 0, 0, 0, "1,2", color: 5).Replace("[0,0,0,0,0,0,0]", "[0,0,0,0,2,0,0]"), Fixtures.Stored);
        Assert.Equal(new[] { "packageId 1", "packageId 2", "packageId 1" }, LinesOf(LogType.Log));
    }

    /// <summary>
    /// The cases cover broken syntax as well as valid JSON of the wrong shape, such as an array at
    /// the top, a text where a number belongs, a null list or too few model ids.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"TotalPlayedLevelCount\":\"x\"}")]
    [InlineData("{\"UnlockedPackageIds\":null}")]
    [InlineData("{\"CurrentModelIds\":[0]}")]
    [InlineData("")]
    public void Load_UnreadableRecord_IsKeptAside_AndANewRecordStarts(string stored)
    {
        PlayerPrefs.SetString(UserDataController.SaveKey, stored);
        var c = new UserDataController();
        // The stored text is kept exactly as it was, and the single error line names the key under
        // which it can be found.
        Assert.Equal(stored, PlayerPrefs.GetString(UserDataController.BackupKey));
        Assert.Equal(Fixtures.NewDesktopRecord, Fixtures.Stored);
        Assert.Empty(c.UserData.UnlockedPackageIds);
        var error = Assert.Single(LinesOf(LogType.Error));
        Assert.Contains(UserDataController.BackupKey, error);
    }

    [Fact]
    public void Load_ASecondUnreadableRecord_DoesNotOverwriteTheFirstBackup()
    {
        PlayerPrefs.SetString(UserDataController.SaveKey, "{first");
        _ = new UserDataController();
        PlayerPrefs.SetString(UserDataController.SaveKey, "{second");
        _ = new UserDataController();
        Assert.Equal("{first", PlayerPrefs.GetString(UserDataController.BackupKey));
        // With the first backup key taken, the next unreadable text goes under the same key with
        // "2" appended.
        Assert.Equal("{second", PlayerPrefs.GetString(UserDataController.BackupKey + "2"));
    }

    [Fact]
    public void Load_ToleratesMissingAndExtraMembers()
    {
        PlayerPrefs.SetString(UserDataController.SaveKey, "{\"TotalPlayedLevelCount\":4,\"Future\":true}");
        var c = new UserDataController();
        Assert.Equal(4, c.UserData.TotalPlayedLevelCount);
        // A member missing from the text keeps its starting value, here -1 for the colour, and the
        // unknown one is ignored. No backup is made because the record counts as readable.
        Assert.Equal(-1, c.UserData.WaxColorIndex);
        Assert.False(PlayerPrefs.HasKey(UserDataController.BackupKey));
    }

    [Fact]
    public void Reset_RemovesTheKey()
    {
        var c = new UserDataController();
        // The constructor has just stored a new record, so there is a key to remove.
        c.Reset();
        Assert.False(PlayerPrefs.HasKey(UserDataController.SaveKey));
    }

    /// <summary>
    /// Colour indexes run from 0 to 5: 5 wraps round to 0, and the starting value -1 also leads to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void NextColour_WrapsAfterYellow(int colour, int next)
    {
        GameController.UserDataController.SetNewColor(colour);
        Assert.Equal(next, WaxColorController.GetNextColorIndex());
    }

    /// <summary>
    /// The package id minus one picks the entry: packages 1 and 6 read 2 and open at level index 2,
    /// while package 2 reads -1 and does not open there.
    /// </summary>
    [Theory]
    // rewarded colours on, package id, level index in the package, expected (default indexes 2,-1,-1,-1,-1,2,-1)
    [InlineData(true, 1, 2, true)]
    [InlineData(true, 1, 1, false)]
    [InlineData(true, 6, 2, true)]
    [InlineData(true, 2, 2, false)]
    [InlineData(false, 1, 2, false)]
    [InlineData(false, 6, 2, false)]
    public void NewColourWindow_OpensAtThePackagesIndex_OnlyWhenRewardedColoursAreOn(bool rewarded, int packageId, int levelIndex, bool expected)
    {
        Fixtures.Catalogue(70);
        RemoteSettings.ShouldUnlockColorWithRewarded = rewarded;
        var user = GameController.UserDataController;
        // Unlocking makes the package current before the level controller looks it up, and also
        // resets the level index. That is why the index under test is set only after GetLevel.
        user.UnlockPackage(packageId);
        LevelController.Init();
        LevelController.GetLevel();
        user.UserData.CurrentLevelIndex = levelIndex;
        // Confirms that the intended package is current, so an expected false can't pass merely
        // because another package was looked up.
        Assert.Equal(packageId, LevelController.CurrentPackage!.Id);
        Assert.Equal(expected, WaxColorController.ShouldNewColorWindowOpen());
    }
}
