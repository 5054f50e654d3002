namespace Silkwax.Game.Tests.Support;

using Silkwax.Game.Flow;
using Silkwax.Platform.Core;
using Silkwax.Platform.Services;
using Silkwax.Platform.Storage;

/// <summary>
/// Gives each test a fresh engine (fixed 1/60 s clock, in-memory store, default remote values,
/// desktop platform) and records the log, so tests can check the game's own lines.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly List<(LogType type, string text)> Log = new();
    private readonly Action<LogType, string> _sink;

    protected GameTest()
    {
        Runtime.Reset(new FixedStepClock(1f / 60f));
        Debug.ConsoleEnabled = false;
        Debug.ResetCounters();
        PlayerPrefs.Use(new KeyValueStore(null));
        Application.Platform = RuntimePlatform.LinuxPlayer;
        RemoteSettings.ResetToDefaults();
        GameSdk.Ads = new LoggingGameAds();
        GameSdk.Analytics = new LoggingGameAnalytics();
        _sink = (t, s) => Log.Add((t, s));
        Debug.AddSink(_sink);
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    protected IEnumerable<string> Lines(LogType type) => Log.Where(l => l.type == type).Select(l => l.text);

    public virtual void Dispose()
    {
        Debug.RemoveSink(_sink);
        Runtime.Reset();
        Application.Platform = RuntimePlatform.LinuxPlayer;
        DeviceInfo.OperatingSystem = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
        Debug.ConsoleEnabled = true;
    }
}
