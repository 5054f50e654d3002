namespace ZunoSdk.Tests.Stepback;

using System.Text.Json;
using ZunoSdk.Analytics;
using ZunoSdk.Stepback;
using ZunoSdk.Tests.Analytics;

/// <summary>The native waterfall plug-in, recording what it was given.</summary>
internal sealed class RecordingPlugin : IStepbackPlugin
{
    public List<(string Json, bool ForceLogLevel)> Inits { get; } = new();
    public void Init(string configurationJson, bool forceLogLevel) => Inits.Add((configurationJson, forceLogLevel));
}

/// <summary>The stepback step with a set roll, against the publisher server over real HTTPS.</summary>
public abstract class StepbackTest : AnalyticsTest, IClassFixture<ServerFixture>
{
    protected const string StepbackPath = "/gameconfig/s/v3";

    protected readonly ServerFixture Server;
    private protected readonly RecordingPlugin Plugin = new();
    protected int NextRoll;
    protected int Rolls;
    protected int Done;

    protected StepbackTest(ServerFixture server)
    {
        Server = server;
        Server.Connect();
        Log.Instance.SetLogLevel(LogLevel.Debug);
    }

    private protected StepbackStep Step() => new(() => { Rolls++; return NextRoll; }, Plugin);

    /// <summary>A start of the app: the game configuration arrives and analytics starts (the stored sampling memory is read there).</summary>
    protected void StartSession(params (string Key, string Value)[] config)
    {
        _ = A.UserData;
        Fetched(config);
        ZunoAnalytics.Init();
    }

    /// <summary>The next start on the same store.</summary>
    protected void NextSession(params (string Key, string Value)[] config)
    {
        Restart();
        ZunoOptions.Use(Server.Options());
        Log.Instance.SetLogLevel(LogLevel.Debug);
        StartSession(config);
    }

    /// <summary>Runs the step the way the chain does and waits for it to hand over to the ads.</summary>
    protected void RunStep()
    {
        int before = Done;
        Step().Run("ad-id-1", global::ZunoSdk.Core.Zuno.GetStepbackConfigId(), () => Done++);
        PumpUntil(() => Done > before, what: "the stepback step to finish");
    }

    /// <summary>The config ids asked of the server since the test began (this test's requests only).</summary>
    protected IReadOnlyList<int> FetchedIds() => Server.Host.Received
        .Where(r => r.Path == StepbackPath && r.Body is not null && r.Body.Contains("ad-id-1", StringComparison.Ordinal))
        .Select(r => JsonDocument.Parse(r.Body!).RootElement.GetProperty("ConfigId").GetInt32()).ToArray();
}
