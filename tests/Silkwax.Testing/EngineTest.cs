namespace Silkwax.Testing;

/// <summary>
/// Gives each test a fresh engine: a new host on a fixed clock (1/60 s unless the test asks for
/// another step), an in-memory store, a data directory of its own, the console off, and every log
/// line recorded. Tests derive from it and add only what their layer needs.
/// </summary>
/// <remarks>
/// The host is new, so nothing a previous test left (objects, routines, tweens, services, screen
/// size, registered scenes and resources, log sinks) reaches this one; the engine's reset hooks
/// return the static state of the game and the SDK to its start. Dispose ends the run the same
/// way, so the next test (of whatever fixture) starts from a clean host too.
/// </remarks>
public abstract class EngineTest : IDisposable
{
    private readonly List<(LogType Type, string Text)> _lines = new();
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "silkwax-test-" + Guid.NewGuid().ToString("N"));

    protected EngineTest() : this(1f / 60f) { }

    /// <param name="step">The clock's step in seconds.</param>
    protected EngineTest(float step)
    {
        Clock = new FixedStepClock(step);
        // The store is the host's from the start, so not even a reset hook can open a file.
        Runtime.Reset(new EngineHost(Clock) { Store = new KeyValueStore(null) });
        Debug.ConsoleEnabled = false;
        // Nothing a test does may reach the player's real data folder; the folder is made when first asked for.
        Application.PersistentDataPath = _dataDir;
        Debug.AddSink(Record);
    }

    /// <summary>The run's clock; a test may change its step between frames.</summary>
    protected FixedStepClock Clock { get; }

    /// <summary>This test's data directory (<see cref="Application.PersistentDataPath"/>), created on first use and deleted afterwards.</summary>
    protected string DataDir
    {
        get
        {
            Directory.CreateDirectory(_dataDir);
            return _dataDir;
        }
    }

    /// <summary>Every log line so far, oldest first (lines from other threads included).</summary>
    protected IReadOnlyList<(LogType Type, string Text)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    protected IEnumerable<string> LinesOf(LogType type)
    {
        foreach (var (t, text) in Lines)
            if (t == type) yield return text;
    }

    /// <summary>True when a line so far contains <paramref name="fragment"/>.</summary>
    protected bool Logged(string fragment)
    {
        foreach (var (_, text) in Lines)
            if (text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Runs <paramref name="n"/> frames of the clock's step.</summary>
    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    private void Record(LogType type, string text)
    {
        lock (_lines) _lines.Add((type, text));
    }

    public virtual void Dispose()
    {
        Runtime.Reset(new EngineHost { Store = new KeyValueStore(null) });
        try { if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
