namespace ZunoSdk.Tests;

using Settings = ZunoSdk.Core.Settings;

/// <summary>
/// Gives each test a fresh engine (fixed 1/60 s clock, in-memory store, its own data directory)
/// and the SDK's log lines, and pumps frames while the network answers.
/// </summary>
public abstract class ZunoTest : IDisposable
{
    private readonly List<(LogType Type, string Text)> _lines = new();
    private readonly Action<LogType, string> _sink;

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

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of wall-clock time.</summary>
    protected static void PumpUntil(Func<bool> condition, double seconds = 15, string? what = null)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) Assert.Fail("timed out waiting for " + (what ?? "the condition"));
            Runtime.Tick();
            Thread.Sleep(1);
        }
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(_sink);
        Runtime.Reset();
        Debug.ConsoleEnabled = true;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
