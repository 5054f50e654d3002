/*
 * Checks the waterfall behind DesktopAdMediation by reading the messages it sends to a
 * RecordingNativeReceiver. A load asks line items by rising index, starting at the stepback, until
 * one fills or the list ends. The mediation keeps a waterfall for each ad kind across loads, so
 * the result of one load decides where the next begins, and tests run several loads on one
 * mediation to follow that state. Take empties the receiver between loads, so that a batch of
 * messages belongs to one load.
 */
namespace Silkwax.Platform.Tests.Ads;

using System.Globalization;
using System.Text.Json;
using Silkwax.Platform.Ads;

/// <summary>
/// The desktop mediation's waterfall: each load asks line items from its stepback down and
/// reports each of them, and the load, as a phone's waterfall plug-in does; a fill left unshown
/// expires; an impression comes from the line item that filled.
/// </summary>
public sealed class DesktopWaterfallTests : EngineTest
{
    /// <summary>
    /// The order counts: the names are compared as a sequence with the properties of each report,
    /// so a field that is moved, added or dropped fails the test.
    /// </summary>
    private static readonly string[] s_fillFields =
        ["AdType", "Stepback", "FillIndex", "PreviousFillIndex", "IsLat", "Network", "LineItemName", "CurrentFloor", "PreviousFloor", "Duration"];

    private readonly RecordingNativeReceiver _sdk;

    // Made once the fixture's fresh host is in place.
    public DesktopWaterfallTests() => _sdk = RecordingNativeReceiver.Create();

    /// <summary>
    /// The 1 s latency gives the reports a known total duration, and the zero countdown lets a test
    /// close an interstitial straight after showing it.
    /// </summary>
    private static DesktopAdMediation Make(float fill = 1f, float expiry = 0f, int seed = 1) =>
        new(new DesktopAdSettings { LoadLatencySeconds = 1f, FillRate = fill, ExpirySeconds = expiry, InterstitialSeconds = 0f, Seed = seed });

    /// <summary>One load of a fresh ad of the kind, run to its answer.</summary>
    private static IMediatedAd LoadOnce(DesktopAdMediation mediation, DesktopAdKind kind)
    {
        IMediatedAd ad = kind switch
        {
            DesktopAdKind.Interstitial => mediation.CreateInterstitial("inter"),
            DesktopAdKind.Rewarded => mediation.CreateRewarded("rewarded"),
            _ => mediation.CreateBanner("banner"),
        };
        ad.Load();
        // 62 frames take the load just past its 60-frame latency, whether it fills or fails.
        Frames(62);
        return ad;
    }

    private static string Text(JsonElement e, string name) => e.GetProperty(name).GetString()!;

    private static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();

    [Theory]
    [InlineData(DesktopAdKind.Interstitial, "INTERSTITIAL", 1)]
    [InlineData(DesktopAdKind.Rewarded, "REWARDED_VIDEO", 2)]
    [InlineData(DesktopAdKind.Banner, "BANNER", 3)]
    public void ALoadThatFills_ReportsTheItemsAboveAsFailed_ThenTheFill_ThenTheLoad(DesktopAdKind kind, string adType, int seed)
    {
        var mediation = Make(seed: seed);
        // These three follow the waterfall's state from the test's side. Before any load, the
        // stepback is 0, the previous fill index is -1 and the previous floor is empty.
        int expectedStepback = 0, previousFill = -1;
        string previousFloor = "";
        for (int load = 0; load < 6; load++)
        {
            var ad = LoadOnce(mediation, kind);
            Assert.True(ad.IsLoaded);
            var messages = _sdk.Take();
            var (lastMethod, adLoad) = messages[^1];
            Assert.Equal("OnAdLoad", lastMethod);
            var (fillMethod, filled) = messages[^2];
            Assert.Equal("OnLineItemFilled", fillMethod);
            // With a stepback of 1 and a fill at index 2, item 1 fails, item 2 fills and the load
            // is reported: 2 - 1 + 2 = 3 messages.
            int fill = Int(filled, "FillIndex");
            // The items from the stepback down to the fill were asked, each once, in order.
            Assert.Equal(fill - expectedStepback + 2, messages.Count);
            for (int i = 0; i < messages.Count - 1; i++)
            {
                var (method, item) = messages[i];
                Assert.Equal(i < messages.Count - 2 ? "OnLineItemFailed" : "OnLineItemFilled", method);
                Assert.Equal(s_fillFields, item.EnumerateObject().Select(p => p.Name));
                Assert.Equal(expectedStepback + i, Int(item, "FillIndex"));
                Assert.Equal((adType, expectedStepback, previousFill, previousFloor, true),
                    (Text(item, "AdType"), Int(item, "Stepback"), Int(item, "PreviousFillIndex"), Text(item, "PreviousFloor"), item.GetProperty("IsLat").GetBoolean()));
                // One item's share of the latency, in milliseconds; it cannot be more than the
                // 1000 of the whole load.
                Assert.InRange(item.GetProperty("Duration").GetInt64(), 1, 1000);
            }
            // The load is the fill's report over the whole latency.
            Assert.Equal(1000, adLoad.GetProperty("Duration").GetInt64());
            foreach (var name in s_fillFields.Where(f => f != "Duration"))
                Assert.Equal(filled.GetProperty(name).ToString(), adLoad.GetProperty(name).ToString());
            Assert.Contains(Text(filled, "Network"), Text(filled, "LineItemName"), StringComparison.Ordinal);

            // The next load starts one item above the last fill, so a fill at 2 gives a stepback
            // of 1. Math.Max keeps a fill at 0 from giving -1.
            expectedStepback = Math.Max(0, fill - 1);
            previousFill = fill;
            previousFloor = Text(filled, "CurrentFloor");
        }
    }

