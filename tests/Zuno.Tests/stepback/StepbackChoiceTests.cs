namespace ZunoSdk.Tests.Stepback;

using System.Text.Json;
using PublisherServer;
using ZunoSdk.Config;

/// <summary>Which stepback configuration is fetched (override, sampling memory, first-session roll), and the fall-back to a plain ad start.</summary>
public sealed class StepbackChoiceTests : StepbackTest
{
    public StepbackChoiceTests(ServerFixture server) : base(server) { }

    /// <summary>
    /// First session. sb: the remote-config override; id: "stepback_config_id"; pct and sampling id:
    /// "stepback_sampling_percentage" and "stepback_sampling_config_id"; roll: the draw.
    /// Expected -1: nothing is fetched.
    /// </summary>
    [Theory]
    [InlineData("", "-1", "0", "-1", 50, -1, false)]
    [InlineData("", "7", "0", "-1", 50, 7, false)]
    [InlineData("", "4", "100", "9", 99, 9, true)]
    [InlineData("", "4", "30", "9", 29, 9, true)]
    [InlineData("", "4", "30", "9", 30, 4, false)]
    [InlineData("", "-1", "30", "-1", 0, -1, true)] // sampled into a configuration that skips the fetch
    [InlineData("7", "-1", "100", "9", 0, 7, false)] // an override skips the roll, even for a sure draw
    [InlineData("-1", "5", "0", "-1", 50, 5, false)] // -1 is no override
    [InlineData("abc", "5", "0", "-1", 50, 5, false)] // nor is a text that is not a number
    public void FirstSession_PicksTheConfiguration(string sb, string id, string percentage, string samplingId, int roll, int expected, bool sampled)
    {
        if (sb.Length > 0) Remote.Values["sb"] = sb;
        NextRoll = roll;
        StartSession(("stepback_config_id", id), ("stepback_sampling_percentage", percentage), ("stepback_sampling_config_id", samplingId));
        RunStep();

        Assert.Equal(expected < 0 ? [] : [expected], FetchedIds());
        Assert.Equal(sampled, A.StepbackSamplingUser);
        Assert.Equal(sampled, PlayerPrefs.HasKey(Constants.WasStepbackSamplingUser));
        Assert.Equal(HasOverride(sb) ? 0 : 1, Rolls);
        Assert.Equal(1, Done);
        if (expected < 0) Assert.True(Logged("[DEBUG]Zuno/Run: Skipping stepback path"));
        if (sampled) Assert.True(Logged("CONGRATS! You have been selected as a Stepback sampling user"));
    }

    private static bool HasOverride(string sb) => int.TryParse(sb, out var v) && v != -1;

    [Fact]
    public void Sampling_IsDrawnOnce_AndKeptUntilTheResetSession()
    {
        var config = new[] { ("stepback_config_id", "4"), ("stepback_sampling_percentage", "100"), ("stepback_sampling_config_id", "9"), ("stepback_sampling_reset_in_sessions", "3") };
        NextRoll = 0;
        StartSession(config);
        RunStep();
        Assert.True(A.StepbackSamplingUser);
        Assert.Equal(1, PlayerPrefs.GetInt(Constants.WasStepbackSamplingUser, 0));

        // Second start: no new draw, still a sampling user, still the sampling configuration.
        NextSession(config);
        RunStep();
        Assert.True(A.StepbackSamplingUser);
        Assert.True(Logged("Setting stepback config (because user was stepback sampling user before and session num is 2)) ID from ZunoGameConfig to 9"));

        // Third start (reset after 3 sessions): the memory is gone and, not being a first session, nobody draws again.
        NextSession(config);
        RunStep();
        Assert.False(A.StepbackSamplingUser);
        Assert.False(PlayerPrefs.HasKey(Constants.WasStepbackSamplingUser));

        Assert.Equal(1, Rolls);
        Assert.Equal([9, 9, 4], FetchedIds());
    }

    [Fact]
    public void NotSampledInTheFirstSession_IsNeverDrawnAgain()
    {
        NextRoll = 99;
        StartSession(("stepback_config_id", "4"), ("stepback_sampling_percentage", "10"), ("stepback_sampling_config_id", "9"));
        RunStep();
        NextRoll = 0;
        NextSession(("stepback_config_id", "4"), ("stepback_sampling_percentage", "100"), ("stepback_sampling_config_id", "9"));
        RunStep();

        Assert.Equal(1, Rolls);
        Assert.False(A.StepbackSamplingUser);
        Assert.Equal([4, 4], FetchedIds());
    }

    [Fact]
    public void Configuration_FromTheServer_GoesToThePlugin_AndIsCached()
    {
        StartSession(("stepback_config_id", "7"), ("force_log_level", "1"), ("log_level", "3"));
        RunStep();

        var (json, force) = Assert.Single(Plugin.Inits);
        Assert.True(force);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal("1", doc.RootElement.GetProperty("InterstitialFirstSkip").GetString());
        Assert.Equal(3, doc.RootElement.GetProperty("InterstitialStepback").GetInt32());
        Assert.Equal(["networkc"], doc.RootElement.GetProperty("InterstitialLatRestrictedNetworks").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(2, ZunoGameConfig.Instance.CachedStepbackConfig!.InterstitialStepbackAfterScan);
        Assert.True(Logged("[DEBUG]Zuno/OnConfigReceived: Using stepback"));

        using var request = JsonDocument.Parse(Server.Host.Received.Single(r => r.Path == StepbackPath).Body!);
        Assert.Equal("ad-id-1", request.RootElement.GetProperty("UserAdvertisingId").GetString());
        Assert.Equal("v3", request.RootElement.GetProperty("Version").GetString());
        Assert.Equal("3.1.1", request.RootElement.GetProperty("SdkVersion").GetString());
        Assert.Equal("android", request.RootElement.GetProperty("OperatingSystem").GetString());
        Assert.Equal(PlatformDevice.DeviceUniqueIdentifier, request.RootElement.GetProperty("DeviceId").GetString());
    }

    /// <summary>Whatever the service does, the ads start once and the plug-in gets nothing it cannot use.</summary>
    [Theory]
    [InlineData(500, """down""", true, "[WARN]Zuno/Run: Error fetching stepback")]
    [InlineData(200, """{"ErrorCode":3,"InterstitialStepback":1}""", true, "[DEBUG]Zuno/OnConfigReceived: SS Error Code: 3")]
    [InlineData(200, """{"ErrorCode":0,"AdTimeout":"soon"}""", true, "[WARN]Zuno/Run: Error fetching stepback")]
    [InlineData(200, """{"ErrorCode":0,"AdTimeout":9999999999999}""", true, "[WARN]Zuno/Run: Error fetching stepback")]
    [InlineData(200, """{"ErrorCode":0}""", false, "[WARN]Zuno/Run: Error fetching stepback")] // sent plain, not encrypted
    [InlineData(200, """null""", true, "[WARN]Zuno/OnConfigReceived: The stepback configuration is empty; plain ad start.")]
    public void BrokenAnswer_FallsBackToThePlainAdStart(int status, string body, bool encrypt, string logged)
    {
        Server.Host.Script(StepbackPath, new ScriptedAnswer(status, body, Encrypt: encrypt));
        StartSession(("stepback_config_id", "7"));
        RunStep();
        Frames(5);

        Assert.Equal(1, Done);
        Assert.Empty(Plugin.Inits);
        Assert.True(Logged(logged), logged);
    }
}
