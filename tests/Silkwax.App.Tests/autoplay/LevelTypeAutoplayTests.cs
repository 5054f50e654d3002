namespace Silkwax.App.Tests.Autoplay;

using System.Text.Json;
using Silkwax.Testing;
using Silkwax.App;
using Silkwax.App.Autoplay;
using Silkwax.Game.Content.Catalogue;
using Silkwax.Game.UI.Screens;
using ZunoSdk.Core;

/// <summary>The bot plays the lighter, nose-stick and melt levels to a win, and a desktop player's new colour arrives through a melt level.</summary>
public sealed class LevelTypeAutoplayTests : IDisposable
{
    private readonly StringWriter _out = new();
    private SynchronizationContext? _runnerContext;

    public LevelTypeAutoplayTests()
    {
        Runtime.Reset(new FixedStepClock(HeadlessHost.Step));
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Use(new KeyValueStore(null));
        RemoteSettings.ResetToDefaults();
        Application.AssetsPath = AssetsFolder();
    }

    public void Dispose()
    {
        Runtime.Reset();
        Application.PersistentDataPath = TestDataDir.Fresh();
        SynchronizationContext.SetSynchronizationContext(_runnerContext);
        Debug.ConsoleEnabled = true;
    }

    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", "catalogue", "levels.json"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    /// <summary>The id of the catalogue's first level of a type.</summary>
    private static int FirstOf(string type)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsFolder(), "catalogue", "levels.json")));
        foreach (var level in doc.RootElement.GetProperty("levels").EnumerateArray())
            if (level.GetProperty("type").GetString() == type) return level.GetProperty("id").GetInt32();
        throw new KeyNotFoundException(type);
    }

    private AutoplayRunner Start(int levels, int? levelId = null)
    {
        // The melt level's routines resume on the engine's main-thread queue, as in the app: not
        // on the test runner's context, which would run them on other threads and wait for them.
        _runnerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.Context);
        var input = new ScriptedInput();
        Input.Source = input;
        CatalogueLoader.Register(Path.Combine(Application.AssetsPath, "catalogue"));
        Scenes.RegisterAll();
        var runner = new AutoplayRunner(input, levels, seed: 1, _out);
        runner.Attach();
        if (levelId is { } id) StartAt.Level(id);
        AutoInitialize.OnLoadBeforeScene(null);
        Silkwax.App.Host.UseRemoteConfig(null);
        Runtime.LoadSceneNow(Scenes.First);
        return runner;
    }

    [Theory]
    [InlineData("lighter")]
    [InlineData("nose")]
    [InlineData("melt")]
    public void TheBot_WinsTheLevel_WithNoError(string type)
    {
        var runner = Start(1, FirstOf(type));
        Assert.Equal(0, runner.Run());
        Assert.Equal((1, 1, 0), (runner.Played, runner.Won, runner.Errors));
        var lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Matches($@"^level \d+ {type} \d+/\d+ won ", lines[0]);
        if (type != "melt")
        {
            // Every hair of the level left the skin.
            Assert.Matches(@"hairs (\d+)/\1$", lines[0].TrimEnd());
            return;
        }
        // The liquid's steps are reported, and stepped without allocating.
        Assert.Matches(@"^  fluid: \d+ steps, up to \d+ particles, step p50 \d+\.\d\d ms, p95 \d+\.\d\d ms, 0 B allocated$", lines[1].TrimEnd());
        // A new desktop player (colour −1) mixes the first colour.
        Assert.Contains("\"WaxColorIndex\":0", PlayerPrefs.GetString(UserDataController.SaveKey));
    }

    [Fact]
    public void OnTheDesktop_TheNewColourOffer_LeadsIntoTheMeltLevelOfTheNewColour_AndTheColourIsSaved()
    {
        RemoteSettings.ShouldUnlockColorWithRewarded = true;
        var offered = new List<int>();
        NewColorScreen.OnNewColorScreenClosed += () => offered.Add(GameController.UserDataController.UserData.WaxColorIndex);
        var runner = Start(3);
        Assert.Equal(0, runner.Run());
        var lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // After the second level of package 1 (its new-colour place) the offer is taken and the
        // melt level is put next: pink, the colour after none.
        Assert.Equal(new[] { -1 }, offered);
        Assert.Contains("Get Now Button", runner.Taps);
        Assert.Contains("Rewarded Ad/Close", runner.Taps);
        Assert.StartsWith("level 1 wax 1/0 won", lines[0]);
        Assert.StartsWith("level 2 wax 1/1 won", lines[1]);
        Assert.Matches(@"^level \d+ melt 1/2 won ", lines[2]);
        Assert.Contains("\"WaxColorIndex\":0", PlayerPrefs.GetString(UserDataController.SaveKey));
    }
}
