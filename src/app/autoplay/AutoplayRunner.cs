namespace Silkwax.App.Autoplay;

using System.Globalization;
using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Fluids;

/// <summary>
/// Runs the bot over N levels and reports one line per level and the summary lines:
/// <c>autoplay: played N, won N, lost N, errors N, sim p95 X.XX ms, alloc/frame N B</c>, the
/// heap note (<see cref="HeapLine"/>), then the memory and stall figures of <see cref="SoakStats"/>.
/// </summary>
public sealed class AutoplayRunner
{
    /// <summary>Game seconds a level may take before the bot gives up on it (restarts it) and counts it lost.</summary>
    public float LevelTimeLimit { get; init; } = 120f;

    /// <summary>Seconds the bot waits for a level to start before it gives up.</summary>
    public const float StartTimeLimit = 30f;

    /// <summary>Seconds the screens between two levels may take (offers and a rewarded ad included).</summary>
    public const float ScreensTimeLimit = 60f;

    private float _idleSince;

    private readonly AutoplayBot _bot;
    private readonly int _levels;
    private readonly TextWriter _out;
    // Frame times as a histogram made once (1 µs bins up to 100 ms, then the slowest frame), so a
    // run of any length records its frames without allocating.
    // 1 µs bins up to 100 ms.
    private readonly TimeHistogram _simTimes = new(binMs: 0.001, bins: 100_000);
    private long _steadyAlloc;
    private long _steadyFrames;
    private int _played, _won, _lost;
    private int _exceptions;
    private int _removed, _total;
    private FluidSolver? _fluid;
    private float _levelStart;
    private bool _levelRunning;
    private bool _awaitingNext;
    private float _endedAt;
    private bool _ended;
    private readonly SoakStats _soak = new();

    public AutoplayRunner(ScriptedInput input, int levels, int seed, TextWriter output)
    {
        _bot = new AutoplayBot(input, seed);
        _levels = levels;
        _out = output;
    }

    public int Played => _played;
    public int Won => _won;
    public int Lost => _lost;
    public int Errors => _exceptions + Debug.ErrorCount;

    /// <summary>The screen buttons the bot tapped, in order.</summary>
    public IReadOnlyList<string> Taps => _bot.Taps;

    /// <summary>The run's memory and stall figures.</summary>
    public SoakStats Soak => _soak;

    /// <summary>Subscribes to the level events; call before the game scene loads.</summary>
    public void Attach()
    {
        Debug.AddSink((type, _) => { if (type == LogType.Exception) _exceptions++; });
        LevelController.OnLevelSpawned += () =>
        {
            _bot.OnLevelSpawned();
            _soak.LevelSpawned();
            _removed = 0;
            _total = EngineObject.FindObjectsOfType<Attachable>(includeInactive: true).Count;
            _fluid = EngineObject.FindObjectOfType<FluidSolver>(includeInactive: true);
            _fluid?.StepTimes.Clear();
        };
        LevelController.OnLevelStarted += _ =>
        {
            _levelStart = Time.GameTime;
            _levelRunning = true;
            _awaitingNext = false;
            _soak.LevelStarted();
        };
        Attachable.OnAttached += _ => _removed++;
        AdsController.OnRewardedShowedSuccessfully += _bot.OnRewardEarned;
        LevelController.OnLevelEnded += (_, success) => Report(success);
    }

