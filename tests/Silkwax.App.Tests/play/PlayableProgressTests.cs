namespace Silkwax.App.Tests.Play;

using Silkwax.Testing;
using System.Text.Json;
using Silkwax.App.Autoplay;
using Silkwax.Game.Flow;

/// <summary>
/// Progress that can always be played: a stored record holding values out of range, or remote
/// package contents that would leave nothing to play, still ends in a level played and won by
/// the bot, with one line that says what was set right and no error.
/// </summary>
public sealed class PlayableProgressTests : IDisposable
{
    private readonly ScriptedInput _finger = new() { Inside = true };
    private readonly string _remote = Path.Combine(Path.GetTempPath(), $"silkwax-contents-{Guid.NewGuid():N}.json");
    private readonly List<(LogType Type, string Text)> _log = new();

    public void Dispose()
    {
        File.Delete(_remote);
        Runtime.Reset();
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = true;
    }

    /// <summary>A new record with the given members replaced (JSON text of each value).</summary>
    private static string Record(string changes)
    {
        var record = new Dictionary<string, string>
        {
            ["TotalPlayedLevelCount"] = "0", ["CurrentPackageIndex"] = "0", ["CurrentLevelIndex"] = "0", ["LostPackageCount"] = "0",
            ["UnlockedPackageIds"] = "[1]", ["CurrentModelIds"] = "[0,0,0,0,0,0,0]", ["WaxColorIndex"] = "-1", ["IsAddFreeUser"] = "0",
        };
        foreach (var change in changes.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (key, value) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
            Assert.True(record.ContainsKey(key), key);
            record[key] = value;
        }
        return "{" + string.Join(",", record.Select(kv => $"\"{kv.Key}\":{kv.Value}")) + "}";
    }

    /// <summary>Every remote value at its default, the package contents replaced.</summary>
    private void WriteRemote(string packagesContent)
    {
        var values = new Dictionary<string, string>
        {
            ["ShouldUnlockPackageWithRewarded"] = "0", ["ShouldUnlockColorWithRewarded"] = "0", ["ShouldUseLevelOrder"] = "0",
            ["ShaverResponsiveness"] = "0.1", ["LevelOrder"] = "[1,2]", ["ShouldUseRewardedModels"] = "1",
            ["ShouldShowInterAfterSpray"] = "1", ["ShouldPullWaxAnyDirection"] = "1", ["IsOldAnroidVibrationOff"] = "1",
            ["NewModelAppearIndexes"] = "[3,3,1,1,1,3,3]", ["NewColorAppearIndexes"] = "[2,-1,-1,-1,-1,2,-1]",
            ["NewModelsSecondTimeAppearIndexes"] = "[4,-1,3,-1,-1,3,-1]", ["ShouldSetCameraBack"] = "[1,1,1,1,1,1,1]",
            ["CameraBackFactor"] = "[3,1,3,3,3,3,1]", ["FPSThreshold"] = "15", ["AndroidVersionThreshold"] = "9",
            ["ProcessorFrequencyThreshold"] = "2000", ["PackagesContent"] = packagesContent,
        };
        File.WriteAllText(_remote, JsonSerializer.Serialize(values));
    }

    /// <summary>Starts the game and lets the bot play one level; returns the level's line.</summary>
    private string PlayOneLevel(string? record, string? packagesContent)
    {
        GameStart.FreshEngine(_finger, record is null ? Array.Empty<(string, string)>() : new[] { (UserDataController.SaveKey, record) });
        Debug.AddSink((type, text) => _log.Add((type, text)));
        if (packagesContent is not null) WriteRemote(packagesContent);
        var output = new StringWriter();
        var bot = new AutoplayRunner(_finger, 1, seed: 1, output);
        bot.Attach();
        GameStart.Run(packagesContent is null ? null : _remote);
        int exit = bot.Run();
        Assert.True(exit == 0, $"the bot's run failed: {output}; errors: {string.Join(" | ", _log.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Text))}");
        return output.ToString().Split('\n')[0].TrimEnd();
    }

