/*
 * Checks how RemoteSettings takes its values from a remote configuration. ApplyRemoteValues reads
 * the keys in a fixed order and writes each field as it goes, so a corrupt value stops the rest
 * but undoes nothing; the package contents come last, under a key chosen from the device and the
 * thresholds just read. Remote supplies a complete valid set that tests alter, while Snapshot and
 * Contents turn the static settings into text for comparison before and after.
 */
namespace Silkwax.Game.Tests.Flow;

using Silkwax.Game.Tests.Support;

public sealed class RemoteSettingsTests : GameTest
{
    /// <summary>
    /// Receives the report of corrupt data; an empty event list therefore means that the values
    /// were accepted.
    /// </summary>
    private readonly RecordingVendorAnalytics _analytics = new();

    /// <summary>A complete remote set in which every value differs from its default.</summary>
    private static Dictionary<string, string> Remote() => new()
    {
        ["ShouldUnlockPackageWithRewarded"] = "1",
        ["ShouldUnlockColorWithRewarded"] = "1",
        ["ShouldUseLevelOrder"] = "1",
        ["ShaverResponsiveness"] = "0.25",
        ["LevelOrder"] = "[5,5,7]",
        ["ShouldUseRewardedModels"] = "0",
        ["ShouldShowInterAfterSpray"] = "0",
        ["ShouldPullWaxAnyDirection"] = "0",
        ["IsOldAnroidVibrationOff"] = "0",
        ["NewModelAppearIndexes"] = "[1,1,1,1,1,1,1]",
        ["NewColorAppearIndexes"] = "[0,0,0,0,0,0,0]",
        ["NewModelsSecondTimeAppearIndexes"] = "[2,2,2,2,2,2,2]",
        ["ShouldSetCameraBack"] = "[0,0,0,0,0]",
        ["CameraBackFactor"] = "[2,2,2,2,2]",
        ["FPSThreshold"] = "20",
        ["AndroidVersionThreshold"] = "10",
        ["ProcessorFrequencyThreshold"] = "1800",
        ["PackagesContent"] = "[{\"id\":2,\"levels\":[4,5]},{\"id\":1,\"levels\":[]}]",
        ["PackagesContent_LowEnd"] = "[{\"id\":3,\"levels\":[6]}]",
    };

    /// <summary>Each remote key's field as text, in the order the keys are read.</summary>
    private static string[] Snapshot() => new[]
    {
        RemoteSettings.ShouldUnlockPackageWithRewarded.ToString(), RemoteSettings.ShouldUnlockColorWithRewarded.ToString(),
        RemoteSettings.ShouldUseLevelOrder.ToString(), RemoteSettings.ShaverResponsiveness.ToString(System.Globalization.CultureInfo.InvariantCulture),
        string.Join(",", RemoteSettings.LevelOrder), RemoteSettings.ShouldUseRewardedModels.ToString(),
        RemoteSettings.ShouldShowInterAfterSpray.ToString(), RemoteSettings.ShouldPullWaxAnyDirection.ToString(),
        RemoteSettings.IsOldAnroidVibrationOff.ToString(), string.Join(",", RemoteSettings.NewModelAppearIndexes),
        string.Join(",", RemoteSettings.NewColorAppearIndexes), string.Join(",", RemoteSettings.NewModelsSecondTimeAppearIndexes),
        string.Join(",", RemoteSettings.ShouldSetCameraBack), string.Join(",", RemoteSettings.CameraBackFactor),
        RemoteSettings.FPSThreshold.ToString(), RemoteSettings.AndroidVersionThreshold.ToString(),
        RemoteSettings.ProcessorFrequencyThreshold.ToString(),
    };

    /// <summary>
    /// Keeps the order of the packages, since that order matters to package selection, and shows an
    /// empty package as "1:[]".
    /// </summary>
    private static string Contents() => string.Join(" ", RemoteSettings.PackageContents.Select(c => $"{c.Id}:[{string.Join(",", c.Levels)}]"));

    /// <summary>
    /// Ids 0 and 46 are in no package. Tests also compare against this text to show that an update
    /// left the contents alone.
    /// </summary>
    private const string DefaultContents = "1:[1,2,3,4,5,6,7,8,9,10,11,12,13,65,66,67,68,69] 2:[14,15,16,17,18,19] 3:[20,21,22,23,24,25,26,27,28,29,30] 4:[31,32,33,34,35,36,37,38] 5:[39,40,41,42,43,44,45] 6:[47,48,49,50,51,52,53,54,55,56,57,58] 7:[59,60,61,62,63,64]";

