/*
 * Feeds JSON reports through NativeMessenger to the object named "Zuno" and checks which analytics
 * events come out. The constructor turns off automatic start, installs the stepback service and
 * creates that object; each test then starts a session with the configuration it needs. Good
 * reports are mostly compared as whole parameter strings, which fixes the order and format of the
 * fields as well as their values. Bad ones must send no event and leave a warning.
 */
namespace ZunoSdk.Tests.Stepback;

using ZunoSdk.Analytics;
using ZunoSdk.Config;
using Settings = ZunoSdk.Core.Settings;
using ZunoMain = ZunoSdk.Core.Zuno;

/// <summary>
/// Stands in for the ad mediation's native waterfall: sends its reports to the SDK object named
/// "Zuno" through the native-message bridge, from the main thread or from a thread of its own.
/// </summary>
internal sealed class FakeMediation
{
    public void Send(string method, string json) => NativeMessenger.Send("Zuno", method, json);

    /// <summary>
    /// Join means the report has been handed over by the time this returns. Coming from another
    /// thread, it is not handled until a later frame, so callers run Frames before looking for the
    /// event.
    /// </summary>
    public void SendFromItsThread(string method, string json)
    {
        var t = new Thread(() => NativeMessenger.Send("Zuno", method, json));
        t.Start();
        t.Join();
    }
}

/// <summary>The waterfall's line-item, expiry and load reports turned into analytics events.</summary>
public sealed class NativeReportTests : StepbackTest
{
    /// <summary>
    /// In the events the ad type becomes lower case and IsLat becomes 1, while the floors, being
    /// strings, pass through as written: "2.0" stays "2.0".
    /// </summary>
    private const string Fill = """{"AdType":"INTERSTITIAL","Stepback":2,"FillIndex":3,"PreviousFillIndex":1,"IsLat":true,"Network":"netA","LineItemName":"li-7","CurrentFloor":"1.5","PreviousFloor":"2.0","Duration":1234}""";
    /// <summary>
    /// An expiry report names its line item "Line", not "LineItemName", and its REWARDED_VIDEO is
    /// reported as "rewarded".
    /// </summary>
    private const string Expired = """{"Line":"li-9","Network":"netB","Stepback":1,"IsLat":false,"AdType":"REWARDED_VIDEO"}""";

    private readonly FakeMediation _mediation = new();

    public NativeReportTests(ServerFixture server) : base(server)
    {
        UseSettings(new Settings { DisableAutoInit = true });
        ZunoServices.Stepback = Step();
        _ = ZunoMain.Instance; // the object the native side finds by name
        Log.Instance.SetLogLevel(LogLevel.Debug); // it set the settings' level
    }

    [Fact]
    public void LineItems_AreReportedForSamplingUsersOnly()
    {
        StartSession(("line_item_sampling_percentage", "0"));
        _mediation.Send("OnLineItemFilled", Fill);
        Assert.DoesNotContain(Sent, e => e.EventType == "line_item_request");

        // A new configuration arrives within the running session and changes the user's sampling.
        // The percentages 0 and 100 keep chance out of the test.
        Fetched(("line_item_sampling_percentage", "100"));
        Assert.True(A.SamplingUser);
        _mediation.Send("OnLineItemFilled", Fill);
        // The payload is the same as for the filled report, so the status must come from the
        // method name: 1 for filled, 0 for failed.
        _mediation.SendFromItsThread("OnLineItemFailed", Fill);
        Assert.Single(Sent, e => e.EventType == "line_item_request"); // the other one arrives with the next frame
        Frames(2);

        var items = Sent.Where(e => e.EventType == "line_item_request").ToArray();
        Assert.Equal(["1", "0"], items.Select(e => e.EventData["status"]));
        Assert.Equal("ad_type=interstitial;is_lat=1;network=netA;line_item_name=li-7;duration=1234;status=1;fill_index=3;previous_fill_index=1;current_floor=1.5;previous_floor=2.0", Params(items[0]));
    }

    [Fact]
    public void Expiry_IsAlwaysReported()
    {
        // No sampling percentage is given, unlike in the line-item test, and the event is still
        // expected.
        StartSession();
        _mediation.SendFromItsThread("OnLineItemExpired", Expired);
        Frames(2);
        Assert.Equal("type=rewarded;line_item_name=li-9;network=netB;stepback=1;is_lat=0", Params(Last("ad_expired")));
    }

