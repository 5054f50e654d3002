/*
 * Runs the game loop frame by frame and checks the life of a level: game start, spawn, load,
 * start, end and the move to the next level, with the ads, analytics, saving and memory release
 * that go with them. LevelController holds the shared state and raises the events, which Watch
 * turns into lines of text; a RecordingSdk stands behind the ads and analytics and lists their
 * calls. A test sets up the catalogue, settings and progress first, subscribes, calls StartGame
 * and then advances frames, because the game reads that setup while it initialises. The frames
 * here last 1/60 s.
 */
namespace Silkwax.Game.Tests.Flow;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI;

public sealed class LevelLifecycleTests : GameTest
{
    private readonly List<string> _events = new();
    /// <summary>
    /// One object serves as both ads and analytics, so its call list shows the order of calls
    /// across the two.
    /// </summary>
    private readonly RecordingSdk _sdk = new();

    public LevelLifecycleTests()
    {
        GameSdk.Ads = _sdk;
        GameSdk.Analytics = _sdk;
    }

    private void Watch()
    {
        // The handlers read LevelController's state while the event is being raised, so the text
        // proves that this state is already set by then. Must be subscribed before the first level
        // spawns, or the first events are missed.
        LevelController.OnLevelSpawned += () => _events.Add($"spawned {LevelController.SpawnedLevel!.Name}");
        LevelController.OnLevelLoaded += n => _events.Add($"loaded {n}");
        LevelController.OnLevelStarted += n => _events.Add($"started {n}");
        // ShouldOpenWinScreen is read here because its value during the event can differ from its
        // value once EndLevel has returned.
        LevelController.OnLevelEnded += (n, ok) => _events.Add($"ended {n} {ok} win-screen={UiController.ShouldOpenWinScreen} {LevelController.LevelFinishDuration:0.000}");
    }

    /// <summary>A level whose stages play by themselves: the entrance completes on its first tick, one play stage asks for the end after three ticks, and the end stage ends the level as a level type does on success.</summary>
    private sealed class AutoStage : BaseStage
    {
        /// <summary>
        /// Gets the stage and the number of the tick since Enter, counted from 1.
        /// </summary>
        public Action<AutoStage, int>? OnTick;
        public Action? OnEnter;
        private int _ticks;
        /// <summary>
        /// Restarting the count here makes a stage that is entered again behave as it did the first
        /// time.
        /// </summary>
        public override void Enter() { _ticks = 0; OnEnter?.Invoke(); }
        /// <summary>
        /// Leaving finishes at once, so no stage change waits on an exit.
        /// </summary>
        public override void Exit(Action onExit) => onExit();
        public override void Tick() => OnTick?.Invoke(this, ++_ticks);
    }

    private static GameObject PlayableLevel(int id)
    {
        var root = new GameObject($"Lvl{id}");
        var controller = root.AddComponent<StageController>();
        var entrance = new GameObject("entrance", root.Transform).AddComponent<AutoStage>();
        var play = new GameObject("play", root.Transform).AddComponent<AutoStage>();
        var end = new GameObject("end", root.Transform).AddComponent<AutoStage>();
        // Completing the entrance is what lets the controller go on to the play stage.
        entrance.OnTick = (s, n) => s.Complete();
        // Compared with equality, so the end is requested once, on the third tick, even if ticks
        // should follow it.
        play.OnTick = (s, n) => { if (n == 3) controller.End(); };
        // The level ends as soon as the end stage is entered. The first argument marks success;
        // 0.825 is the wait in seconds before a next level that loads without the win screen.
        end.OnEnter = () => LevelController.EndLevel(true, false, 0.825f);
        controller.SetStages(entrance, end, new BaseStage[] { play });
        return root;
    }

    private void StartGame()
    {
        // The scene must be registered under its name before it can be loaded by that name.
        // Loading does not initialise the game yet: that takes a few frames more, so a caller
        // still has to advance them.
        GameScene.Register();
        Runtime.LoadSceneNow(GameScene.Name);
    }