    private void Report(bool success)
    {
        _levelRunning = false;
        _soak.LevelEnded();
        _played++;
        if (success) _won++; else _lost++;
        var level = LevelController.CurrentLevel;
        var package = LevelController.CurrentPackage;
        int packageId = package?.Id ?? -1;
        int index = package is not null && level is not null ? Math.Max(0, package.Levels.IndexOf(level)) : 0;
        int levelId = LevelController.LevelContainer.GetLevelId(level);
        float seconds = Time.GameTime - _levelStart;
        _total = Math.Max(_total, _removed);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {levelId} {(level is null ? "?" : ListLevels.LevelTypeName(level.Type))} {packageId}/{index} {(success ? "won" : "lost")} {seconds:0.0} s hairs {_removed}/{_total}"));
        // A level with liquid also says what its fluid steps cost.
        if (_fluid is { } fluid && fluid.StepTimes.Steps > 0)
        {
            var t = fluid.StepTimes;
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  fluid: {t.Steps} steps, up to {t.MostParticles} particles, step p50 {t.Percentile(0.5):0.00} ms, p95 {t.Percentile(0.95):0.00} ms, {t.AllocatedBytes} B allocated"));
        }
        _awaitingNext = true;
        _endedAt = Time.UnscaledTime;
        if (_played >= _levels) _ended = true;
    }

    /// <summary>True once N levels were played or the bot gave up.</summary>
    public bool Finished => _ended;

    /// <summary>The exit code: 0 only when every level was won with no error.</summary>
    public int ExitCode => _won == _played && _played == _levels && Errors == 0 ? 0 : 1;

    /// <summary>The bot's decisions for the coming frame (call before <see cref="Runtime.Tick()"/>).</summary>
    public void BeforeTick() => _bot.Step();

    /// <summary>Records one simulated frame and moves the run on (call after <see cref="Runtime.Tick()"/>).</summary>
    public void AfterTick(double simMs, long allocatedBytes)
    {
        _soak.AfterTick(simMs);
        _simTimes.Add(simMs);
        if (_bot.InSteadyPlay)
        {
            _steadyAlloc += allocatedBytes;
            _steadyFrames++;
        }
        // Too long: give up on the level the way a player does, with the restart button.
        if (_levelRunning && Time.GameTime - _levelStart > LevelTimeLimit) _bot.RestartRequested = true;
        if (!_levelRunning && !_awaitingNext && Time.UnscaledTime - _idleSince > StartTimeLimit)
        {
            // Nothing started: a level that cannot be spawned, or a stuck start-up.
            Debug.LogError($"autoplay: no level started within {StartTimeLimit} s");
            _ended = true;
        }
        if (_levelRunning || _awaitingNext) _idleSince = Time.UnscaledTime;
        // The screens load the next level; the bot only taps their buttons.
        if (_awaitingNext && !_ended && Time.UnscaledTime - _endedAt > ScreensTimeLimit)
        {
            Debug.LogError($"autoplay: the screens did not start the next level within {ScreensTimeLimit} s");
            _ended = true;
        }
    }

    /// <summary>Runs frames headless until N levels were played. Returns the exit code.</summary>
    public int Run()
    {
        var sw = new System.Diagnostics.Stopwatch();
        long heapAtStart = -1;
        while (!_ended && !Runtime.QuitRequested)
        {
            // The heap once the game and its first level are up, compacted, against the same at the end: a flat run keeps them close.
            if (heapAtStart < 0 && _levelRunning) heapAtStart = GC.GetTotalMemory(true);
            BeforeTick();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.Tick();
            sw.Stop();
            AfterTick(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        PlayerPrefs.Save();
        _out.WriteLine(Summary());
        _out.WriteLine(HeapLine(heapAtStart, GC.GetTotalMemory(true)));
        _out.WriteLine(_soak.Summary());
        return ExitCode;
    }

    /// <summary>The closing note: heap at the first level and at the end, and the packages the run unlocked.</summary>
    public static string HeapLine(long start, long end)
    {
        var ids = GameController.UserDataController?.UserData.UnlockedPackageIds;
        string unlocked = ids is null ? "none" : string.Join(",", ids);
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: heap {start / 1048576.0:0.0} MB at the first level, {end / 1048576.0:0.0} MB at the end; packages unlocked {unlocked}");
    }

    public string Summary()
    {
        double p95 = _simTimes.Percentile(0.95);
        long perFrame = _steadyFrames == 0 ? 0 : _steadyAlloc / _steadyFrames;
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: played {_played}, won {_won}, lost {_lost}, errors {Errors}, sim p95 {p95:0.00} ms, alloc/frame {perFrame} B");
    }
}