    [Fact]
    public void LoadsThatFindNothing_StepBackAFloorEachTime_AndReportNoLoad()
    {
        var mediation = Make(fill: 0f);
        var asked = new List<string>();
        for (int load = 0; load < 4; load++)
        {
            Assert.False(LoadOnce(mediation, DesktopAdKind.Interstitial).IsLoaded);
            var messages = _sdk.Take();
            Assert.All(messages, m => Assert.Equal("OnLineItemFailed", m.Method));
            // Writes each failed item as "stepback:index", so a whole load can be compared as one
            // string.
            asked.Add(string.Join(",", messages.Select(m => Int(m.Report, "Stepback") + ":" + Int(m.Report, "FillIndex"))));
        }
        // There are three items. Each empty load moves the start down by one, until it rests on
        // the last index, 2, and asks that item alone.
        Assert.Equal(["0:0,0:1,0:2", "1:1,1:2", "2:2", "2:2"], asked);
        Assert.Equal(2, mediation.Waterfall(DesktopAdKind.Interstitial).Stepback);
    }

    [Fact]
    public void AFillLeftUnshown_ExpiresAndIsReported_ThenLoadsAgain_WhileOneShownDoesNot()
    {
        var mediation = Make(expiry: 5f);
        // With consent given, the reports must carry IsLat as false; the filling test above gives
        // none and expects true.
        mediation.SetUserConsent(true);
        var stale = mediation.CreateInterstitial("stale");
        int loads = 0;
        stale.OnLoaded += () => loads++;
        stale.Load();
        Frames(62);
        var filled = _sdk.Take().Last(m => m.Method == "OnLineItemFilled").Report;

        // The earlier 62 frames ended just after the fill, so 300 more pass the 5 s expiry.
        Frames(5 * 60);
        var expired = Assert.Single(_sdk.Messages, m => m.Method == "OnLineItemExpired").Report;
        Assert.Equal(["AdType", "Network", "Line", "Stepback", "IsLat"], expired.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("INTERSTITIAL", Text(filled, "Network"), Text(filled, "LineItemName"), Int(filled, "Stepback"), false),
            (Text(expired, "AdType"), Text(expired, "Network"), Text(expired, "Line"), Int(expired, "Stepback"), expired.GetProperty("IsLat").GetBoolean()));
        Assert.False(stale.IsLoaded);
        // The test never calls Load again: the expiry starts the new load, which needs its own 1 s
        // latency.
        Frames(62);
        Assert.Equal(2, loads);
        Assert.True(stale.IsLoaded);
        // Removes this ad, so that its second fill cannot expire during the 6 s below and spoil
        // the check on the shown one.
        stale.Destroy();

        var shown = mediation.CreateRewarded("shown");
        shown.Load();
        Frames(62);
        shown.Show();
        // Discards the load's reports; whatever is recorded after this happened while the ad was
        // on screen.
        _sdk.Take();
        Frames(6 * 60);
        Assert.DoesNotContain(_sdk.Messages, m => m.Method == "OnLineItemExpired");
    }

    [Fact]
    public void AnImpression_ComesFromTheNetworkThatFilled_AtAPriceFromItsFloorUp()
    {
        var mediation = Make();
        var impressions = new List<AdImpression>();
        mediation.OnImpressionTracked += impressions.Add;
        var items = mediation.Waterfall(DesktopAdKind.Interstitial).LineItems;
        for (int i = 0; i < 8; i++)
        {
            var ad = (IMediatedInterstitial)LoadOnce(mediation, DesktopAdKind.Interstitial);
            var filled = _sdk.Take().Last(m => m.Method == "OnLineItemFilled").Report;
            ad.Show();
            // Frees the screen for the next round, since a show is refused while another ad is up.
            mediation.Overlay!.Close();
            // FillIndex is a position in LineItems, so the report leads straight to the item that
            // filled.
            var item = items[Int(filled, "FillIndex")];
            Assert.Equal(item.Network, impressions[^1].NetworkName);
            Assert.Equal(item.Floor.ToString("0.00", CultureInfo.InvariantCulture), Text(filled, "CurrentFloor"));
            // Floor and cap are prices for a thousand impressions, so the revenue of one is
            // multiplied by 1000 before it is compared.
            Assert.InRange(impressions[^1].Revenue * 1000, item.Floor, item.Cap);
        }
    }

    [Fact]
    public void WithoutAReceiver_NothingIsSent()
    {
        var mediation = Make();
        // The recording object is still in the scene under its usual name, so an empty list shows
        // that the null setting stopped the sending. The load must still fill, and no warning may
        // be logged.
        mediation.LineItemReceiver = null;
        Assert.True(LoadOnce(mediation, DesktopAdKind.Banner).IsLoaded);
        Assert.Empty(_sdk.Messages);
        Assert.Empty(LinesOf(LogType.Warning));
    }
}