    /// <summary>The win screen closes by itself (unlocking the next package when it is due) and loads and starts the next level.</summary>
    private static void CloseWinScreen() =>
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 600), "the win screen did not start the next level");

    [Fact]
    public void Lifecycle_FixtureLevels_PlayThroughTwoPackages_RecordSavedAfterEverySuccess()
    {
        var catalogue = Fixtures.Catalogue(4, packageCount: 2, build: PlayableLevel);
        // Replaces the default contents before the game starts, giving two packages of two levels
        // each, so that a package is finished after two successes.
        RemoteSettings.PackageContents = new() { new(1, new[] { 0, 1 }), new(2, new[] { 2, 3 }) };
        Watch();
        StartGame();

        // The record's first three numbers are the levels played, the current package's index and
        // the level index in it. After level 1 the level index is 2, one past the end, and package
        // 2 is still locked; closing the win screen unlocks it, so the next record has package
        // index 1 and ids 1 and 2.
        var expected = new[]
        {
            // level played, record after its success (before the win screen closes)
            (0, Fixtures.Record(1, 0, 1, 0, "1")),
            (1, Fixtures.Record(2, 0, 2, 0, "1")),
            (2, Fixtures.Record(3, 1, 1, 0, "1,2")),
            (3, Fixtures.Record(4, 1, 2, 0, "1,2")),
            (0, Fixtures.Record(5, 0, 1, 0, "1,2")),   // every package unlocked: back to the first
        };
        foreach (var (levelId, record) in expected)
        {
            Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 60), "the level did not start");
            Assert.Equal(levelId, catalogue.GetLevelId(LevelController.CurrentLevel));
            Assert.True(Runtime.RunUntil(() => !LevelController.IsDuringLevel, 60), "the level did not end");
            // Has to be compared before the win screen closes, since closing it can unlock a
            // package and change the record.
            Assert.Equal(record, Fixtures.Stored);
            Frames(10);
            Assert.True(LevelController.SpawnedLevel != null); // no automatic next level: the screens decide
            CloseWinScreen();
        }

        Assert.Equal(new[] { "spawned 1-Lvl0", "loaded 0", "started 0" }, _events.Take(3));
        // Six spawns for five rounds: the last CloseWinScreen has already started the level that
        // follows the fifth success.
        Assert.Equal(new[] { "spawned 1-Lvl0", "spawned 1-Lvl1", "spawned 2-Lvl2", "spawned 2-Lvl3", "spawned 1-Lvl0", "spawned 1-Lvl1" },
            _events.Where(e => e.StartsWith("spawned")));
        Assert.All(_events.Where(e => e.StartsWith("ended")), e => Assert.Contains(" True win-screen=True", e));
        Assert.Single(SceneSearch.FindObjectsOfTypeAll<StageController>()); // the previous level is gone
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void GameStart_InitialisesInOrder_OnePhysicsStepAfterItFirstRuns()
    {
        Fixtures.Catalogue(70);
        var order = new List<string>();
        // Subscribed before StartGame because the event is raised within the first few frames.
        GameController.OnInitialized += () =>
        {
            order.Add($"initialized contents={RemoteSettings.PackageContents.Count} user={Fixtures.Stored.Length > 0}");
            // The screens subscribe here, so they hear a level start after the ads and analytics bridges.
            LevelController.OnLevelStarted += _ => order.Add("screens: " + string.Join(", ", _sdk.Calls));
        };
        LevelController.OnLevelSpawned += () => order.Add("spawned");
        // Values other than the expected ones, so that the checks below show the game start
        // setting both.
        Application.TargetFrameRate = 30;
        Tweens.TimeScale = 0.5f;
        StartGame();
        Frames(2);
        Assert.Empty(order); // Start ran on the first frame; 0.02 s of game time have not passed yet
        // Start ran on the first frame, and one frame later 1/60 s, about 0.017 s, has passed.
        // This frame brings it to about 0.033 s, past the 0.02 s step, so initialisation runs now.
        Frames(1);
        Assert.Equal(new[] { "initialized contents=7 user=True", "spawned" }, order);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1f, Tweens.TimeScale);
        Assert.Equal(new[] { "banner" }, _sdk.Calls);
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 10));
        // The last entry is a copy of the SDK calls made when the screens heard the start, so both
        // the interstitial and the start report came before them.
        Assert.Equal("screens: banner, interstitial ignore=False, P1L1 Start PackageId=1 LevelIndexInPackage=0 TotalPlayedLevelCount=0", order[^1]);
    }

    [Fact]
    public void FirstStart_UnlocksPackage1_LoadsItsFirstLevel_StartsAt0()
    {
        var c = Fixtures.Catalogue(70);
        Watch();
        StartGame();
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        // The 0 in the loaded and started events is not the level id, which is 1 here.
        Assert.Equal(new[] { "spawned 1-L1", "loaded 0", "started 0" }, _events);
        Assert.Equal(1, c.GetLevelId(LevelController.CurrentLevel));
        Assert.Equal(2, LevelController.NextPackage!.Id);
        Assert.Equal(Fixtures.Record(0, 0, 0, 0, "1"), Fixtures.Stored);
    }

    [Fact]
    public void Spawn_IsSynchronousWithEverythingSet_LoadedFollowsOnePhysicsStepLater()
    {
        Fixtures.Catalogue(70, environment: "Fixture/Environment");
        Resources.RegisterTemplate("Fixture/Environment", new Template("Room", p => new GameObject("Room", p)));
        // Done by hand because this test does not load the game scene: loading needs a current
        // package and filled packages.
        GameController.UserDataController.UnlockPackage(1);
        LevelController.Init();
        string? atSpawn = null;
        int loadedFrame = -1, onLoadedFrame = -1;
        LevelController.OnLevelSpawned += () => atSpawn =
            $"{LevelController.SpawnedLevel!.Name} {LevelController.CurrentLevel!.LevelPrefabDir} {LevelController.CurrentPackage!.Id} {LevelController.SpawnedEnvironment!.Name}";
        LevelController.OnLevelLoaded += _ => loadedFrame = Time.FrameCount;
        LevelController.LoadCurrentLevel(() => onLoadedFrame = Time.FrameCount);
        // Checked before a single frame has run, which shows that the spawn and its event happen
        // inside LoadCurrentLevel.
        Assert.Equal("1-L1 Fixture/L1 1 Room", atSpawn);
        Frames(3);
        // Two frames of 1/60 s are the first to exceed the 0.02 s step, so both the event and the
        // callback come on frame 2.
        Assert.Equal(2, loadedFrame);
        Assert.Equal(2, onLoadedFrame);

        var previous = LevelController.SpawnedLevel;
        var previousRoom = LevelController.SpawnedEnvironment;
        LevelController.LoadCurrentLevel(null);
        // The old level and room are gone by the time the second load returns, without a frame in
        // between.
        Assert.True(previous!.IsDestroyed);
        Assert.True(previousRoom!.IsDestroyed);
    }

    [Fact]
    public void ALoadReplacingOneStillWaitingForItsPhysicsStep_ReportsOnlyTheNewLevelLoaded()
    {
        Fixtures.Catalogue(70);
        GameController.UserDataController.UnlockPackage(1);
        LevelController.Init();
        Watch();
        int onLoaded = 0;
        LevelController.LoadCurrentLevel(() => onLoaded++);
        // Adding 10 where the first callback adds 1 tells the outcomes apart: 10 means the second
        // alone ran, 11 would mean both did.
        LevelController.LoadCurrentLevel(() => onLoaded += 10);
        Frames(5);
        // Both spawns are reported, being synchronous, while the first load's pending report is
        // dropped.
        Assert.Equal(new[] { "spawned 1-L1", "spawned 1-L1", "loaded 0" }, _events);
        Assert.Equal(10, onLoaded);
    }

    [Fact]
    public void StartAndEnd_Guards_UnsuccessfulEndChangesAndSavesNothing()
    {
        Fixtures.Catalogue(70);
        Watch();
        StartGame();
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        // A level is already running, so this call is ignored and raises no second started event.
        LevelController.StartLevel();
        var before = Fixtures.Stored;
        PlayerPrefs.Store.Save(); // nothing pending: any later write would make the store dirty
        Frames(30);
        LevelController.EndLevel(false, false, 0.825f);
        // Ignored although it claims success, because the call before has already ended the level;
        // otherwise the counters would change and be saved.
        LevelController.EndLevel(true, false, 0.825f);
        Assert.Equal(before, Fixtures.Stored);
        Assert.False(PlayerPrefs.Store.IsDirty);
        // The 30 frames played give a duration of 0.500 s.
        Assert.Equal(new[] { "spawned 1-L1", "loaded 0", "started 0", "ended 0 False win-screen=True 0.500" }, _events);
        // Two seconds, well beyond the 0.825 s passed to EndLevel, so a next level on a timer
        // would have shown up.
        Frames(120);
        Assert.Equal(4, _events.Count); // no automatic next level
    }

    [Fact]
    public void StartAndEnd_EachReleaseMemoryOnce_DroppingCachedAssetsButNotKeptOnes()
    {
        Fixtures.Catalogue(70);
        int loads = 0;
        // The factory runs only when the asset is not in the cache, so its count reveals whether a
        // release dropped it.
        Resources.Register("Test/Cached", () => { loads++; return new object(); });
        StartGame();
        int unloads = Resources.UnloadCount;
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        Assert.Equal(unloads + 1, Resources.UnloadCount);
        Resources.Load<object>("Test/Cached");
        LevelController.StartLevel(); // during a level: ignored, nothing released
        Resources.Load<object>("Test/Cached");
        Assert.Equal(1, loads);
        LevelController.EndLevel(false, false, 0.825f);
        // The level has already ended, so this call must not release a second time; the count
        // stays at two above the baseline.
        LevelController.EndLevel(false, false, 0.825f);
        Assert.Equal(unloads + 2, Resources.UnloadCount);
        Resources.Load<object>("Test/Cached");
        Assert.Equal(2, loads);
    }

    [Fact]
    public void Restart_SendsAnEndWithUnchangedCounters_ThenStartsTheSameLevel()
    {
        var c = Fixtures.Catalogue(70);
        StartGame();
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        var level = LevelController.CurrentLevel;
        // Drops the calls of the first start, so the list below holds the restart alone.
        _sdk.Calls.Clear();
        // Even an unsuccessful end is reported, in the text the list below expects. No frame runs
        // between start and end, hence a duration of 0.
        LevelController.EndLevel(false, false, 0.825f);
        LevelController.LoadCurrentLevelAndStart();
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        Assert.Same(level, LevelController.CurrentLevel);
        Assert.Equal(new[]
        {
            "P1L1 Success FinishDuration=0 PackageId=1 LevelIndexInPackage=0 TotalPlayedLevelCount=0",
            "interstitial ignore=False",
            "P1L1 Start PackageId=1 LevelIndexInPackage=0 TotalPlayedLevelCount=0",
        }, _sdk.Calls);
        // The log was not cleared, so it still has the first start and shows three lines where the
        // SDK list shows two reports.
        Assert.Equal(new[] { " START -> P1L1", "END -> P1L1", " START -> P1L1" }, LinesOf(LogType.Log).Where(l => l.Contains("-> P")));
        Assert.Equal(1, c.GetLevelId(level));
    }

    [Fact]
    public void LevelOrderMode_3_1_PlaysThreeOneThreeOne_NextLevelLoadsAfterTheWait_WithoutWinScreen()
    {
        var c = Fixtures.Catalogue(70);
        RemoteSettings.ShouldUseLevelOrder = true;
        RemoteSettings.LevelOrder = new[] { 3, 1 };
        Watch();
        StartGame();
        var played = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 60));
            played.Add(c.GetLevelId(LevelController.CurrentLevel));
            LevelController.EndLevel(true, false, 0.5f);
            // The flag was False while the ended event was raised and is True again once EndLevel
            // returns.
            Assert.True(UiController.ShouldOpenWinScreen);
            // The wait of 0.5 s is 30 frames, so after 29 the next level must not have spawned
            // yet.
            Frames(29);
            Assert.False(LevelController.IsDuringLevel);
            Assert.Equal(i + 1, _events.Count(e => e.StartsWith("spawned")));
        }
        Assert.Equal(new[] { 3, 1, 3, 1 }, played);
        Assert.All(_events.Where(e => e.StartsWith("ended")), e => Assert.Contains(" True win-screen=False", e));
        Assert.Equal(Fixtures.Record(4, 0, 4, 0, ""), Fixtures.Stored); // level order unlocks nothing
    }

    [Fact]
    public void LevelOrderMode_LevelOutsideEveryPackage_NamedWithPackageMinus1_ReportedAsPMinus1()
    {
        Fixtures.Catalogue(70);
        RemoteSettings.ShouldUseLevelOrder = true;
        // Id 46 lies between package 5, which ends at 45, and package 6, which starts at 47, and
        // is in neither.
        RemoteSettings.LevelOrder = new[] { 46 };
        Watch();
        StartGame();
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        Assert.Null(LevelController.CurrentPackage);
        // Without a package the index falls back to 0, while the spawned name and the report use
        // −1.
        Assert.Equal(0, LevelController.NormalizedPackageIndex);
        Assert.Equal("spawned -1-L46", _events[0]);
        Assert.Contains("P-1L46 Start PackageId=-1 LevelIndexInPackage=0 TotalPlayedLevelCount=0", _sdk.Calls);
    }

    [Fact]
    public void FinishDuration_IsRealTime_WhateverTheTimeScale()
    {
        Fixtures.Catalogue(70);
        Watch();
        StartGame();
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        // Sixty frames are 1 s of real time but 0.25 s of game time at this scale, so a duration
        // of 1 proves which clock is used.
        Time.TimeScale = 0.25f;
        Frames(60);
        LevelController.EndLevel(true, true, 0f);
        Assert.Equal(1f, LevelController.LevelFinishDuration, 4);
    }

    [Fact]
    public void MeltLevel_PlaysTheNewColoursMeltLevel_AndTheNextStartAsksForNoInterstitial()
    {
        var blue = new Level("Melt/MeltLevel_Blue", "", LevelType.Melt);
        Fixtures.MeltTemplate("Melt/MeltLevel_Blue", "MeltLevel_Blue");
        // levels[2] is on the melt list, so reaching it asks for a melt level. The colour then
        // goes from 0 to 1, and blue, at place 1 of that list, is played instead.
        var c = Fixtures.Catalogue(70, meltLevels: levels => new() { levels[2], blue });
        var user = GameController.UserDataController;
        user.UnlockPackage(1);
        user.SetNewColor(0);
        user.UserData.CurrentLevelIndex = 1; // package 1's second level, id 2, marks the melt level
        user.Save();
        Watch();
        StartGame();
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        Assert.Same(blue, LevelController.CurrentLevel);
        Assert.Equal("spawned 1-MeltLevel_Blue", _events[0]);
        Assert.Contains("\"WaxColorIndex\":1", Fixtures.Stored);
        // The blue level is not among the catalogue's numbered levels, hence L-1, while the
        // package and the place in it are still those of the level it stands in for.
        Assert.Contains("P1L-1 Start PackageId=1 LevelIndexInPackage=1 TotalPlayedLevelCount=0", _sdk.Calls);

        _sdk.Calls.Clear();
        // With the second argument true, the next level loads without the win screen.
        LevelController.EndLevel(true, true, 0f);
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        Assert.Equal(3, c.GetLevelId(LevelController.CurrentLevel));
        Assert.DoesNotContain("interstitial ignore=False", _sdk.Calls);
        Assert.Contains("After Melt Level", LinesOf(LogType.Log));

        _sdk.Calls.Clear();
        // The interstitial is left out for one start only; the start after this end asks for it
        // again.
        LevelController.EndLevel(true, true, 0f);
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30));
        Assert.Contains("interstitial ignore=False", _sdk.Calls);
    }

    [Fact]
    public void RewardedAd_PassesTheOutcome_AndRaisesTheEventOnlyOnSuccess()
    {
        int raised = 0;
        AdsController.OnRewardedShowedSuccessfully += () => raised++;
        var outcomes = new List<bool>();
        // RewardSucceeds is not set yet, so this first ad fails: the callback still runs, with
        // false, but the event stays silent.
        AdsController.ShowRewardedAd(AdsController.UnlockPackagePlacement, outcomes.Add);
        _sdk.RewardSucceeds = true;
        AdsController.ShowRewardedAd(AdsController.UnlockColorPlacement, outcomes.Add);
        Assert.Equal(new[] { false, true }, outcomes);
        Assert.Equal(1, raised);
        Assert.Equal(new[] { "rewarded Unlock Package", "rewarded Unlock Color" }, _sdk.Calls);
    }

    [Fact]
    public void EmptyCatalogue_GameStartsAndWaits_WithoutErrors()
    {
        Fixtures.Catalogue(0);
        Watch();
        StartGame();
        Frames(30);
        // With nothing to play the game logs a warning and goes on running, so not even a spawn is
        // reported.
        Assert.Empty(_events);
        Assert.Equal(0, Debug.ErrorCount);
        Assert.Contains(LinesOf(LogType.Warning), l => l.Contains("no level to play"));
    }
}
