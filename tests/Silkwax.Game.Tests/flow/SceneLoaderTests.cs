/*
 * Drives the game's loading scene tick by tick against a scripted remote-config service, checking
 * when the wait ends, which settings take effect and how the loading screen behaves through the
 * change to the game scene. The constructor puts the scripted service, a recording SDK start and a
 * minimal game scene into static hooks, so it has to run before any scene is loaded. Most tests
 * then script an answer, call RunUntilChange to reach the frame in which the wait ends, and use
 * RunFor to pass the fill and the scene change. The SDK start and the game scene both write to one
 * shared list, which shows their order and the settings each of them saw.
 */
namespace Silkwax.Game.Tests.Flow;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI;
using ZunoSdk.Core;
using Settings = ZunoSdk.Core.Settings;

/// <summary>The first scene: fetch, wait (at most 8 s), apply, start the SDK, fill the bar, load "Game" 1.5 s later.</summary>
public sealed class SceneLoaderTests : GameTest
{
    /// <summary>
    /// The tests take a tick to last a sixtieth of a second: RunFor converts seconds to ticks with
    /// it, and the time ranges allow a few of them as slack.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly ScriptedRemoteConfig _remote = new();
    /// <summary>
    /// Each entry holds the value of ShouldUseLevelOrder at that moment, so one comparison proves
    /// both the order of the two events and that the settings were applied before either.
    /// </summary>
    private readonly List<string> _order = new();
    /// <summary>
    /// Stays negative until the game scene is built, so the range checks on it fail if the scene
    /// never loads.
    /// </summary>
    private float _gameLoadedAt = -1f;

    public SceneLoaderTests()
    {
        RemoteConfig.Service = _remote;
        SceneManager.Register(GameScene.Name, _ =>
        {
            _gameLoadedAt = Time.UnscaledTime;
            _order.Add("Game level order " + RemoteSettings.ShouldUseLevelOrder);
        });
        // Only records the call. Tests that need the loader's own SDK start set this hook back to
        // null.
        SceneLoader.StartPublisherSdk = () => _order.Add("Init level order " + RemoteSettings.ShouldUseLevelOrder);
        LoadingScene.Register();
    }

    public override void Dispose()
    {
        // The service is held statically and outlives this test instance, so the scripted one is
        // replaced before the base class tears down.
        RemoteConfig.Service = new FileRemoteConfig(null);
        base.Dispose();
    }

    /// <summary>Loads the first scene and ticks until the loader has begun the scene change; returns the loader and the time it began.</summary>
    private static (SceneLoader loader, float changeAt) RunUntilChange(int maxFrames = 1000)
    {
        Runtime.LoadSceneNow(LoadingScene.Name);
        var loader = EngineObject.FindObjectOfType<SceneLoader>()!;
        // The limit of 1000 ticks is about 16.7 s, twice the 8 s time-out, so a loader that never
        // completes fails the assertion below and does not hang the run. The condition is tested
        // before each tick, so the clock stops in the very frame that completed the wait.
        for (int i = 0; i < maxFrames && !loader.IsCompleted; i++) Runtime.Tick();
        Assert.True(loader.IsCompleted);
        return (loader, Time.UnscaledTime);
    }

    private void RunFor(float seconds)
    {
        // Rounds up so that at least the requested time passes: 0.02 s is 1.2 frames and runs 2.
        int frames = (int)MathF.Ceiling(seconds / Frame);
        Frames(frames);
    }

    /// <summary>
    /// Keeps only the loader's own status lines, so other log output can't upset the exact
    /// comparisons. The query is lazy and reads the log again each time it is enumerated.
    /// </summary>
    private IEnumerable<string> LoaderLines() =>
        LinesOf(LogType.Log).Where(l => l is "Completed" or "Success" or "Error" or "Throttled" or "Pending" or "SceneLoader Finished!!!");