    [Fact]
    public void Defaults_AreTheBuiltInValues()
    {
        Assert.Equal(new[] { "False", "False", "False", "0.1", string.Join(",", Enumerable.Range(0, 70)), "True", "True", "True", "True",
            "3,3,1,1,1,3,3", "2,-1,-1,-1,-1,2,-1", "4,-1,3,-1,-1,3,-1", "1,1,1,1,1,1,1", "3,1,3,3,3,3,1", "15", "9", "2000" }, Snapshot());
        Assert.Equal(DefaultContents, Contents());
        // Checked on its own because it has no place among the values in Snapshot.
        Assert.True(RemoteSettings.ShouldUseRewardedWaxColors);
    }

    [Fact]
    public void Apply_CompleteValidSet_SetsEveryField_AndTheDesktopReadsPackagesContent()
    {
        // Holds strings and not references to the settings, so it keeps the old values once the
        // fields are overwritten.
        var defaults = Snapshot();
        RemoteSettings.ApplyRemoteValues(new DictionaryRemoteConfig(Remote()), _analytics);
        var applied = Snapshot();
        // Works because each value in Remote differs from its default: a field that was skipped
        // would still be equal here.
        for (int i = 0; i < applied.Length; i++) Assert.NotEqual(defaults[i], applied[i]);
        Assert.Equal(new[] { 5, 5, 7 }, RemoteSettings.LevelOrder);
        // The remote order is kept, 2 before 1, and a package with an empty level list is
        // accepted.
        Assert.Equal("2:[4,5] 1:[]", Contents());
        Assert.Empty(LinesOf(LogType.Error));
        Assert.Empty(_analytics.Events);
    }

    /// <summary>
    /// The last number is the key's position in the reading order, and so in Snapshot: LevelOrder
    /// is at 4, after three switches and ShaverResponsiveness. The contents follow the 17 values of
    /// Snapshot, hence 17. A single bad entry, such as the id "x", rejects the whole contents list.
    /// </summary>
    public static TheoryData<string, string?, int> CorruptValues => new()
    {
        // key, corrupt value (null: the key is absent, which reads as ""), number of keys applied before it
        { "ShouldUnlockPackageWithRewarded", "true", 0 },
        { "ShouldUseLevelOrder", "yes", 2 },
        { "ShaverResponsiveness", "0,5", 3 },
        { "ShaverResponsiveness", "fast", 3 },
        { "LevelOrder", "abc", 4 },
        { "LevelOrder", "5", 4 },
        { "LevelOrder", "[1,2.5]", 4 },
        { "NewColorAppearIndexes", "[1,", 10 },
        { "CameraBackFactor", "null", 13 },
        { "FPSThreshold", "1.5", 14 },
        { "ProcessorFrequencyThreshold", null, 16 },
        { "PackagesContent", "{\"id\":1}", 17 },
        { "PackagesContent", "[{\"id\":1}]", 17 },
        { "PackagesContent", "[{\"id\":1,\"levels\":[1]},{\"id\":\"x\",\"levels\":[2]}]", 17 },
        { "PackagesContent", null, 17 },
    };