    private IEnumerable<string> Lines(LogType type) => _log.Where(l => l.Type == type).Select(l => l.Text);

    [Theory]
    // the stored record's changes, the level played ("ID TYPE PACKAGE/INDEX"), what the warning names
    [InlineData("CurrentLevelIndex=-3", "1 wax 1/0", "CurrentLevelIndex -3 → 0")]
    [InlineData("CurrentLevelIndex=2147483647", "11 wax 1/10", "CurrentLevelIndex 2147483647 → 100000000")]
    [InlineData("CurrentPackageIndex=-2", "1 wax 1/0", "CurrentPackageIndex -2 → 0")]
    [InlineData("UnlockedPackageIds=[999]", "1 wax 1/0", "UnlockedPackageIds 999 not in play")]
    [InlineData("UnlockedPackageIds=[999,2];CurrentPackageIndex=1;CurrentLevelIndex=1", "15 wax 2/1", "UnlockedPackageIds 999 not in play")]
    [InlineData("UnlockedPackageIds=[1,1]", "1 wax 1/0", "UnlockedPackageIds listed twice")]
    [InlineData("TotalPlayedLevelCount=-5", "1 wax 1/0", "TotalPlayedLevelCount -5 → 0")]
    [InlineData("LostPackageCount=-1", "1 wax 1/0", "LostPackageCount -1 → 0")]
    [InlineData("WaxColorIndex=42", "1 wax 1/0", "WaxColorIndex 42 → 5")]
    [InlineData("CurrentModelIds=[9,-1,0,0,0,0,0]", "1 wax 1/0", "CurrentModelIds[0] 9 → 0")]
    public void AStoredRecordOutOfRange_IsRepairedWithOneWarning_AndALevelIsPlayed(string changes, string played, string named)
    {
        var line = PlayOneLevel(Record(changes), null);
        Assert.StartsWith($"level {played} won", line);
        var warning = Assert.Single(Lines(LogType.Warning), l => l.Contains("stored progress", StringComparison.Ordinal));
        Assert.Contains(named, warning);
        Assert.Empty(Lines(LogType.Error));
        Assert.Empty(Lines(LogType.Exception));
        // Saved repaired: the next launch finds nothing to repair.
        var saved = JsonRecord.FromJson<UserData>(PlayerPrefs.GetString(UserDataController.SaveKey));
        Assert.Empty(ProgressRepair.Repair(saved, RemoteSettings.PackageContents, WaxColorController.numberOfColors, Silkwax.Game.Wax.Customer.ModelController.numberOfModels));
    }

    [Theory]
    // the remote "PackagesContent", the level played, whether the remote contents were kept aside
    [InlineData("[{\"id\":999,\"levels\":[1,2]}]", "1 wax 1/0", true)]   // a package the catalogue lacks
    [InlineData("[{\"id\":1,\"levels\":[]}]", "1 wax 1/0", true)]       // a package with no levels
    [InlineData("[]", "1 wax 1/0", true)]                               // no package at all
    [InlineData("[{\"id\":2,\"levels\":[]},{\"id\":1,\"levels\":[3]}]", "3 wax 1/0", false)] // one playable package: taken, the empty one dropped
    public void RemoteContentsThatLeaveNothingToPlay_KeepThePreviousOnes_AndALevelIsPlayed(string contents, string played, bool keptPrevious)
    {
        var line = PlayOneLevel(null, contents);
        Assert.StartsWith($"level {played} won", line);
        Assert.Equal(keptPrevious ? 1 : 0, Lines(LogType.Warning).Count(l => l.Contains("previous package contents stay", StringComparison.Ordinal)));
        Assert.Empty(Lines(LogType.Error));
        Assert.Empty(Lines(LogType.Exception));
    }
}
