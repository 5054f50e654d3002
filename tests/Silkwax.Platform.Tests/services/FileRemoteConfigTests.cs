/*
 * Runs FileRemoteConfig against small JSON files written to a temporary directory. A fetch reads
 * the file and records a status, but its values reach GetString only after Activate; until then,
 * and for keys the file lacks, the defaults answer. The tests cover that order, the ways a fetch
 * can fail and the pending state during a delay.
 */
namespace Silkwax.Platform.Tests.Services;

public sealed class FileRemoteConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own directory
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("remote-config").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Uses one fixed file name, so a second call in the same test would overwrite the first file.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_dir, "remote.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public async Task Fetch_ThenActivate_GivesTextsByKey_DefaultsForTheRest()
    {
        var config = new FileRemoteConfig(Write("{\"LevelOrder\":[3, 1],\"FPSThreshold\":20,\"Name\":\"x\",\"Flag\":true}"), TimeSpan.Zero);
        config.SetDefaults(new Dictionary<string, string> { ["FPSThreshold"] = "15", ["Other"] = "d" });
        Assert.Equal(RemoteConfigFetchStatus.Pending, config.LastFetchStatus);
        await config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(RemoteConfigFetchStatus.Success, config.LastFetchStatus);
        Assert.Equal("15", config.GetString("FPSThreshold")); // not active yet
        Assert.True(config.Activate());
        // The first call has already taken over the fetched values, so a second one without a new
        // fetch reports no change.
        Assert.False(config.Activate());
        // Values that are not strings come back as their JSON text, here with the space after the
        // comma kept, while a string such as "x" loses its quotes.
        Assert.Equal("[3, 1]", config.GetString("LevelOrder"));
        Assert.Equal("20", config.GetString("FPSThreshold"));
        Assert.Equal("x", config.GetString("Name"));
        Assert.Equal("true", config.GetString("Flag"));
        Assert.Equal("d", config.GetString("Other"));
        Assert.Equal("", config.GetString("Missing"));
    }

    [Theory]
    // No file named is playing offline (no source), not an error; a named file that cannot be read is.
    [InlineData(null, RemoteConfigFailureReason.NoSource, 0)]
    [InlineData("missing.json", RemoteConfigFailureReason.Error, 1)]
    [InlineData("corrupt", RemoteConfigFailureReason.Error, 1)]
    [InlineData("array", RemoteConfigFailureReason.Error, 1)]
    public async Task Fetch_WithoutAReadableObject_Fails_AndKeepsDefaults(string? source, RemoteConfigFailureReason reason, int warnings)
    {
        // "corrupt" is cut off in mid-object and "array" is valid JSON whose root is not an
        // object. Other names become paths to files that were not written.
        string? path = source switch
        {
            null => null,
            "corrupt" => Write("{\"a\":"),
            "array" => Write("[1,2]"),
            _ => Path.Combine(_dir, source),
        };
        var config = new FileRemoteConfig(path, TimeSpan.Zero);
        config.SetDefaults(new Dictionary<string, string> { ["A"] = "1" });
        int warned = 0;
        // Interlocked keeps the count right if the fetch logs from another thread.
        void Count(LogType type, string _) { if (type == LogType.Warning) Interlocked.Increment(ref warned); }
        Debug.AddSink(Count);
        // Debug's sinks are static, so the finally keeps this counter from outlasting the test
        // even when the fetch throws.
        try { await config.FetchAsync(TimeSpan.Zero); }
        finally { Debug.RemoveSink(Count); }
        Assert.Equal(RemoteConfigFetchStatus.Failure, config.LastFetchStatus);
        Assert.Equal(reason, config.LastFetchFailureReason);
        Assert.False(config.Activate());
        Assert.Equal("1", config.GetString("A"));
        Assert.Equal(warnings, warned);
    }

    [Fact]
    public async Task Fetch_StaysPendingForItsLatency()
    {
        var config = new FileRemoteConfig(Write("{}"), TimeSpan.FromMilliseconds(200));
        // Held without awaiting, so the status can be read while the 200 ms delay is still
        // running.
        var fetch = config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(RemoteConfigFetchStatus.Pending, config.LastFetchStatus);
        await fetch;
        Assert.Equal(RemoteConfigFetchStatus.Success, config.LastFetchStatus);
    }
}