    [Theory, MemberData(nameof(CorruptValues))]
    public void Apply_CorruptValue_KeepsWhatWasApplied_StopsTheRest_AndReportsIt(string key, string? value, int appliedBefore)
    {
        var defaults = Snapshot();
        var remote = Remote();
        // An absent key counts as corrupt too, and does not fall back to the default unnoticed.
        if (value is null) remote.Remove(key); else remote[key] = value;
        RemoteSettings.ApplyRemoteValues(new DictionaryRemoteConfig(remote), _analytics);

        var now = Snapshot();
        // Fields before the corrupt key hold the remote value; that key's own field and the ones
        // after it still hold the default.
        for (int i = 0; i < now.Length; i++)
            Assert.True(i < appliedBefore ? now[i] != defaults[i] : now[i] == defaults[i], $"{RemoteSettings.RemoteKeys[i]} is {now[i]}");
        // The contents are read last, so they stay at the default whichever key is corrupt.
        Assert.Equal(DefaultContents, Contents());
        var errors = LinesOf(LogType.Error).ToArray();
        // One line says that the data is corrupt and the other carries the exception; analytics
        // gets a single event.
        Assert.Equal(2, errors.Length);
        Assert.Equal("ERROR - remote config data is corrupt", errors[0]);
        Assert.StartsWith("Exception", errors[1]);
        Assert.Equal(new[] { "corrupt_remote_data" }, _analytics.Events);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData(" 1 ", true)]
    [InlineData("01", true)]
    [InlineData("2", false)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    public void Bool_IsTrueExactlyForTheInteger1(string text, bool expected)
    {
        var remote = Remote();
        // The text is parsed as an integer and compared with 1, so " 1 " and "01" are true. A
        // valid integer such as 2 gives false without a report, whereas the word "true" is
        // corrupt.
        remote["ShouldUnlockPackageWithRewarded"] = text;
        RemoteSettings.ApplyRemoteValues(new DictionaryRemoteConfig(remote), _analytics);
        Assert.Equal(expected, RemoteSettings.ShouldUnlockPackageWithRewarded);
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public void Apply_EmptyPackageContents_KeepsThePreviousContents()
    {
        var remote = Remote();
        // An empty list is valid and raises no report, but it would leave the game without
        // packages, so the earlier contents stay while the other fields are applied.
        remote["PackagesContent"] = "[]";
        RemoteSettings.ApplyRemoteValues(new DictionaryRemoteConfig(remote), _analytics);
        Assert.Equal(DefaultContents, Contents());
        Assert.Equal(new[] { 5, 5, 7 }, RemoteSettings.LevelOrder);
        Assert.Empty(_analytics.Events);
    }

    /// <summary>
    /// On Android the low-end contents are chosen when the API level or the frequency is at or
    /// below its threshold, or when no level can be read. Level 28 at 1800 MHz is therefore low end
    /// through the frequency alone. On other platforms neither number counts: iOS at 100 MHz gets
    /// the normal contents.
    /// </summary>
    [Theory]
    // platform, operating system, MHz, contents chosen (remote thresholds: API 10, 1800 MHz)
    [InlineData(RuntimePlatform.Android, "Android OS 9 / API-28 (PPR1.180610.011)", 2500, "2:[4,5] 1:[]")]
    [InlineData(RuntimePlatform.Android, "Android OS 4 / API-10 (X)", 2500, "3:[6]")]   // equal API level: low end
    [InlineData(RuntimePlatform.Android, "Android OS 9 / API-28 (X)", 1800, "3:[6]")]   // equal frequency: low end
    [InlineData(RuntimePlatform.Android, "Android OS without level", 2500, "3:[6]")]
    [InlineData(RuntimePlatform.Android, "Android OS 12 / API-+31 (X)", 2500, "3:[6]")]   // the device checks' reading: no sign, so no level
    [InlineData(RuntimePlatform.IPhonePlayer, "iOS 17", 100, "2:[4,5] 1:[]")]
    [InlineData(RuntimePlatform.LinuxPlayer, "Linux API-1", 1, "2:[4,5] 1:[]")]
    public void Apply_PackageContentsKey_FollowsTheDeviceAndTheThresholdsJustRead(RuntimePlatform platform, string os, int mhz, string expected)
    {
        Application.Platform = platform;
        DeviceInfo.OperatingSystem = os;
        DeviceInfo.ProcessorFrequency = mhz;
        // The remote set carries both contents under different keys, and the result shows which
        // was read. Its thresholds, 10 and 1800, are applied first and so already take part in the
        // choice.
        RemoteSettings.ApplyRemoteValues(new DictionaryRemoteConfig(Remote()), _analytics);
        Assert.Equal(expected, Contents());
    }

    [Fact]
    public void DefaultThresholds_AnAndroidAtApiLevel9_IsLowEnd()
    {
        Application.Platform = RuntimePlatform.Android;
        // Two spaces: the three characters after the dash must hold the level for it to read as 9.
        DeviceInfo.OperatingSystem = "Android OS 2.3 / API-9  (X)";
        // Well above the default threshold of 2000, so the API level alone decides.
        DeviceInfo.ProcessorFrequency = 3000;
        Assert.Equal(9, AndroidVersionHelper.ApiLevel());
        // No remote values are applied here, so the built-in threshold of 9 is in force: level 9
        // equals it and is low end, and level 10 is the first above it.
        Assert.Equal("PackagesContent_LowEnd", RemoteSettings.ChoosePackageContentsKey());
        DeviceInfo.OperatingSystem = "Android OS 9 / API-10 (X)";
        Assert.Equal("PackagesContent", RemoteSettings.ChoosePackageContentsKey());
    }
}
