namespace ZunoSdk.Tests.Stepback;

using Silkwax.Platform.Ads;
using Settings = ZunoSdk.Core.Settings;
using ZunoMain = ZunoSdk.Core.Zuno;

/// <summary>
/// The desktop mediation's waterfall speaks to the SDK as a phone's plug-in does: its reports are
/// read by the SDK and become the line-item, ad-load and expiry events, none refused.
/// </summary>
public sealed class DesktopWaterfallReportTests : StepbackTest
{
    public DesktopWaterfallReportTests(ServerFixture server) : base(server)
    {
        UseSettings(new Settings { DisableAutoInit = true });
        ZunoServices.Stepback = Step();
        _ = ZunoMain.Instance; // the object the mediation's reports go to
        Log.Instance.SetLogLevel(LogLevel.Debug);
    }

    [Fact]
    public void LoadsAndAnExpiry_BecomeTheirEvents_ForASampledUser()
    {
        StartSession(("line_item_sampling_percentage", "100"));
        var mediation = new DesktopAdMediation(new DesktopAdSettings { LoadLatencySeconds = 0.5f, FillRate = 1f, ExpirySeconds = 5f });
        var inter = mediation.CreateInterstitial("inter-1");
        inter.Load();
        Frames(32);
        Assert.True(inter.IsLoaded);

        var load = Last("ad_load");
        Assert.Equal("interstitial", load.EventData["type"]);
        Assert.Equal("500", load.EventData["load_time"]);
        Assert.Equal("-1", load.EventData["previous_fill_index"]);
        Assert.Equal("1", load.EventData["is_lat"]); // nobody allowed personalised ads
        var items = Sent.Where(e => e.EventType == "line_item_request").ToArray();
        Assert.Equal(int.Parse(load.EventData["fill_index"]) + 1, items.Length); // the waterfall starts at the top floor
        Assert.Equal("1", items[^1].EventData["status"]);
        Assert.All(items[..^1], e => Assert.Equal("0", e.EventData["status"]));
        Assert.Equal(load.EventData["line_item_name"], items[^1].EventData["line_item_name"]);

        Frames(5 * 60);
        var expired = Last("ad_expired");
        Assert.Equal(("interstitial", load.EventData["line_item_name"], load.EventData["network"]),
            (expired.EventData["type"], expired.EventData["line_item_name"], expired.EventData["network"]));
        Assert.DoesNotContain(LinesOf(LogType.Warning), l => l.Contains(" ignored: ", StringComparison.Ordinal));
    }
}
