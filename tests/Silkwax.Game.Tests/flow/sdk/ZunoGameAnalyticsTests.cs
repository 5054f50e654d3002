/*
 * Checks what ZunoGameAnalytics hands to the SDK by reading what the SDK passes on. The
 * constructor resets the runtime, gives the test its own preference store and puts a Recorder in
 * the global VendorAnalytics.Service, which flattens each event to a name and a
 * "key=value;key=value" string in _mirrored. The tests log through the game's own interface, then
 * read those strings whole or through LastLevelEvent. Dispose puts back the shared service and
 * synchronization context, so neither leaks into the next test.
 */
namespace Silkwax.Game.Tests.Flow.Sdk;

using Silkwax.Testing;
using System.Globalization;
using ZunoSdk.Analytics;

/// <summary>
/// The game's level events become the publisher SDK's own level events. Seen through the SDK's
/// public facade only: every level event it builds is mirrored, with its parameters in order, to
/// the platform's vendor analytics, which this test records.
/// </summary>
public sealed class ZunoGameAnalyticsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the service that was in
    /// place before the Recorder replaced it.
    /// </summary>
    private readonly IVendorAnalytics _vendor = VendorAnalytics.Service;
    private readonly List<(string Name, string Parameters)> _mirrored = new();
    private readonly SynchronizationContext? _runnerContext = SynchronizationContext.Current;

    public ZunoGameAnalyticsTests()
    {
        Runtime.Reset(new FixedStepClock(1f / 60f));
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Use(new KeyValueStore(null));
        VendorAnalytics.Service = new Recorder(_mirrored);
    }

    public void Dispose()
    {
        Runtime.Reset();
        Application.PersistentDataPath = TestDataDir.Fresh();
        SynchronizationContext.SetSynchronizationContext(_runnerContext);
        VendorAnalytics.Service = _vendor;
        Debug.ConsoleEnabled = true;
    }

    private sealed class Recorder(List<(string Name, string Parameters)> into) : IVendorAnalytics
    {
        public void LogEvent(string name) => into.Add((name, ""));

        /// <summary>
        /// Joining in list order lets a test check the order of parameters, and the invariant
        /// culture keeps 12.25 from becoming "12,25" on some machines.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
            into.Add((name, string.Join(";", parameters.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)))));
    }

    /// <summary>
    /// Splits at ';' and then at the first '=' only, so a value may contain '=' but not ';'. It
    /// throws when no level event was mirrored or when a key occurs twice.
    /// </summary>
    private Dictionary<string, string> LastLevelEvent()
    {
        var (name, parameters) = _mirrored.Last(e => e.Name == "level_event");
        Assert.Equal("level_event", name);
        return parameters.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    [Theory]
    [InlineData(LevelEventStatus.Fail, LevelStatus.Fail)]
    [InlineData(LevelEventStatus.Success, LevelStatus.Success)]
    [InlineData(LevelEventStatus.Start, LevelStatus.Start)]
    public void GameStatus_IsTheSdkStatusOfTheSameName(LevelEventStatus game, LevelStatus sdk)
    {
        // The names guard the pairs listed above; the SDK status then arrives as its number, so
        // Start is read back as "2".
        Assert.Equal(sdk.ToString(), game.ToString());
        new ZunoGameAnalytics().LogLevelEvent("P1L1", game, []);
        Assert.Equal(((int)sdk).ToString(CultureInfo.InvariantCulture), LastLevelEvent()["status"]);
    }

    [Fact]
    public void GameLevelStartAndEnd_AreLevelEventsWithTheGamesParameters_AfterTheSdksOwn()
    {
        IGameAnalytics game = new ZunoGameAnalytics();

        // What the game's analytics bridge passes for package 3, level 21.
        game.LogLevelEvent("P3L21", LevelEventStatus.Start,
            [new("PackageId", 3), new("LevelIndexInPackage", 1), new("TotalPlayedLevelCount", 20)]);
        game.LogLevelEvent("P3L21", LevelEventStatus.Success,
            [new("FinishDuration", 12.25f), new("PackageId", 3), new("LevelIndexInPackage", 1), new("TotalPlayedLevelCount", 20)]);

        // Other mirrored events are dropped first, so the count of two is of level events alone.
        var levels = _mirrored.Where(e => e.Name == "level_event").Select(e => e.Parameters).ToArray();
        Assert.Equal(2, levels.Length);
        Assert.Equal("level=P3L21;progress=0;duration=0;status=2;play_count=0;PackageId=3;LevelIndexInPackage=1;TotalPlayedLevelCount=20", levels[0]);
        // The SDK measures the duration itself; the game's own finish time rides along as an extra.
        Assert.Matches(@"^level=P3L21;progress=1;duration=[0-9.E-]+;status=1;play_count=1;FinishDuration=12\.25;PackageId=3;LevelIndexInPackage=1;TotalPlayedLevelCount=20$", levels[1]);
    }

    [Fact]
    public void LevelOutsideEveryPackage_KeepsItsMinusOne()
    {
        new ZunoGameAnalytics().LogLevelEvent("P-1L-1", LevelEventStatus.Start, [new("PackageId", -1)]);
        var e = LastLevelEvent();
        Assert.Equal(("P-1L-1", "-1"), (e["level"], e["PackageId"]));
    }
}
