/*
 * Plays whole levels in-process on a fixed-step clock. xUnit builds a new instance for each case,
 * so the constructor resets the static engine state beforehand and Dispose resets it again for
 * later tests. In between, the test wires input, catalogue, scenes, bot and seeds, and only then
 * loads the first scene and runs the bot. The verdict comes from the exit code, the line printed
 * to the shared writer and the runner's counters.
 */
namespace Silkwax.App.Tests.Autoplay;

using Silkwax.Testing;
using Silkwax.App;
using Silkwax.App.Autoplay;
using Silkwax.Game.Content;
using Silkwax.Game.Content.Catalogue;
using Silkwax.Game.Support;
using ZunoSdk.Core;

/// <summary>
/// The bot wins every tool level of the catalogue under several run seeds (the seed moves the
/// hairs and the bot's choices), through the pointer a player uses, with every hair removed and
/// no error.
/// </summary>
public sealed class ToolLevelAutoplayTests : IDisposable
{
    private readonly StringWriter _out = new();

    public ToolLevelAutoplayTests()
    {
        Runtime.Reset(new FixedStepClock(HeadlessHost.Step));
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Use(new KeyValueStore(null));
        RemoteSettings.ResetToDefaults();
        // Climbs from the test binaries to the nearest ancestor holding the level catalogue; with
        // no match, AssetsPath is not assigned here.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", "catalogue", "levels.json"))) { Application.AssetsPath = Path.Combine(dir.FullName, "assets"); break; }
    }

    public void Dispose()
    {
        Runtime.Reset();
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = true;
    }

    public static IEnumerable<object[]> ToolLevels()
    {
        foreach (int level in new[] { 12, 13, 14, 15, 16, 17, 18, 19 })
            foreach (int seed in new[] { 1, 3, 5 })
                yield return new object[] { level, seed };
    }

    [Theory]
    [MemberData(nameof(ToolLevels))]
    public void TheBot_WinsTheToolLevel_UnderTheSeed(int level, int seed)
    {
        // Engine and bot share this one object, so what the bot presses is what the game reads.
        var input = new ScriptedInput();
        Input.Source = input;
        CatalogueLoader.Register(Path.Combine(Application.AssetsPath, "catalogue"));
        Scenes.RegisterAll();
        var errors = new List<string>();
        // The collected texts only enrich the failure message; the error count asserted at the end
        // is the runner's own.
        Debug.AddSink((type, text) => { if (type is LogType.Error or LogType.Exception) lock (errors) errors.Add(text); });
        var runner = new AutoplayRunner(input, 1, seed, _out) { LevelTimeLimit = 90f };
        runner.Attach();
        AutoInitialize.OnLoadBeforeScene(null);
        Silkwax.App.Host.UseRemoteConfig(null);
        StartAt.Level(level);
        GameRandom.Seed(seed);
        WaxLevelTemplates.Seed = seed;
        Runtime.LoadSceneNow(Scenes.First);

        int code = runner.Run();

        var lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Checked before lines[0] is read, so a failed run reports its output and not an index
        // error.
        Assert.True(code == 0, string.Join(" | ", lines) + " | errors: " + string.Join(" | ", errors));
        // The \1 back-reference demands equal hair counts: "40/40" matches, "39/40" does not.
        Assert.Matches($@"^level {level} \w+ \d+/\d+ won [\d.]+ s hairs (\d+)/\1$", lines[0].TrimEnd());
        Assert.Equal((1, 1, 0), (runner.Played, runner.Won, runner.Errors));
    }
}