    [Fact]
    public void AFetchThatNeverAnswers_WaitsEightSeconds_ThenTheGameLoadsWithTheDefaults_AndALateAnswerChangesNothing()
    {
        var (loader, changeAt) = RunUntilChange();
        // The wait ends in the first frame that finds more than 8 s waited.
        Assert.InRange(loader.WaitedSeconds, SceneLoader.FetchTimeout, SceneLoader.FetchTimeout + 2 * Frame);
        Assert.InRange(changeAt, SceneLoader.FetchTimeout, SceneLoader.FetchTimeout + 3 * Frame);
        // A time-out completes the wait but leaves the loader not ready, so the two flags must not
        // be treated as one.
        Assert.False(loader.IsReady);
        Assert.Equal(new[] { "SceneLoader Finished!!!" }, LoaderLines());

        // The answer arrives after the time-out: not taken up, not activated, not applied.
        _remote.Answer(RemoteConfigFetchStatus.Success, ScriptedRemoteConfig.ValidValues());
        // The extra 0.1 s carries the run past the 1.5 s fill, so the game scene has loaded by the
        // time the checks below are made.
        RunFor(SceneLoader.FillDuration + 0.1f);
        Assert.Equal(0, _remote.Activations);
        Assert.False(loader.IsRemoteFetched);
        Assert.False(RemoteSettings.ShouldUseLevelOrder);
        Assert.Equal(new[] { "Init level order False", "Game level order False" }, _order);
        Assert.Equal(new[] { "SceneLoader Finished!!!" }, LoaderLines());
        // About 9.5 s after the first scene's first frame.
        Assert.InRange(_gameLoadedAt, SceneLoader.FetchTimeout + SceneLoader.FillDuration, SceneLoader.FetchTimeout + SceneLoader.FillDuration + 4 * Frame);
        Assert.Equal(0, Debug.ErrorCount);
    }

