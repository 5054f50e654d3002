/*
 * Checks how ZunoOptions.Load merges a settings file with environment variables and what it does
 * with values it cannot use. Tests write JSON into the data directory and pass a lookup function
 * in place of the real environment, so the machine's own variables play no part. A bad value is
 * left out and adds an entry to Problems, while good values still apply. One test goes through the
 * start-up hook to see how the problems reach the log.
 */
namespace ZunoSdk.Tests.Core;

using ZunoSdk.Net;

public sealed class ZunoOptionsTests : ZunoTest
{
    /// <summary>
    /// 32 characters, the length the key check demands.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789ABCDEF";

    private string Write(string json)
    {
        var path = Path.Combine(DataDir, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// For a name not in the list FirstOrDefault returns the default tuple, whose Value is null, so
    /// the variable counts as unset.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void File_GivesEndpointsKeyTrackerAndRoot_RelativeToItsDirectory()
    {
        var pem = PublisherServer.DevCertificates.Create().Root.ExportCertificatePem();
        // The certificate is named in the JSON without a folder, so it is found only if the path
        // is resolved from the settings file's directory.
        File.WriteAllText(Path.Combine(DataDir, "root.pem"), pem);
        var o = ZunoOptions.Load(Write($$"""
            { "Endpoints": { "GameConfig": "https://config.example/", "InstallRegistration": "https://install.example" },
              "TrackerAddress": "https://tracker.example:443", "AesKey": "{{Key}}", "ExtraRootCertificate": "root.pem" }
            """), Env());

        Assert.Empty(o.Problems);
        // The trailing slash of the file's value is gone, so appending "/v1" below gives no double
        // slash.
        Assert.Equal("https://config.example", o.EndpointOf(EndpointRole.GameConfig));
        Assert.Equal("", o.EndpointOf(EndpointRole.Analytics));
        Assert.True(o.HasKey);
        Assert.Equal("https://tracker.example:443", o.TrackerAddress);
        Assert.NotNull(o.ExtraRoot);
        // HttpPaths works from the options in use, so they have to be set before the URLs are
        // asked for.
        ZunoOptions.Use(o);
        Assert.Equal("https://config.example/v1", HttpPaths.GetURL(RequestType.GetGameConfig, false, false));
        Assert.Equal("https://config.example/s/v3", HttpPaths.GetURL(RequestType.Stepback, true, true));
        Assert.Equal("https://install.example/v1", HttpPaths.GetURL(RequestType.Ga, false, false));
        // A role without an endpoint yields an empty URL and not a bare "/v1".
        Assert.Equal("", HttpPaths.GetURL(RequestType.Analytics, false, false));
    }

    [Fact]
    public void Environment_OverridesTheFile()
    {
        var o = ZunoOptions.Load(Write("""{ "BaseUrl": "https://a.example", "AesKey": "short" }"""), Env(
            ("ZUNO_ENDPOINT_ANALYTICS", "https://collector.example"), ("ZUNO_AES_KEY", Key), ("ZUNO_TRACKER_ADDRESS", "https://t.example")));

        // BaseUrl serves roles that have no endpoint of their own by adding the role's path;
        // analytics has its own from the environment and keeps it unchanged.
        Assert.Equal("https://a.example/gameconfig", o.EndpointOf(EndpointRole.GameConfig));
        Assert.Equal("https://collector.example", o.EndpointOf(EndpointRole.Analytics));
        Assert.True(o.HasKey);
        Assert.Equal("https://t.example", o.TrackerAddress);
    }

    [Fact]
    public void BadVariables_AreLeftOut_AndTheFileStillApplies()
    {
        var o = ZunoOptions.Load(Write($$"""
            { "Endpoints": { "GameConfig": "https://config.example" }, "AesKey": "{{Key}}", "TrackerAddress": "https://t.example" }
            """), Env(("ZUNO_ENDPOINT_GAMECONFIG", "http://plain.example"), ("ZUNO_AES_KEY", "short"), ("ZUNO_TRACKER_ADDRESS", "tracker")));

        Assert.Equal("https://config.example", o.EndpointOf(EndpointRole.GameConfig));
        Assert.True(o.HasKey);
        Assert.Equal("https://t.example", o.TrackerAddress);
        // One problem for each bad variable: a plain http endpoint, a short key and a tracker
        // address that is no URL. The file's values stay in force.
        Assert.Equal(3, o.Problems.Count);
    }

    [Fact]
    public void NoFileNoVariables_IsOffline()
    {
        var o = ZunoOptions.Load(null, Env());
        Assert.False(o.HasEndpoints);
        Assert.False(o.HasKey);
        Assert.Empty(o.Problems);
    }

    [Fact]
    public void BadValues_AreLeftOut_AndReportedWithoutTheKey()
    {
        // 41 characters, so the length check refuses it. The text is distinctive enough to search
        // for in the problem messages.
        const string BadKey = "this-key-is-much-too-long-for-aes-256-gcm";
        var o = ZunoOptions.Load(Write($$"""
            { "Endpoints": { "GameConfig": "http://plain.example", "Nope": "https://x.example" },
              "AesKey": "{{BadKey}}", "ExtraRootCertificate": "missing.pem", "Colour": 1 }
            """), Env());

        Assert.False(o.HasEndpoints);
        Assert.False(o.HasKey);
        Assert.Null(o.ExtraRoot);
        // The five are the http endpoint, the unknown role "Nope", the key length, the missing
        // certificate file and the unknown field "Colour".
        Assert.Equal(5, o.Problems.Count);
        Assert.DoesNotContain(o.Problems, p => p.Contains(BadKey, StringComparison.Ordinal));
        Assert.Contains(o.Problems, p => p.Contains("\"Colour\"", StringComparison.Ordinal));
    }

    [Fact]
    public void MalformedFile_IsOneProblem()
    {
        var o = ZunoOptions.Load(Write("{ not json"), Env());
        // Text that cannot be parsed gives one problem and no exception, and the options end up
        // without endpoints.
        Assert.Single(o.Problems);
        Assert.False(o.HasEndpoints);
    }

    [Fact]
    public void Summary_NeverShowsTheKey()
    {
        var o = ZunoOptions.Create(new Dictionary<EndpointRole, string> { [EndpointRole.GameConfig] = "https://c.example" }, Key);
        Assert.Contains("key set", o.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(Key, o.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void HookProblems_AreOneErrorLine()
    {
        AutoInitialize.OnLoadBeforeScene(Write("""{ "AesKey": "short", "BaseUrl": "ftp://x" }"""));
        // Single demands that both problems share one line; the two checks below then look for
        // each of them in it.
        var line = Assert.Single(LinesOf(LogType.Error), l => l.Contains("Settings problems", StringComparison.Ordinal));
        Assert.Contains("AES key must be 32 characters", line, StringComparison.Ordinal);
        Assert.Contains("ftp://x", line, StringComparison.Ordinal);
    }
}
