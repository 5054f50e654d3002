/*
 * Loads the game scene over a fixture catalogue and follows the screens from a won level to the
 * next one. Start writes the save record, registers the scene and loads it; PlayToWin and
 * OpenedWinScreen then step frames until the level has ended and the win screen is up. Remote
 * settings, sound player and platform are set before Start, so the scene sees them from its first
 * frame. RecordingSdk stands in for ads and analytics and keeps its calls as text, and
 * WinningStage shares a static count of the wins still allowed.
 */
namespace Silkwax.Game.Tests.UI.Screens;

using Silkwax.Game.Tests.Flow;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI;
using Silkwax.Game.UI.Popups;
using Silkwax.Game.UI.Screens;
using Silkwax.Game.Wax.Customer;

/// <summary>The game scene's screens over fixture levels that win by themselves: win screen, offers, settings, restart.</summary>
public sealed class ScreenFlowTests : GameTest
{
    private readonly RecordingSdk _sdk = new();
    /// <summary>
    /// Names of the levels in the order they spawned, filled by the handler that Start adds. Tests
    /// compare counts before and after a click to see whether it loaded a level.
    /// </summary>
    private readonly List<string> _spawned = new();

    public ScreenFlowTests()
    {
        // The count is static and used up by each win, so it is set again here or the next test's
        // level would never end.
        WinningStage.WinsLeft = 1;
        GameSdk.Ads = _sdk;
        GameSdk.Analytics = _sdk;
    }

    /// <summary>A stage that ends the level as a won wax level does, a few frames after it starts.</summary>
    /// <remarks>Only <see cref="WinsLeft"/> levels win (one per test unless it says otherwise); later ones wait, so no second win screen interferes.</remarks>
    private sealed class WinningStage : BaseStage
    {
        public static int WinsLeft;
        /// <summary>
        /// Cleared by tests that need the level to stay in play. That has to happen before the
        /// third tick, the one tick on which it is read.
        /// </summary>
        public bool Wins = true;
        private int _ticks;
        public override void Enter() => _ticks = 0;
        public override void Exit(Action onExit) => onExit();
        public override void Tick()
        {
            // The tick is compared for equality, so the stage gets one chance per entry: if it may
            // not win on tick 3, it never ends the level later, even when Wins is set again.
            if (++_ticks != 3 || !Wins || WinsLeft <= 0) return;
            WinsLeft--;
            LevelController.EndLevel(true, false, 0.825f);
        }
    }

    private static GameObject Level(int id)
    {
        var root = new GameObject($"Lvl{id}");
        var controller = root.AddComponent<StageController>();
        var play = new GameObject("play", root.Transform).AddComponent<WinningStage>();
        // One stage fills both single-stage arguments and the list is empty, so nothing else can
        // end or prolong the level.
        controller.SetStages(play, play, Array.Empty<BaseStage>());
        return root;
    }

    /// <summary>Package 1 of <paramref name="count"/> levels (ids 0..count−1), package 2 of one more, and a melt level per colour.</summary>
    private LevelContainer Start(int count, string? record = null)
    {
        // For a count of 6, ids 0 to 5 form package 1, id 6 is package 2, and the levels from id 7
        // on, one per colour, are the melt levels that Skip(7) selects.
        var catalogue = Fixtures.Catalogue(count + 1 + WaxColorController.numberOfColors, packageCount: 3, build: Level,
            meltLevels: levels => levels.Skip(count + 1).ToList());
        RemoteSettings.PackageContents = new() { new(1, Enumerable.Range(0, count).ToArray()), new(2, new[] { count }) };
        // The record must be stored before the scene loads, because the scene takes the player's
        // progress from it. Without a record the game starts from whatever PlayerPrefs holds.
        if (record is not null) PlayerPrefs.SetString(UserDataController.SaveKey, record);
        // Subscribed before the scene loads so that the first level is caught as well.
        // SpawnedLevel is already set when the event is raised.
        LevelController.OnLevelSpawned += () => _spawned.Add(LevelController.SpawnedLevel!.Name);
        GameScene.Register();
        Runtime.LoadSceneNow(GameScene.Name);
        return catalogue;
    }

    /// <summary>
    /// Looked up on each use, so there is no cached reference to a controller from before the scene
    /// was loaded.
    /// </summary>
    private static UiController Ui => EngineObject.FindObjectOfType<UiController>()!;
    private static PopupManager Manager => Ui.PopupManager!;

