namespace Silkwax.App.Tests;

using Silkwax.Testing;
using Silkwax.App;

/// <summary>The --remote-config file reaches the tunable values, through the first scene's loader, only by a fetch that succeeded.</summary>
public sealed class RemoteConfigFileTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"silkwax-remote-{Guid.NewGuid():N}.json");
    private readonly List<string> _events = new();

    public RemoteConfigFileTests()
    {
        Runtime.Reset(new FixedStepClock(HeadlessHost.Step));
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = false;
        RemoteSettings.ResetToDefaults();
        VendorAnalytics.Service = new Recording(_events);
        // The publisher SDK is not what these tests watch.
        SceneLoader.StartPublisherSdk = static () => { };
    }

    /// <summary>Sets the source as the app does and runs the loader until it begins the scene change.</summary>
    private static void LoadWith(string? file)
    {
        Silkwax.App.Host.UseRemoteConfig(file);
        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        for (int i = 0; i < 10 && !loader.IsCompleted; i++) Runtime.Tick();
        // A file answers at once: the loader did not sit out its time-out.
        Assert.True(loader.IsCompleted);
    }

    public void Dispose()
    {
        File.Delete(_file);
        VendorAnalytics.Service = new LoggingVendorAnalytics();
        RemoteConfig.Service = new FileRemoteConfig(null);
        RemoteSettings.ResetToDefaults();
        Runtime.Reset();
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = true;
    }

    [Theory]
    // file text, level order afterwards, errors logged, vendor events
    [InlineData(null, "0..69", 0, "")]                                     // no file given: the fetch fails, defaults stay
    [InlineData("{not json", "0..69", 0, "")]                              // failed fetch: defaults, nothing reported as corrupt
    [InlineData("[1,2]", "0..69", 0, "")]                                  // not an object of keys: a failed fetch too
    [InlineData("{\"ShouldUnlockPackageWithRewarded\":\"x\"}", "0..69", 2, "corrupt_remote_data")] // fetched but corrupt
    public void OnlyASuccessfulFetchIsApplied(string? text, string levelOrder, int errors, string events)
    {
        if (text is not null) File.WriteAllText(_file, text);
        LoadWith(text is null ? null : _file);
        var order = RemoteSettings.LevelOrder;
        Assert.Equal(levelOrder, order.Length == 70 && order[0] == 0 && order[69] == 69 ? "0..69" : string.Join(",", order));
        Assert.Equal(errors, Debug.ErrorCount);
        Assert.Equal(events, string.Join(" ", _events));
    }

    [Fact]
    public void AFetchedCompleteFile_IsApplied()
    {
        var values = new Dictionary<string, string>
        {
            ["ShouldUnlockPackageWithRewarded"] = "0", ["ShouldUnlockColorWithRewarded"] = "0", ["ShouldUseLevelOrder"] = "1",
            ["ShaverResponsiveness"] = "0.2", ["LevelOrder"] = "[3,1]", ["ShouldUseRewardedModels"] = "1",
            ["ShouldShowInterAfterSpray"] = "1", ["ShouldPullWaxAnyDirection"] = "1", ["IsOldAnroidVibrationOff"] = "1",
            ["NewModelAppearIndexes"] = "[3,3,1,1,1,3,3]", ["NewColorAppearIndexes"] = "[2,-1,-1,-1,-1,2,-1]",
            ["NewModelsSecondTimeAppearIndexes"] = "[4,-1,3,-1,-1,3,-1]", ["ShouldSetCameraBack"] = "[1,1,1,1,1,1,1]",
            ["CameraBackFactor"] = "[3,1,3,3,3,3,1]", ["FPSThreshold"] = "15", ["AndroidVersionThreshold"] = "9",
            ["ProcessorFrequencyThreshold"] = "2000", ["PackagesContent"] = "[{\"id\":1,\"levels\":[3,1]}]",
        };
        File.WriteAllText(_file, System.Text.Json.JsonSerializer.Serialize(values));
        LoadWith(_file);
        Assert.True(RemoteSettings.ShouldUseLevelOrder);
        Assert.Equal(new[] { 3, 1 }, RemoteSettings.LevelOrder);
        Assert.Equal(0, Debug.ErrorCount);
        Assert.Empty(_events);
    }

    [Fact]
    public void TheNewColourSample_TurnsTheColourOfferOn_AndChangesNothingElse()
    {
        string sample = Path.Combine(RepositoryRoot(), "docs", "remote-config", "new-colour.json");
        LoadWith(sample);
        Assert.Equal(0, Debug.ErrorCount);
        Assert.Empty(_events);
        Assert.True(RemoteSettings.ShouldUnlockColorWithRewarded);
        // Every other value as the defaults have it.
        Assert.False(RemoteSettings.ShouldUnlockPackageWithRewarded);
        Assert.False(RemoteSettings.ShouldUseLevelOrder);
        Assert.Equal(new[] { 2, -1, -1, -1, -1, 2, -1 }, RemoteSettings.NewColorAppearIndexes);
        Assert.Equal(Enumerable.Range(0, 70), RemoteSettings.LevelOrder);
        Assert.Equal(7, RemoteSettings.PackageContents.Count);
        Assert.Equal(18, RemoteSettings.PackageContents[0].Levels.Length);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Silkwax.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    private sealed class Recording(List<string> events) : IVendorAnalytics
    {
        public void LogEvent(string name) => events.Add(name);
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => events.Add(name);
    }
}
