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
        Assert.True(differences.Length == 0,
            $"{differences.Length} static fields are not returned to their start by the reset:\n" + string.Join("\n", differences));
    }
}
