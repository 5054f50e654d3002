namespace ZunoSdk.Tests;

using Microsoft.Extensions.Time.Testing;
using Settings = ZunoSdk.Core.Settings;

/// <summary>
/// Gives each test a fresh engine (fixed 1/60 s clock, in-memory store, its own data directory)
/// and the SDK's log lines, and pumps frames while the network answers.
/// </summary>
public abstract class ZunoTest : IDisposable
{
    private readonly List<(LogType Type, string Text)> _lines = new();
    private readonly Action<LogType, string> _sink;

    // The engine makes the test's thread its main thread and puts its own context there; the test
    // runner's continuations after the test must not land in that one, which no frame drains any more.
    private readonly SynchronizationContext? _runnerContext = SynchronizationContext.Current;

    protected ZunoTest()
    {
        Runtime.Reset(new FixedStepClock(1f / 60f));
        Debug.ConsoleEnabled = false;
        Debug.ResetCounters();
        PlayerPrefs.Use(new KeyValueStore(null));
        Resources.Clear();
        Settings.Forget();
        DataDir = Directory.CreateTempSubdirectory("zuno-test-").FullName;
        Application.PersistentDataPath = DataDir;
        _sink = (type, text) => { lock (_lines) _lines.Add((type, text)); };
        Debug.AddSink(_sink);
    }

    protected string DataDir { get; }

    /// <summary>Every log line so far.</summary>
    protected IReadOnlyList<(LogType Type, string Text)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    protected IEnumerable<string> LinesOf(LogType type) => Lines.Where(l => l.Type == type).Select(l => l.Text);

    protected bool Logged(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Registers the settings asset the SDK reads.</summary>
    protected static Settings UseSettings(Settings settings)
    {
        Resources.Register(Settings.ResourceName, () => settings, keep: true);
        Settings.Forget();
        return settings;
    }

    /// <summary>The game of the server-backed tests: its publisher id, package name and version, with the SDK logging at debug level.</summary>
    protected static Settings UseTestGame()
    {
        var settings = UseSettings(new Settings { VexaGameId = "game-7" });
        Log.Instance.SetLogLevel(LogLevel.Debug);
        Application.Identifier = "com.silkwax.game";
        Application.Version = "1.2.3";
        return settings;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of
    /// wall-clock time. With a <paramref name="clock"/>, each frame also moves it on by
    /// <paramref name="step"/> (the SDK's retry waits run on it), so back-offs pass without waiting.
    /// </summary>
    protected static void PumpUntil(Func<bool> condition, double seconds = 15, string? what = null, FakeTimeProvider? clock = null, TimeSpan? step = null)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) Assert.Fail("timed out waiting for " + (what ?? "the condition"));
            Runtime.Tick();
            if (clock is not null) clock.Advance(step ?? TimeSpan.FromMilliseconds(250));
            Thread.Sleep(1);
        }
    }

    /// <summary>A fake clock for the SDK's waits, starting at the real time (so deadlines computed from it stay sane).</summary>
    protected static FakeTimeProvider UseFakeClock()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        ZunoServices.Time = clock;
        return clock;
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(_sink);
        Runtime.Reset();
        SynchronizationContext.SetSynchronizationContext(_runnerContext);
        Debug.ConsoleEnabled = true;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