    [Fact]
    public void AdLoad_CarriesTheCachedScanValues_AndResetsTheMissedCount()
    {
        StartSession(("stepback_config_id", "7"));
        // Caches the stepback configuration. The scan values in the expected string, such as
        // first_scan_general=3, are not in the report and come from there.
        RunStep();
        ZunoAnalytics.OnImpressionRequested(AdUnitType.Interstitial); // not loaded: one missed
        Assert.Equal(1, A.SessionMissedInterCount);
        _mediation.Send("OnAdLoad", Fill);

        Assert.Equal("type=interstitial;load_time=1234;stepback=2;previous_fill_index=1;fill_index=3;is_lat=1;network=netA;line_item_name=li-7;current_floor=1.5;previous_floor=2.0;sampled=0;"
            + "first_skip=1;first_scan_general=3;first_scan_network=2;stepback_after_scan=2;impression_count=0;missed_count=1", Params(Last("ad_load")));
        // The event above carries missed_count=1 and the counter is now 0, so the count has to be
        // read into the event before it is cleared.
        Assert.Equal(0, A.SessionMissedInterCount);
        Assert.NotNull(ZunoGameConfig.Instance.CachedStepbackConfig);
    }

    /// <summary>Reports that are not what the waterfall sends: each is logged and dropped, nothing is thrown.</summary>
    [Theory]
    [InlineData("OnAdLoad", "")]
    [InlineData("OnAdLoad", "not json")]
    [InlineData("OnAdLoad", "[]")]
    [InlineData("OnAdLoad", "null")]
    [InlineData("OnAdLoad", "{}")]
    [InlineData("OnAdLoad", """{"AdType":"BANNER","Network":"n"}""")] // no line item
    [InlineData("OnAdLoad", """{"AdType":5,"Network":"n","LineItemName":"l"}""")]
    [InlineData("OnAdLoad", """{"AdType":"BANNER","Network":"n","LineItemName":"l","FillIndex":99999999999}""")]
    [InlineData("OnAdLoad", """{"AdType":"BANNER","Network":"n","LineItemName":"l","Duration":1e300}""")]
    [InlineData("OnAdLoad", """{"AdType":"BANNER","Network":"n","LineItemName":"l","IsLat":"yes"}""")]
    [InlineData("OnAdLoad", """{"AdType":"BANNER","Network":"n","LineItemName":"l\u0000\nx"}""")]
    [InlineData("OnAdLoad", """{"AdType":"BANNER","Network":{"a":{"b":{"c":{"d":1}}}},"LineItemName":"l"}""")]
    [InlineData("OnAdLoad", """{"AdType":"BANNER","Network":"n","LineItemName":"l","$type":"System.IO.FileInfo, System.IO.FileSystem"} trailing""")]
    [InlineData("OnLineItemExpired", """{"AdType":"BANNER","Network":"n"}""")]
    [InlineData("OnLineItemFilled", """{"AdType":"BANNER","Network":"n","LineItemName":"l","Stepback":"two"}""")]
    public void BrokenReports_AreLoggedAndDropped(string method, string json)
    {
        // With each user sampled, a missing line-item event means the report was dropped and not
        // that the user was left out.
        StartSession(("line_item_sampling_percentage", "100"));
        // Both counts are taken after the session has started, so that what the start itself sends
        // or logs is not put down to the report.
        int before = Sent.Count;
        int errors = Debug.ErrorCount;
        // One bad field drops the whole report: FillIndex 99999999999 is above the largest int,
        // 2147483647, and no event goes out with the remaining good fields.
        _mediation.Send(method, json);

        Assert.Equal(before, Sent.Count);
        // A broken report is a warning, not an error, so the error count must not move.
        Assert.Equal(errors, Debug.ErrorCount);
        Assert.Contains(LinesOf(LogType.Warning), l => l.Contains(method + " ignored: ", StringComparison.Ordinal));
    }

    [Fact]
    public void OversizedReport_IsDropped()
    {
        StartSession();
        // The padding closes its quote and brace, so this is well-formed JSON with the fields an
        // expiry needs; the 20,000 letters are what gets it dropped.
        _mediation.Send("OnLineItemExpired", """{"AdType":"BANNER","Network":"n","Line":"l","Pad":""" + "\"" + new string('p', 20_000) + "\"}");
        Assert.DoesNotContain(Sent, e => e.EventType == "ad_expired");
        Assert.Contains(LinesOf(LogType.Warning), l => l.Contains("longer than", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownMessagesAndObjects_AreLoggedAndDropped()
    {
        StartSession();
        // Send answers false both for an unknown method on a known object and for a known method
        // on an unknown object; the two warnings below tell the cases apart.
        Assert.False(NativeMessenger.Send("Zuno", "OnSomethingElse", "{}"));
        Assert.False(NativeMessenger.Send("Zuno2", "OnAdLoad", Fill));
        Assert.Contains(LinesOf(LogType.Warning), l => l.Contains("Unknown native message \"OnSomethingElse\" ignored.", StringComparison.Ordinal));
        Assert.Contains(LinesOf(LogType.Warning), l => l.Contains("native message OnAdLoad for \"Zuno2\" dropped: no such object", StringComparison.Ordinal));
        Assert.DoesNotContain(Sent, e => e.EventType == "ad_load");
    }
}
