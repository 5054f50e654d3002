namespace Silkwax.Platform.Tests.Services;

public sealed class FileRemoteConfigTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("remote-config").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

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
        Assert.False(config.Activate());
        Assert.Equal("[3, 1]", config.GetString("LevelOrder"));
        Assert.Equal("20", config.GetString("FPSThreshold"));
        Assert.Equal("x", config.GetString("Name"));
        Assert.Equal("true", config.GetString("Flag"));
        Assert.Equal("d", config.GetString("Other"));
        Assert.Equal("", config.GetString("Missing"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("missing.json")]
    [InlineData("corrupt")]
    [InlineData("array")]
    public async Task Fetch_WithoutAReadableObject_FailsWithError_AndKeepsDefaults(string? source)
    {
        string? path = source switch
        {
            null => null,
            "corrupt" => Write("{\"a\":"),
            "array" => Write("[1,2]"),
            _ => Path.Combine(_dir, source),
        };
        var config = new FileRemoteConfig(path, TimeSpan.Zero);
        config.SetDefaults(new Dictionary<string, string> { ["A"] = "1" });
        await config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(RemoteConfigFetchStatus.Failure, config.LastFetchStatus);
        Assert.Equal(RemoteConfigFailureReason.Error, config.LastFetchFailureReason);
        Assert.False(config.Activate());
        Assert.Equal("1", config.GetString("A"));
    }

    [Fact]
    public async Task Fetch_StaysPendingForItsLatency()
    {
        var config = new FileRemoteConfig(Write("{}"), TimeSpan.FromMilliseconds(200));
        var fetch = config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(RemoteConfigFetchStatus.Pending, config.LastFetchStatus);
        await fetch;
        Assert.Equal(RemoteConfigFetchStatus.Success, config.LastFetchStatus);
    }
}
