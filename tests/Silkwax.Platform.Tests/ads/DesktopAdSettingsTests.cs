/*
 * Checks how DesktopAdSettings.Load merges three sources: built-in defaults, the "Mediation"
 * object of a JSON file, and variables read through a lookup delegate. Tests pass their own
 * delegate, so the machine's real environment plays no part. Input that cannot be used adds an
 * entry to Problems and leaves the value from the weaker source in place. Each test writes its
 * JSON to a temporary directory, which Dispose deletes.
 */
namespace Silkwax.Platform.Tests.Ads;

using Silkwax.Platform.Ads;

/// <summary>The desktop mediation's settings: the file's "Mediation" object, then the environment.</summary>
public sealed class DesktopAdSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ads-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// This method's name hides the File class inside the test class, which is why the write below
    /// spells out System.IO.File.
    /// </summary>
    private string File(string json)
    {
        var path = Path.Combine(_dir, "zuno-settings.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void TheFileSetsValues_AndTheEnvironmentWins()
    {
        // FillRate is a JSON string here and must still load without a problem. The variables then
        // replace 0.5 with 1 and the expiry of 60 with 0, while InterstitialSeconds is in neither
        // source and keeps its default of 5.
        var path = File("""{ "BaseUrl": "https://x", "Mediation": { "LoadLatencySeconds": 0.25, "FillRate": "0.5", "RewardedSeconds": 12, "ExpirySeconds": 60 } }""");
        var env = new Dictionary<string, string>
        {
            [DesktopAdSettings.FillRateVariable] = "1",
            [DesktopAdSettings.SeedVariable] = "42",
            [DesktopAdSettings.ExpiryVariable] = "0",
        };
        var s = DesktopAdSettings.Load(path, k => env.GetValueOrDefault(k));
        Assert.Empty(s.Problems);
        Assert.Equal((0.25f, 1f, 5f, 12f, 0f, 0f, 42), (s.LoadLatencySeconds, s.FillRate, s.InterstitialSeconds, s.RewardedSeconds, s.BannerRefreshSeconds, s.ExpirySeconds, s.Seed));
    }

    [Theory]
    [InlineData("""{ "Mediation": { "FillRate": 1.5 } }""", "is not a share from 0 to 1")]
    [InlineData("""{ "Mediation": { "LoadLatencySeconds": -1 } }""", "is not a number of seconds from 0 to 60")]
    [InlineData("""{ "Mediation": { "BannerRefreshSeconds": 2 } }""", "is not 0 (no refresh) or a number of seconds from 5 to 600")]
    [InlineData("""{ "Mediation": { "ExpirySeconds": 1 } }""", "is not 0 (never) or a number of seconds from 5 to 86400")]
    [InlineData("""{ "Mediation": { "Latency": 1 } }""", "unknown setting")]
    [InlineData("""{ "Mediation": [1] }""", "must be an object")]
    [InlineData("""{ not json""", "cannot read")]
    public void ABadValue_IsAProblem_AndLeavesTheDefault(string json, string problem)
    {
        var s = DesktopAdSettings.Load(File(json), _ => null);
        // Assert.Single also proves that one bad input gives exactly one problem, not a chain of
        // them.
        Assert.Contains(problem, Assert.Single(s.Problems), StringComparison.Ordinal);
        var d = new DesktopAdSettings();
        Assert.Equal((d.LoadLatencySeconds, d.FillRate, d.BannerRefreshSeconds, d.ExpirySeconds), (s.LoadLatencySeconds, s.FillRate, s.BannerRefreshSeconds, s.ExpirySeconds));
    }

    [Fact]
    public void ABadVariable_KeepsTheFilesValue()
    {
        // "soon" is not a number, so the file's 2 stands, and the problem must name the variable
        // so that the user knows which source to correct.
        var s = DesktopAdSettings.Load(File("""{ "Mediation": { "InterstitialSeconds": 2 } }"""),
            k => k == DesktopAdSettings.InterstitialVariable ? "soon" : null);
        Assert.Equal(2f, s.InterstitialSeconds);
        Assert.Contains(DesktopAdSettings.InterstitialVariable, Assert.Single(s.Problems), StringComparison.Ordinal);
    }
}
