namespace ZunoSdk.Tests.Ltv;

using System.Globalization;
using System.Text.Json;
using PublisherServer;
using ZunoSdk.Analytics;
using ZunoSdk.Ltv;
using ZunoSdk.Tests.Analytics;

/// <summary>Lifetime-value prediction on the fake analytics clock, against the publisher server over real HTTPS.</summary>
public abstract class LtvTest : AnalyticsTest, IClassFixture<ServerFixture>
{
    protected readonly ServerFixture Server;

    protected LtvTest(ServerFixture server)
    {
        Server = server;
        Server.Connect();
        Log.Instance.SetLogLevel(LogLevel.Debug);
    }

    /// <summary>A new process on the same store, still reaching the server and logging at debug level.</summary>
    protected void RestartProcess()
    {
        Restart();
        ZunoOptions.Use(Server.Options());
        Log.Instance.SetLogLevel(LogLevel.Debug);
    }

    private protected static LTVPrediction Ltv => LTVPrediction.Instance;

    /// <summary>Analytics with a user record made at <see cref="AnalyticsTest.Now"/>, then prediction with these settings.</summary>
    protected void StartPrediction(params (string Key, string Value)[] config)
    {
        _ = A.UserData;
        Fetched([("enable_ltv_prediction", "1"), .. config]);
        ZunoAnalytics.Init();
        Ltv.Init();
    }

    /// <summary>This test's user's requests to the prediction service so far, by path, with their decrypted bodies.</summary>
    protected IReadOnlyList<ReceivedRequest> Requests(string path)
    {
        var user = A.UserData?.UserId ?? "";
        return Server.Host.Received.Where(r => r.Path == path && r.Body is not null && r.Body.Contains(user, StringComparison.Ordinal)).ToArray();
    }

    protected void WaitForRequests(string path, int count) =>
        PumpUntil(() => Requests(path).Count >= count && Requests(path).All(r => r.Status != 0), what: count + " requests to " + path);

    /// <summary>Runs frames for a while of real time, so that what would arrive has arrived.</summary>
    protected static void Settle(int milliseconds = 300)
    {
        var end = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < end) { Frames(1); Thread.Sleep(2); }
    }

    protected static double RevenueSumOf(ReceivedRequest request) =>
        JsonDocument.Parse(request.Body!).RootElement.GetProperty("RevenueSum").GetDouble();

    private protected static IEnumerable<EventBase> SentOf(string name) => Sent.Where(e => e.EventType == name);

    private protected static string P(EventBase e, string key) => e.EventData[key];

    protected static string Answer(int conversionValue, long timestamp, int errorCode = 0) => string.Create(CultureInfo.InvariantCulture,
        $$"""{"Range":1,"Prediction":0.5,"Model":"m","ModelVersion":"1","ModelResponseTime":"9","PredictionTimestamp":"{{timestamp}}","ErrorCode":{{errorCode}},"ConversionValue":{{conversionValue}},"ConversionType":1,"ConversionValueBinaryFormat":"b","RangeFormat":"r","ProcessedTimestamp":"{{timestamp}}","UserId":"u"}""");

    private protected static LTVPredictionResponse Response(int conversionValue, long timestamp) =>
        Newtonsoft.Json.JsonConvert.DeserializeObject<LTVPredictionResponse>(Answer(conversionValue, timestamp))!;
}
