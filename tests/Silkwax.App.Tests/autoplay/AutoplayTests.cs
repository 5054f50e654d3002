namespace Silkwax.App.Tests.Autoplay;

using Silkwax.Testing;
using Silkwax.App;
using Silkwax.App.Autoplay;
using Silkwax.Game.Content.Catalogue;
using Silkwax.Game.UI;
using Silkwax.Game.UI.Screens;
using Silkwax.Game.Wax.Finish;
using Silkwax.Game.Wax.Hair;
using Silkwax.Game.Wax.Stages;
using ZunoSdk.Core;

/// <summary>The bot plays the real game in-process, through the same pointer path as a player.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly StringWriter _out = new();

    public AutoplayTests()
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
        Debug.ConsoleEnabled = true;
    }

    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", "catalogue", "levels.json"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    private AutoplayRunner Start(int levels, float levelTimeLimit = 120f)
    {
        var input = new ScriptedInput();
        Input.Source = input;
        CatalogueLoader.Register(Path.Combine(Application.AssetsPath, "catalogue"));
        Scenes.RegisterAll();
        var runner = new AutoplayRunner(input, levels, seed: 1, _out) { LevelTimeLimit = levelTimeLimit };
        runner.Attach();
        // As the app without a settings file or --remote-config: the SDK plays offline and waits
        // for the loader's Init; the loader's fetch fails at once, so the defaults stay.
        AutoInitialize.OnLoadBeforeScene(null);
        Silkwax.App.Host.UseRemoteConfig(null);
        Runtime.LoadSceneNow(Scenes.First);
        return runner;
    }

    [Fact]
    public void Bot_WinsAWholeWaxLevel_AndTheProgressIsSaved()
    {
        var ended = new List<(int count, bool success)>();
        LevelController.OnLevelEnded += (c, s) => ended.Add((c, s));
        int completed = 0;
        WaxLevelFinishChecker.OnWaxLevelCompleted += () => completed++;
        var stages = new List<Type>();
        LevelController.OnLevelSpawned += () => StageController.Instance.OnStageStarted += stages.Add;

        var runner = Start(1);
        Assert.Equal(0, runner.Run());

        Assert.Equal((1, 1, 0), (runner.Played, runner.Won, runner.Errors));
        Assert.Equal(new[] { (0, true) }, ended); // the count before the success increments it
        Assert.Equal(1, completed);
        Assert.Equal(typeof(EntranceStage), stages[0]);
        Assert.Equal(typeof(EndStage), stages[^1]);
        Assert.Contains(typeof(WaxPullStage), stages);
        var record = PlayerPrefs.GetString(UserDataController.SaveKey);
        Assert.Contains("\"TotalPlayedLevelCount\":1", record);
        Assert.Contains("\"CurrentLevelIndex\":1", record);
        Assert.Matches(@"^level 1 wax 1/0 won \d+\.\d s hairs (\d+)/\1$", _out.ToString().Split('\n')[0].TrimEnd());
        Assert.StartsWith("autoplay: played 1, won 1, lost 0, errors 0, sim p95 ", _out.ToString().Split('\n')[1]);
    }

    [Fact]
    public void WinningEndsWithoutLoadingTheNextLevel_AndClearsTheLeftOverHairs()
    {
        // (true, false, 0.825): a success, the next level is the win screen's to load.
        bool endStage = false;
        var leftOver = new List<Attachable>();
        LevelController.OnLevelSpawned += () => StageController.Instance.OnStageStarted += t =>
        {
            if (t != typeof(EndStage)) return;
            endStage = true;
            foreach (var h in LevelController.SpawnedLevel!.GetComponentsInChildren<Attachable>()) leftOver.Add(h);
        };
        var runner = Start(1);
        runner.Run();
        Assert.True(endStage);
        Assert.False(LevelController.IsDuringLevel);
        int spawns = 0;
        LevelController.OnLevelSpawned += () => spawns++;
        for (int i = 0; i < 180; i++) Runtime.Tick();
        Assert.Equal(0, spawns);
        Assert.True(UiController.ShouldOpenWinScreen);
        // Hairs still on the skin when the end stage starts go to one world point and are destroyed.
        Assert.All(leftOver, h => Assert.True(h == null || Vector3.Distance(h.Transform.Position, new Vector3(0, -1, 0)) < 1e-3f));
    }

    [Fact]
    public void Bot_PlaysSeveralLevelsInARow()
    {
        var runner = Start(3);
        Assert.Equal(0, runner.Run());
        var lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three level lines, the summary, the note on the heap and the unlocked packages, and the memory line.
        Assert.Equal(6, lines.Length);
        Assert.Matches(@"^autoplay: heap \d+\.\d MB at the first level, \d+\.\d MB at the end; packages unlocked 1$", lines[4]);
        Assert.Matches(@"^memory: heap after level first \d+\.\d MB, last \d+\.\d MB, max \d+\.\d MB; stall p50/p95/max load (\d+\.\d/){2}\d+\.\d ms, start (\d+\.\d/){2}\d+\.\d ms, end (\d+\.\d/){2}\d+\.\d ms; gen2 \d+, GC pause \d+ ms, peak working set \d+ MB$", lines[5].TrimEnd());
        // Each level's memory release ran: a full collection at its start and one at its end, the heap read after the end's.
        Assert.True(runner.Soak.HeapAfterFirstLevel > 0 && runner.Soak.HeapAfterLevelMax >= runner.Soak.HeapAfterLastLevel);
        Assert.StartsWith("level 1 wax 1/0 won", lines[0]);
        Assert.StartsWith("level 2 wax 1/1 won", lines[1]);
        Assert.StartsWith("level 3 wax 1/2 won", lines[2]);
        Assert.Contains("\"TotalPlayedLevelCount\":3", PlayerPrefs.GetString(UserDataController.SaveKey));
    }

    [Fact]
    public void Bot_ContinuesThroughTheScreensByTapping_AndWatchesTheAdForTheFirstOffer()
    {
        var models = new List<int>();
        NewModelScreen.OnNewModelScreenClosed += () => models.Add(GameController.UserDataController.UserData.CurrentModelIds[0]);
        var runner = Start(4);
        Assert.Equal(0, runner.Run());
        // Levels 1 to 3 continue through the win screen alone; after the third the new model is
        // offered: the bot takes it, sits through the desktop mediation's rewarded video and
        // closes it once the reward is earned. (Interstitials it closes at level starts.)
        Assert.Equal(new[] { "Get Now Button", "Rewarded Ad/Close" }, runner.Taps.Where(t => !t.StartsWith("Interstitial Ad/", StringComparison.Ordinal)));
        Assert.Equal(new[] { 1 }, models);
        Assert.Contains("\"CurrentModelIds\":[1,", PlayerPrefs.GetString(UserDataController.SaveKey));
        Assert.StartsWith("level 4 wax 1/3 won", _out.ToString().Split('\n')[3]);
    }

    [Fact]
    public void ALevelThatRunsTooLong_IsGivenUpWithTheRestartButton()
    {
        int spawns = 0;
        LevelController.OnLevelSpawned += () => spawns++;
        // Three seconds are not enough for a level: the bot gives up while still brushing.
        var runner = Start(1, levelTimeLimit: 3f);
        Assert.Equal(1, runner.Run());
        Assert.Equal((1, 0, 1), (runner.Played, runner.Won, runner.Lost));
        Assert.Equal(new[] { "Restart Button" }, runner.Taps);
        Assert.Equal(2, spawns); // the restart loads the level again
        Assert.StartsWith("level 1 wax 1/0 lost", _out.ToString());
        Assert.Equal(0, runner.Errors);
    }
    [Fact]
    public void ALevelThatWasPlayed_IsLetGoOnceTheNextLevelIsSpawned()
    {
        // A foam level, then a hair-pull level: the bot's foam strategy has nothing to do in the
        // second, so a strategy that kept its last level would keep the whole foam level alive.
        var first = new List<WeakReference>();
        LevelController.OnLevelSpawned += () => { if (first.Count == 0) first.Add(new WeakReference(LevelController.SpawnedLevel)); };
        StartAt.Level(17);
        var runner = Start(2);
        Assert.Equal(0, runner.Run());
        Assert.StartsWith("level 18 pull", _out.ToString().Split('\n')[1]);
        for (int i = 0; i < 3; i++) Runtime.Tick();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first[0].IsAlive, "the played foam level is still reachable after the next level was spawned");
    }
}