    /// <summary>
    /// The reason matters in the Failure rows: the Error and Throttled cases differ only in it, and
    /// it picks the word that is logged. The last column is the loader's lines joined with spaces.
    /// </summary>
    public static TheoryData<string, RemoteConfigFetchStatus, RemoteConfigFailureReason, bool, string> Outcomes => new()
    {
        // task outcome, status, reason, values applied, loader lines
        { "done", RemoteConfigFetchStatus.Success, RemoteConfigFailureReason.Invalid, true, "Completed Success SceneLoader Finished!!!" },
        { "done", RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error, false, "Completed Error SceneLoader Finished!!!" },
        { "done", RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Throttled, false, "Completed Throttled SceneLoader Finished!!!" },
        { "done", RemoteConfigFetchStatus.Pending, RemoteConfigFailureReason.Invalid, false, "Completed Pending SceneLoader Finished!!!" },
        // A faulted task is not "Completed", but the status it left still decides.
        { "faulted", RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error, false, "Error SceneLoader Finished!!!" },
        // A service that throws from the call itself ends the wait too.
        { "thrown", RemoteConfigFetchStatus.Pending, RemoteConfigFailureReason.Invalid, false, "Pending SceneLoader Finished!!!" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void AFetchThatReportsBack_EndsTheWaitAtOnce_AndOnlyASuccessIsApplied(
        string outcome, RemoteConfigFetchStatus status, RemoteConfigFailureReason reason, bool applied, string lines)
    {
        // The reason and the throw flag are set before the scene loads, because the loader may
        // call the service as soon as it runs.
        _remote.Reason = reason;
        if (outcome == "thrown") _remote.ThrowOnFetch = true;
        Runtime.LoadSceneNow(LoadingScene.Name);
        var loader = EngineObject.FindObjectOfType<SceneLoader>()!;
        Frames(2);
        // A call that throws has reported back already; the others are still waiting.
        Assert.Equal(outcome == "thrown", loader.IsCompleted);
        if (outcome == "faulted") _remote.Fault(status);
        else if (outcome == "done") _remote.Answer(status, ScriptedRemoteConfig.ValidValues());
        // One tick is enough because Answer returns only after the task has completed. The
        // throwing case ended its wait during the two ticks above and needs none.
        if (outcome != "thrown") Runtime.Tick();
        Assert.True(loader.IsCompleted);
        // Three frames are 0.05 s, so the report itself ended the wait and not the 8 s time-out.
        Assert.InRange(loader.WaitedSeconds, 0f, 3 * Frame);
        float changeAt = Time.UnscaledTime;

        RunFor(SceneLoader.FillDuration + 0.1f);
        Assert.Equal(lines, string.Join(" ", LoaderLines()));
        Assert.Equal(applied, loader.IsRemoteFetched);
        Assert.Equal(applied ? 1 : 0, _remote.Activations);
        Assert.Equal(applied, RemoteSettings.ShouldUseLevelOrder);
        // The order [3,1] comes from ValidValues; without a success the default order 0 to 69
        // stays in force.
        Assert.Equal(applied ? new[] { 3, 1 } : Enumerable.Range(0, 70).ToArray(), RemoteSettings.LevelOrder);
        // Applied before the SDK starts and before the game scene reads them.
        Assert.Equal(new[] { $"Init level order {applied}", $"Game level order {applied}" }, _order);
        Assert.InRange(_gameLoadedAt - changeAt, SceneLoader.FillDuration - Frame, SceneLoader.FillDuration + 2 * Frame);
        Assert.Equal("", _remote.DefaultsGiven);
        // The recorded value is null until FetchAsync is entered, so this also proves that the
        // fetch was requested, even in the case that throws.
        Assert.Equal(TimeSpan.Zero, _remote.CacheExpiration);
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void ByDefault_TheLoaderStartsThePublisherSdk_WhichWaitedForIt()
    {
        // With automatic start disabled in the settings, OnLoadBeforeScene leaves the chain at
        // NotStarted, so a later start can only come from the loader. The settings have to be
        // registered before that call.
        Resources.Register(Settings.ResourceName, () => new Settings { DisableAutoInit = true });
        SceneLoader.StartPublisherSdk = null;
        AutoInitialize.OnLoadBeforeScene(null);
        Assert.Equal(ZunoChainState.NotStarted, Zuno.Instance.State);
        // Answering before the scene loads hands the loader an already completed task, so the 8 s
        // wait is skipped.
        _remote.Answer(RemoteConfigFetchStatus.Failure, new());
        RunUntilChange();
        Assert.True(Zuno.Instance.InitCalled);
        Assert.NotEqual(ZunoChainState.NotStarted, Zuno.Instance.State);
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void TheLoaderSurvivesTheSceneChange_AndShowsTheBannerWhenTheSdkRequestsAds()
    {
        var ads = new RecordingSdk();
        // The recorder is in place before the SDK chain starts, so it catches the banner request
        // made when the chain reaches the ads.
        GameSdk.Ads = ads;
        // The real SDK, offline: its chain runs to the ads, whose mediation then requests them.
        Resources.Register(Settings.ResourceName, () => new Settings { DisableAutoInit = true, AndroidBannerAdUnitId = "banner" });
        SceneLoader.StartPublisherSdk = null;
        AutoInitialize.OnLoadBeforeScene(null);
        _remote.Answer(RemoteConfigFetchStatus.Failure, new());
        RunUntilChange();
        RunFor(SceneLoader.FillDuration + 0.1f);
        Assert.Equal(GameScene.Name, SceneManager.ActiveScene.Name);
        // The search runs after the game scene became active, so finding the loader shows that it
        // was carried over.
        Assert.NotNull(EngineObject.FindObjectOfType<SceneLoader>());
        // The loading screen stays over the game scene until its first level starts.
        Assert.True(EngineObject.FindObjectOfType<LoadingCanvas>()!.IsWaitingForTheLevel);

        Assert.Equal(ZunoChainState.Ready, Zuno.Instance.State);
        Assert.Equal(new[] { "banner" }, ads.Calls);
    }

    [Fact]
    public void TheLoadingScreen_CoversTheGameScene_UntilItsFirstLevelStarts_ThenFadesAway()
    {
        _remote.Answer(RemoteConfigFetchStatus.Failure, new());
        RunUntilChange();
        RunFor(SceneLoader.FillDuration + 0.1f);
        Assert.Equal(GameScene.Name, SceneManager.ActiveScene.Name);

        // The game scene builds its screens and its level under a full, opaque loading screen.
        RunFor(2f);
        // Two further seconds in the game scene change nothing, because the screen waits for a
        // level to start and not for a length of time.
        var loading = EngineObject.FindObjectOfType<LoadingCanvas>()!;
        var group = loading.GetComponent<CanvasGroup>()!;
        Assert.True(loading.IsWaitingForTheLevel);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1f, loading.fillImage!.FillAmount);
        Assert.True(loading.GetComponent<Canvas>()!.IsActiveAndEnabled);

        LevelController.StartLevel();
        // Two ticks land inside the fade, so the alpha lies strictly between its ends while the
        // bar stays full.
        Frames(2);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.Equal(1f, loading.fillImage!.FillAmount);
        RunFor(LoadingCanvas.FadeDuration);
        // Inactive objects are searched too, so the screen must be gone and not just switched off.
        Assert.Null(EngineObject.FindObjectOfType<LoadingCanvas>(includeInactive: true));
    }

    [Fact]
    public void AGameSceneThatNeverStartsALevel_IsSaidOnTheLoadingScreen_WithOneErrorLine()
    {
        _remote.Answer(RemoteConfigFetchStatus.Failure, new());
        RunUntilChange();
        // The two runs bracket the time-out, counted from the start of the scene change: half a
        // second before it the caption is unchanged, half a second after it the failure text
        // shows.
        RunFor(LoadingCanvas.StartTimeout - 0.5f);
        var loading = EngineObject.FindObjectOfType<LoadingCanvas>()!;
        Assert.Equal(LoadingCanvasBuilder.Caption, loading.Caption!.Value);
        Assert.Equal(0, Debug.ErrorCount);
        RunFor(1f);
        Assert.True(loading.IsShowingStartFailure);
        Assert.Equal(LoadingCanvas.StartFailedText, loading.Caption.Value);
        // Five more seconds of ticking would expose an error that is logged again in later frames.
        RunFor(5f);
        Assert.Single(LinesOf(LogType.Error), l => l.Contains("the start failed", StringComparison.Ordinal));
        // It stays up, opaque: the window is never left empty.
        Assert.Equal(1f, loading.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void TheBar_FillsLinearlyOverOneAndAHalfSeconds_AsTheSceneChangeBegins()
    {
        Runtime.LoadSceneNow(LoadingScene.Name);
        var fill = LoadingCanvas.Instance.fillImage!;
        // Without an answer the bar has to stay empty; it shows the scene change and not the
        // progress of the wait.
        Frames(3);
        Assert.Equal(0f, fill.FillAmount);
        _remote.Answer(RemoteConfigFetchStatus.Failure, new());
        // This tick takes up the answer and begins the fill, so the times below count from here.
        Runtime.Tick();
        RunFor(SceneLoader.FillDuration / 2);
        // Half of 1.5 s gives 0.5, and two frames of slack are 2/60/1.5, about 0.022 either way.
        Assert.InRange(fill.FillAmount, 0.5f - 2 * Frame / SceneLoader.FillDuration, 0.5f + 2 * Frame / SceneLoader.FillDuration);
        // Stops about two frames short of the end, where a linear fill stands near 0.98: almost
        // full but not yet 1.
        RunFor(SceneLoader.FillDuration / 2 - 2 * Frame);
        Assert.InRange(fill.FillAmount, 0.9f, 0.999f);
    }

    [Fact]
    public void Fill_StartsFromTheCurrentAmount_AndShowingTheCanvasEmptiesTheBar()
    {
        var canvas = LoadingCanvasBuilder.Build(null);
        var fill = canvas.fillImage!;
        fill.FillAmount = 0.4f;
        canvas.Fill(1f);
        RunFor(0.5f);
        Assert.InRange(fill.FillAmount, 0.68f, 0.72f); // 0.4 → 1 linearly, halfway
        // In total 1.1 s have now passed for a fill that takes one second, so the amount must stop
        // at exactly 1 and not run past it.
        RunFor(0.6f);
        Assert.Equal(1f, fill.FillAmount);

        // Switching the object off and on is what shows the canvas again, and that empties the bar
        // left full above.
        canvas.GameObject.SetActive(false);
        canvas.GameObject.SetActive(true);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void TheLoadingScreen_ShowsTheGameName_OverARoundedBar()
    {
        var canvas = LoadingCanvasBuilder.Build(null);
        var texts = canvas.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains(LoadingCanvasBuilder.Title, texts);
        var fill = canvas.fillImage!;
        Assert.True(fill.Filled);
        Assert.Equal(FillMethod.Horizontal, fill.FillMethod);
        Assert.True(fill.CornerRadius > 0f);
        Assert.Equal(0f, fill.FillAmount);
    }

    /// <summary>A remote-configuration service whose fetch answers when the test says so.</summary>
    private sealed class ScriptedRemoteConfig : IRemoteConfig
    {
        /// <summary>
        /// Completing the source does not run the loader's continuations inline on the worker
        /// thread inside Answer. A source completes only once, so a test may call Answer or Fault a
        /// single time.
        /// </summary>
        private readonly TaskCompletionSource _fetch = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Fetched values stay apart from active ones until Activate is called, so GetString shows
        /// nothing of a fetch that was never activated.
        /// </summary>
        private Dictionary<string, string> _fetched = new();
        private Dictionary<string, string> _active = new();

        /// <summary>
        /// Starts as Pending, which is the status the loader finds when the fetch call itself
        /// throws.
        /// </summary>
        public RemoteConfigFetchStatus LastFetchStatus { get; private set; } = RemoteConfigFetchStatus.Pending;
        public RemoteConfigFailureReason Reason { get; set; }
        public RemoteConfigFailureReason LastFetchFailureReason => Reason;
        public bool ThrowOnFetch { get; set; }
        public int Activations { get; private set; }
        /// <summary>
        /// Null until SetDefaults is called, which tells a missing call from one that passed no
        /// entries.
        /// </summary>
        public string? DefaultsGiven { get; private set; }
        public TimeSpan? CacheExpiration { get; private set; }

        /// <summary>
        /// Builds a new dictionary per call. ShouldUseLevelOrder and LevelOrder differ from the
        /// defaults (false and 0 to 69), so the tests can tell whether the values were applied.
        /// </summary>
        public static Dictionary<string, string> ValidValues() => new()
        {
            ["ShouldUnlockPackageWithRewarded"] = "0", ["ShouldUnlockColorWithRewarded"] = "0", ["ShouldUseLevelOrder"] = "1",
            ["ShaverResponsiveness"] = "0.2", ["LevelOrder"] = "[3,1]", ["ShouldUseRewardedModels"] = "1",
            ["ShouldShowInterAfterSpray"] = "1", ["ShouldPullWaxAnyDirection"] = "1", ["IsOldAnroidVibrationOff"] = "1",
            ["NewModelAppearIndexes"] = "[3,3,1,1,1,3,3]", ["NewColorAppearIndexes"] = "[2,-1,-1,-1,-1,2,-1]",
            ["NewModelsSecondTimeAppearIndexes"] = "[4,-1,3,-1,-1,3,-1]", ["ShouldSetCameraBack"] = "[1,1,1,1,1,1,1]",
            ["CameraBackFactor"] = "[3,1,3,3,3,3,1]", ["FPSThreshold"] = "15", ["AndroidVersionThreshold"] = "9",
            ["ProcessorFrequencyThreshold"] = "2000", ["PackagesContent"] = "[{\"id\":1,\"levels\":[3,1]}]",
        };

        public void SetDefaults(IReadOnlyDictionary<string, string> defaults) =>
            DefaultsGiven = string.Join(",", defaults.Select(d => d.Key + "=" + d.Value));

        public Task FetchAsync(TimeSpan cacheExpiration)
        {
            // Stored before the possible throw, so the argument is recorded in that case too. The
            // method is not async, so the exception leaves the call itself and no faulted task is
            // returned.
            CacheExpiration = cacheExpiration;
            if (ThrowOnFetch) throw new InvalidOperationException("remote config is not available");
            return _fetch.Task;
        }

        /// <summary>Completes the fetch from a worker thread, as a network answer would.</summary>
        public void Answer(RemoteConfigFetchStatus status, Dictionary<string, string> values)
        {
            // Values and status are written before SetResult, so code that sees the task completed
            // also sees them. Wait blocks the test until all three steps are done, which keeps the
            // following ticks deterministic.
            Task.Run(() =>
            {
                _fetched = values;
                LastFetchStatus = status;
                _fetch.SetResult();
            }).Wait();
        }

        public void Fault(RemoteConfigFetchStatus status)
        {
            // The status is set before the task faults, because the loader reads it even when the
            // fetch failed with an exception.
            LastFetchStatus = status;
            _fetch.SetException(new IOException("connection reset"));
        }

        public bool Activate()
        {
            // Counting the calls lets a test prove that values were activated exactly once, or not
            // at all after a failure or a late answer.
            Activations++;
            _active = _fetched;
            return true;
        }

        public string GetString(string key) => _active.TryGetValue(key, out var v) ? v : "";
    }
}