    private static void Until(Func<bool> condition, int frames, string what) =>
        Assert.True(Runtime.RunUntil(condition, frames), what);

    private static void PlayToWin()
    {
        // The start has to be seen first: before it, IsDuringLevel is false, and the second wait
        // would pass without any level having been played.
        Until(() => LevelController.IsDuringLevel, 120, "the level did not start");
        Until(() => !LevelController.IsDuringLevel, 120, "the level did not end");
    }

    /// <summary>Frames until the win screen has begun to open (one frame, then the 0.25 s background fade).</summary>
    private static WinScreen OpenedWinScreen()
    {
        // 40 frames leave room over the 16 that one frame and a 0.25 s fade take.
        Until(() => Manager.CurrentPopup is WinScreen w && w.GameObject.ActiveSelf, 40, "no win screen");
        return (WinScreen)Manager.CurrentPopup!;
    }

    /// <summary>
    /// Rounds up so that a wait is not cut short by a partial frame: 1.5 s is 90 frames, 0.51 s is
    /// 31.
    /// </summary>
    private static void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Percentages are cut off, not rounded: 1/6 is 16.67 and shows 16%, 5/12 is 41.67 and shows
    /// 41%.
    /// </summary>
    public static TheoryData<int, int, float, float, string, string> Progress => new()
    {
        // level index before the win, levels in the package, from, to, percent first, percent last
        { 0, 6, 0f, 1f / 6, "0%", "16%" },
        { 1, 6, 1f / 6, 2f / 6, "16%", "33%" },
        { 4, 12, 4f / 12, 5f / 12, "33%", "41%" },
        { 8, 10, 8f / 10, 9f / 10, "80%", "90%" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void WinScreen_ShowsTheNextPackagesProgress_AndFillsToTheNewValue(int before, int count, float from, float to, string first, string last)
    {
        Start(count, Fixtures.Record(before, 0, before, 0, "1"));
        PlayToWin();
        var win = OpenedWinScreen();
        Assert.Equal(from, win.FromProgress, 4);
        Assert.Equal(to, win.ToProgress, 4);
        // Compared without a tolerance: the screen must hold the very values that LevelController
        // reports.
        Assert.Equal(LevelController.GetPackageLastUnlockProgress(), win.FromProgress);
        Assert.Equal(LevelController.GetPackageCurrentUnlockProgress(), win.ToProgress);
        Assert.True(win._progressPanel!.ActiveSelf);
        Assert.False(win._unlockPanel!.ActiveSelf);
        Assert.Equal(first, win.percentText!.Value);
        // Days count from one while level indexes count from zero, so index 4 reads DAY 5.
        Assert.Equal($"DAY {before + 1}", win._dayText!.Value);
        Assert.Equal(from, win._toolFillImage!.FillAmount, 4);

        Wait(1.5f); // 1 s delay and the 0.4 s fill
        Assert.Equal(last, win.percentText.Value);
        Assert.Equal(to, win._toolFillImage.FillAmount, 4);
        Assert.False(win._getButton!.GameObject.ActiveSelf);
        Assert.False(win._loseItButton!.GameObject.ActiveSelf);

        // Closes 2.5 s after it began to open, clears the level, and the next level of the package starts.
        Until(() => win.IsClosing, 80, "the win screen did not close by itself");
        // The finished level is gone as soon as the screen begins to close, and the next one has
        // not been spawned yet.
        Assert.Null(LevelController.SpawnedLevel);
        Until(() => LevelController.IsDuringLevel, 60, "the next level did not start");
        Assert.Equal($"1-Lvl{before + 1}", LevelController.SpawnedLevel!.Name);
        Assert.Equal(before + 1, GameController.UserDataController.UserData.CurrentLevelIndex);
    }

    [Fact]
    public void CompletingThePackage_WithoutRewardedUnlock_UnlocksTheNextOneWithoutButtons()
    {
        var heard = new RecordingSoundPlayer();
        Sound.Player = heard;
        // Index 2 is the last of three levels, so this win takes the progress from 2/3 to exactly
        // 1 and completes the package.
        Start(3, Fixtures.Record(2, 0, 2, 0, "1"));
        PlayToWin();
        var win = OpenedWinScreen();
        Assert.True(win._unlockPanel!.ActiveSelf);
        Assert.False(win._progressPanel!.ActiveSelf);
        Assert.Equal(2f / 3, win.FromProgress, 4);
        Assert.Equal(1f, win.ToProgress);
        Assert.False(win._toolUnlocked!.GameObject.ActiveSelf);
        Wait(0.9f); // 0.5 s delay and the 0.3 s fill
        Assert.Equal(1f, win._toolFillImage!.FillAmount);
        Assert.True(win._toolUnlocked.GameObject.ActiveSelf);
        // The unlock is already in the user data while the screen is still open, so it does not
        // depend on the screen closing.
        Assert.Contains(2, GameController.UserDataController.UserData.UnlockedPackageIds);
        // The jingle as the screen opens, the fill with its haptic, the unlock as the icon fills.
        Assert.Equal(new[] { SoundNames.Jingle, SoundNames.Fill, SoundNames.Unlock }, heard.Events.Select(e => e.Name));
        // This reaches 2.9 s after the opening. The fill ended at 0.8 s, so 2.1 s of the 2.5 s
        // have passed and the screen must still be open.
        Wait(2f);
        Assert.False(win.IsClosing); // 2.5 s after the fill
        Assert.False(win._getButton!.GameObject.ActiveSelf);
        Assert.False(win._loseItButton!.GameObject.ActiveSelf);
        Until(() => LevelController.IsDuringLevel, 60, "the next level did not start");
        Assert.Equal(2, LevelController.CurrentPackage!.Id);
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("rewarded"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompletingThePackage_WithRewardedUnlock_WaitsForTheAdOrTheDecline(bool adSucceeds)
    {
        RemoteSettings.ShouldUnlockPackageWithRewarded = true;
        _sdk.RewardSucceeds = adSucceeds;
        var heard = new RecordingSoundPlayer();
        Sound.Player = heard;
        Start(3, Fixtures.Record(2, 0, 2, 0, "1"));
        PlayToWin();
        var win = OpenedWinScreen();
        // 0.85 s lies just past the end of the fill at 0.8 s but inside the button's 0.15 s delay,
        // so the button is active with a scale of still zero.
        Wait(0.85f);
        Assert.True(win._getButton!.GameObject.ActiveSelf);
        Assert.False(win._loseItButton!.GameObject.ActiveSelf);
        // The bar is full, yet the package stays locked until the ad has paid out.
        Assert.DoesNotContain(2, GameController.UserDataController.UserData.UnlockedPackageIds);
        Assert.Equal(0f, win._getButton.Transform.LocalScale.X, 3); // grows in after 0.15 s
        // Now 1.35 s after the opening; the button finished growing at 0.8 + 0.15 + 0.3 = 1.25 s.
        Wait(0.5f);
        Assert.Equal(1f, win._getButton.Transform.LocalScale.X, 3); // grown in 0.3 s after 0.15 s

        win._getButton.Click();
        Assert.Equal("rewarded Unlock Package", _sdk.Calls.Last());
        Frames(2);
        // Unlocked only for the watched ad.
        Assert.Equal(adSucceeds, heard.Events.Any(e => e.Name == SoundNames.Unlock));
        if (adSucceeds)
        {
            Assert.True(win.IsClosing);
            Until(() => LevelController.IsDuringLevel, 60, "the next level did not start");
            Assert.Equal(2, LevelController.CurrentPackage!.Id);
            return;
        }
        Assert.False(win.IsClosing); // a failed ad leaves the screen open
        // Counted from the opening this is 0.85 + 0.5 + 0.03 + 2.35 = 3.73 s, which is 2.93 s
        // after the fill ended at 0.8 s.
        Wait(2.35f);
        Assert.False(win._loseItButton.GameObject.ActiveSelf); // 2.9 s after the fill
        Wait(0.15f);
        Assert.True(win._loseItButton.GameObject.ActiveSelf); // 3 s after the fill
        // With an offer on display the screen does not close by itself; it waits for one of the
        // two buttons however long that takes.
        Wait(5f);
        Assert.Same(win, Manager.CurrentPopup);
        // The offer breathes around its own size (with the ease's small overshoot), never below it.
        Assert.InRange(win._getButton.Transform.LocalScale.X, 1f, 1.1f);

        win._loseItButton.Click();
        Assert.DoesNotContain(heard.Events, e => e.Name == SoundNames.Unlock);
        var data = GameController.UserDataController.UserData;
        // Declining costs the package: the loss is counted and the level index returns to 0, so
        // the same package starts over from its first level.
        Assert.Equal((1, 0), (data.LostPackageCount, data.CurrentLevelIndex));
        Until(() => LevelController.IsDuringLevel, 60, "the next level did not start");
        Assert.Equal("1-Lvl0", LevelController.SpawnedLevel!.Name);
    }

    /// <summary>
    /// A colour is due when the win brings the index to the colour index: 1 + 1 = 2 in the second
    /// row and 2 + 1 = 3 in the third. In the third row a model is due as well, and the model takes
    /// precedence.
    /// </summary>
    public static TheoryData<string, int, bool, bool, int, string> Offers => new()
    {
        // case, level index before the win, rewarded models, colours with rewarded, colour index, expected screen
        { "model due", 2, true, false, 2, nameof(NewModelScreen) },
        { "colour due", 1, true, true, 2, nameof(NewColorScreen) },
        { "both due: model only", 2, true, true, 3, nameof(NewModelScreen) },
        { "models switched off", 2, false, false, 2, "none" },
        { "nothing due", 0, true, true, 2, "none" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void AfterTheWinScreen_AtMostOneOfferOpens_ThenTheNextLevel(string @case, int before, bool models, bool colours, int colourAt, string expected)
    {
        // The case name serves to label the row in the test report, so it is discarded here.
        _ = @case;
        RemoteSettings.ShouldUseRewardedModels = models;
        RemoteSettings.ShouldUnlockColorWithRewarded = colours;
        RemoteSettings.NewColorAppearIndexes = new[] { colourAt, -1, -1 };
        Start(6, Fixtures.Record(before, 0, before, 0, "1"));
        PlayToWin();
        var win = OpenedWinScreen();
        // 240 frames are 4 s, enough for the win screen's 2.5 s and its closing; the extra frame
        // afterwards lets an offer take its place.
        Until(() => win.IsDestroyed, 240, "the win screen did not close");
        Frames(1);
        if (expected == "none")
        {
            Assert.Null(Manager.CurrentPopup);
            Until(() => LevelController.IsDuringLevel, 60, "the next level did not start");
            Assert.True(Ui.settingsButton!.GameObject.ActiveSelf);
            return;
        }
        var offer = Manager.CurrentPopup!;
        Assert.Equal(expected, offer.GetType().Name);
        // The settings button stays hidden and no level runs while an offer is up, so the player
        // has to answer the offer first.
        Assert.False(Ui.settingsButton!.GameObject.ActiveSelf);
        Assert.False(LevelController.IsDuringLevel);
        var noThanks = offer is NewModelScreen m ? m.noThanks! : ((NewColorScreen)offer).noThanks!;
        // The decline button is held back for 3 s: after 2.9 s it must be missing, after 3.1 s it
        // must be there.
        Wait(2.9f);
        Assert.False(noThanks.GameObject.ActiveSelf);
        Wait(0.2f);
        Assert.True(noThanks.GameObject.ActiveSelf);
        int spawnsBefore = _spawned.Count;
        noThanks.Click();
        // The offer loads the next level as it begins to close.
        Assert.Equal(spawnsBefore + 1, _spawned.Count);
        Until(() => LevelController.IsDuringLevel, 60, "the next level did not start");
        Until(() => offer.IsDestroyed, 60, "the offer did not close");
        Assert.Null(Manager.CurrentPopup); // never both after one win
        // Turning down a model is counted for its slot, here slot 0. Declining a colour has no
        // such count to check.
        if (offer is NewModelScreen) Assert.Equal(1, ModelController.modelRejects[0]);
    }

    [Fact]
    public void NewModelScreen_RewardStoresTheOfferedModel()
    {
        _sdk.RewardSucceeds = true;
        Start(6, Fixtures.Record(2, 0, 2, 0, "1"));
        PlayToWin();
        var win = OpenedWinScreen();
        // The new screen follows the win screen, so the limit of 5 s has to cover the whole time
        // the win screen stays open.
        Until(() => Manager.CurrentPopup is NewModelScreen, 300, "no new-model screen");
        var screen = (NewModelScreen)Manager.CurrentPopup!;
        Wait(0.5f); // buttons answer once the screen has animated in
        // Slot 0 is offered model 1, and the reward below must put that same 1 into entry 0 of the
        // stored model ids.
        Assert.Equal((0, 1), (screen.OfferedSlot, screen.OfferedModelIndex));
        screen.getNowButton!.Click();
        Assert.Equal("rewarded Unlock Package", _sdk.Calls.Last());
        Assert.Equal(1, GameController.UserDataController.UserData.CurrentModelIds[0]);
        Until(() => LevelController.IsDuringLevel, 60, "the next level did not start");
        Assert.True(win.IsDestroyed);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void NewColorScreen_Reward_SetsTheColourOnAndroid_ElsewhereMixesItInAMeltLevelNext(RuntimePlatform platform)
    {
        Application.Platform = platform;
        RemoteSettings.ShouldUnlockColorWithRewarded = true;
        _sdk.RewardSucceeds = true;
        // The record has colour 1 in use, so the screen is expected to offer the next one, 2.
        var catalogue = Start(6, Fixtures.Record(1, 0, 1, 0, "1", color: 1));
        PlayToWin();
        Until(() => Manager.CurrentPopup is NewColorScreen, 300, "no new-colour screen");
        var screen = (NewColorScreen)Manager.CurrentPopup!;
        Wait(0.5f);
        Assert.Equal(2, screen.OfferedColorIndex);
        // Exactly one of the two labels shows on each platform, though the same button is clicked
        // in both cases.
        Assert.Equal(platform == RuntimePlatform.Android, screen.getNow!.ActiveSelf);
        Assert.Equal(platform != RuntimePlatform.Android, screen.mixNow!.ActiveSelf);
        Assert.Equal(screen.bannerJarColors[2], screen.bannerJar!.Color);
        screen.getNowButton!.Click();
        Assert.Equal("rewarded Unlock Color", _sdk.Calls.Last());
        Until(() => LevelController.IsDuringLevel, 60, "the next level did not start");
        if (platform == RuntimePlatform.Android)
        {
            Assert.Equal(2, WaxColorController.GetColorIndex());
            // On Android the colour is set at once, so play goes on with the next ordinary level:
            // index 1 was won and index 2 follows.
            Assert.Equal("1-Lvl2", LevelController.SpawnedLevel!.Name);
        }
        else
        {
            // The melt level comes next and takes the colour on as it loads.
            Assert.True(catalogue.IsMeltLevel(LevelController.CurrentLevel));
            Assert.Equal(2, WaxColorController.GetColorIndex());
        }
    }

    [Fact]
    public void DayLabel_ShowsTheDayBeingPlayed_AndHidesAfterAWin()
    {
        Start(6, Fixtures.Record(4, 0, 4, 0, "1"));
        Until(() => LevelController.IsDuringLevel, 120, "the level did not start");
        var ui = Ui;
        Assert.Equal("DAY 5", ui._levelNoText!.Value);
        Assert.True(ui._levelNo!.GameObject.ActiveSelf);
        Assert.True(ui.settingsButton!.GameObject.ActiveSelf);
        Wait(0.35f);
        Assert.Equal(-150f, ui._levelNo.RectTransform!.AnchoredPosition.Y, 2); // slid down from 200 above
        Until(() => !LevelController.IsDuringLevel, 120, "the level did not end");
        // The label is given time to animate away before it is expected to be inactive.
        Wait(0.35f);
        Assert.False(ui._levelNo.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(VibrationController.EnabledKey)]
    [InlineData(SoundController.EnabledKey)]
    public void SettingsToggle_SavesItsSwitch_AndTheNextOpenShowsIt(string key)
    {
        bool haptics = key == VibrationController.EnabledKey;
        // The switch is looked up through a function of the screen, because the second opening
        // brings a new SettingsScreen with its own toggles.
        Func<SettingsScreen, Toggle> toggleOf = haptics ? static s => s._vibrationToggle! : static s => s.SoundToggle!;
        Func<bool> enabled = haptics ? static () => VibrationController.Enabled : static () => SoundController.Enabled;
        var heard = new RecordingSoundPlayer();
        Sound.Player = heard;
        Start(6);
        Until(() => LevelController.IsDuringLevel, 120, "the level did not start");
        // Keeps the level running. A win would close the settings and put the win screen in their
        // place.
        LevelController.SpawnedLevel!.GetComponentInChildren<WinningStage>()!.Wins = false;
        bool initial = enabled();
        Ui.settingsButton!.Click();
        Wait(0.6f);
        var settings = Assert.IsType<SettingsScreen>(Manager.CurrentPopup);
        Assert.Equal(initial, toggleOf(settings).IsOn);
        Assert.Equal(new[] { SoundNames.Tap }, heard.Events.Select(e => e.Name)); // the settings button
        toggleOf(settings).IsOn = !initial;
        // The default of −1 tells a switch that was never saved apart from one saved as off, which
        // is 0.
        Assert.Equal(!initial ? 1 : 0, PlayerPrefs.GetInt(key, -1));
        Assert.Equal(!initial, enabled());
        // The switch taps, unless it has just switched the sound off.
        Assert.Equal(haptics || !initial ? 2 : 1, heard.Events.Count);
        settings.CloseButton!.Click();
        Wait(0.6f);
        Assert.True(settings.IsDestroyed);

        Ui.settingsButton.Click();
        Wait(0.6f);
        var again = Assert.IsType<SettingsScreen>(Manager.CurrentPopup);
        Assert.NotSame(settings, again); // a fresh copy of the template
        Assert.Equal(!initial, toggleOf(again).IsOn);
        // The other switch is left as it was.
        Assert.True(haptics ? again.SoundToggle!.IsOn : again._vibrationToggle!.IsOn);
    }

    [Theory]
    [InlineData("https://privacy.publisher.example/silkwax", "https://privacy.publisher.example/silkwax")]
    [InlineData(null, null)]
    public void PrivacyButton_OpensTheConfiguredPage(string? configured, string? opened)
    {
        var urls = new List<string>();
        // Opened addresses are collected in a list, so no browser starts during the test.
        Application.UrlOpener = urls.Add;
        SettingsScreen.PrivacyPolicyUrl = configured;
        Start(6);
        Until(() => LevelController.IsDuringLevel, 120, "the level did not start");
        LevelController.SpawnedLevel!.GetComponentInChildren<WinningStage>()!.Wins = false;
        Ui.settingsButton!.Click();
        Wait(0.6f);
        var settings = Assert.IsType<SettingsScreen>(Manager.CurrentPopup);
        settings.PrivacyButton!.Click();
        // With no address configured the click opens nothing and leaves a warning in the log
        // instead.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, urls);
        // Without an address the button says where one is set, once.
        Assert.Equal(opened is null ? 1 : 0, LinesOf(LogType.Warning).Count(l => l.Contains("assets/game.json")));
    }

    [Fact]
    public void WinningWithTheSettingsOpen_ClosesThemAtOnce_AndOpensTheWinScreen()
    {
        Start(6);
        Until(() => LevelController.IsDuringLevel, 120, "the level did not start");
        var stage = LevelController.SpawnedLevel!.GetComponentInChildren<WinningStage>()!;
        stage.Wins = false;
        Ui.settingsButton!.Click();
        Wait(0.6f);
        var settings = (SettingsScreen)Manager.CurrentPopup!;
        // The stage's own win was switched off, so the test ends the level itself at a moment when
        // the settings are known to be open.
        LevelController.EndLevel(true, false, 0.825f);
        Frames(2);
        Assert.True(settings.IsClosing);
        Assert.False(settings.GameObject.ActiveSelf); // no close animation
        Assert.IsType<WinScreen>(Manager.CurrentPopup);
    }

    [Fact]
    public void Restart_EndsTheLevelAsLost_AndPlaysItAgain_WithoutAnyScreen()
    {
        Start(6, Fixtures.Record(3, 0, 3, 0, "1"));
        Until(() => LevelController.IsDuringLevel, 120, "the level did not start");
        LevelController.SpawnedLevel!.GetComponentInChildren<WinningStage>()!.Wins = false;
        var ended = new List<(int, bool)>();
        // Added after the level has started, so the list holds what the restart causes and nothing
        // earlier.
        LevelController.OnLevelEnded += (n, ok) => ended.Add((n, ok));
        int spawns = _spawned.Count;
        Ui.InGameScreen!.RestartButton!.Click();
        // The click reports level 3 as lost and spawns it again before it returns; no frame is
        // stepped in between.
        Assert.Equal(new[] { (3, false) }, ended);
        Assert.Equal(spawns + 1, _spawned.Count);
        Assert.Equal("1-Lvl3", _spawned[^1]);
        Until(() => LevelController.IsDuringLevel, 60, "the level did not start again");
        Assert.Null(Manager.CurrentPopup);
        var data = GameController.UserDataController.UserData;
        // A lost level moves neither the number of played levels nor the level index, so both keep
        // the 3 they had in the record.
        Assert.Equal((3, 3), (data.TotalPlayedLevelCount, data.CurrentLevelIndex));
    }
}
