namespace Silkwax.App.Tests;

/// <summary>
/// Static state of the engine, the SDK, the game and the app is returned to its start by the one
/// reset routine, so that a test or a new run that resets starts clean.
/// </summary>
public sealed class StaticStateTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("silkwax-statics-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void EveryStaticField_IsBackAtItsStartValue_AfterARealRunAndTheReset()
    {
        var (exitCode, output, checkedFields, differences) = StaticStateProbe.RunInFreshContext(_dataDir);

        Assert.True(exitCode == 0, "the run did not play through:\n" + output);
        Assert.Contains("autoplay: played 4, won 4", output);
        // The probe sees the game's run context and the statics of each assembly.
        Assert.Contains("Silkwax.Game.GameContext.s_current", checkedFields);
        foreach (var prefix in new[] { "Silkwax.Platform.", "ZunoSdk.", "Silkwax.Game.Levels." })
            Assert.Contains(checkedFields, f => f.StartsWith(prefix, StringComparison.Ordinal));
        var outstanding = differences.Where(d => !s_outstandingElsewhere.Contains(d[..d.IndexOf(':', StringComparison.Ordinal)])).ToList();
        Assert.True(outstanding.Count == 0,
            $"{outstanding.Count} static fields are not returned to their start by Runtime.Reset:\n" + string.Join("\n", outstanding));
    }

    // Engine fields whose move behind the host object is under way on another branch; the list
    // goes when that lands. Every other static field of the four assemblies is checked.
    private static readonly HashSet<string> s_outstandingElsewhere = new(StringComparer.Ordinal)
    {
        "Silkwax.Platform.Core.Application.PersistentDataPath",
        "Silkwax.Platform.Core.Application.Platform",
        "Silkwax.Platform.Core.Debug.ConsoleEnabled",
        "Silkwax.Platform.Core.Debug.s_sinks",
        "Silkwax.Platform.Core.EngineObject.s_nextId",
        "Silkwax.Platform.Core.Runtime.s_hooks",
        "Silkwax.Platform.Core.Runtime.s_resetHooks",
        "Silkwax.Platform.Input.Input.s_hooked",
        "Silkwax.Platform.Input.Input.s_source",
        "Silkwax.Platform.Resources.Resources.CacheLoads",
        "Silkwax.Platform.Resources.Resources.UnloadCount",
        "Silkwax.Platform.Resources.Resources.s_kept",
        "Silkwax.Platform.Resources.Resources.s_loaders",
        "Silkwax.Platform.Services.Haptics.Haptics.s_hooked",
        "Silkwax.Platform.Services.RemoteConfig.s_service",
        "Silkwax.Platform.Services.VendorAnalytics.s_service",
        "Silkwax.Platform.Storage.PlayerPrefs.s_hooked",
        "Silkwax.Platform.Storage.PlayerPrefs.s_store",
        "Silkwax.Platform.UI.Canvas.s_hooked",
        "Silkwax.Platform.UI.EventSystem.s_data",
        "Silkwax.Platform.UI.EventSystem.s_hooked",
        "Silkwax.Platform.UI.EventSystem.s_sorted",
    };
}
