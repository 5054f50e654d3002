/*
 * Drives DesktopAdMediation through whole ad lifecycles: load, show, close, and the impression
 * that follows a show. Make builds a mediation with short, known timings, and Watch turns an ad's
 * events into a list of strings whose order the tests compare. Nothing happens between frames by
 * itself, so a test calls Frames to let latencies, countdowns and refreshes run. Full-screen ads
 * share one Overlay slot on the mediation and hold Time.TimeScale at zero while they are up, so
 * several tests check that both are given back.
 */
namespace Silkwax.Platform.Tests.Ads;

using System.Text.Json;
using Silkwax.Platform.Ads;
using Silkwax.Platform.Tests.UI;

/// <summary>
/// The desktop mediation: loads after the set latency at the set fill rate, full-window
/// interstitial and rewarded overlays that pause the game, a bottom banner, impressions with revenue.
/// </summary>
public sealed class DesktopMediationTests : UiTest
{
    /// <summary>
    /// Frames in one second of the fixed 1/60 s clock; it converts the settings' seconds to frame
    /// counts.
    /// </summary>
    private const int PerSecond = 60;

    private static DesktopAdMediation Make(float latency = 1f, float fill = 1f, float interstitial = 3f, float rewarded = 4f) =>
        new(new DesktopAdSettings { LoadLatencySeconds = latency, FillRate = fill, InterstitialSeconds = interstitial, RewardedSeconds = rewarded });

    /// <summary>
    /// Subscribes according to the interfaces the ad implements, so one helper serves banners,
    /// interstitials and rewarded ads. Subscribe before Load, or the first events are missed.
    /// </summary>
    private static (List<string> Events, T Ad) Watch<T>(T ad) where T : IMediatedAd
    {
        var events = new List<string>();
        ad.OnLoaded += () => events.Add("loaded");
        ad.OnLoadFailed += r => events.Add("failed " + r);
        if (ad is IMediatedFullscreenAd f)
        {
            f.OnShown += () => events.Add("shown");
            f.OnShowFailed += r => events.Add("show failed " + r);
            f.OnDismissed += () => events.Add("dismissed");
        }
        if (ad is IMediatedRewarded r2) r2.OnRewardEarned += () => events.Add("reward");
        return (events, ad);
    }

    [Theory]
    [InlineData(1f, 1f, "loaded")]
    [InlineData(1f, 0f, "failed No fill")]
    [InlineData(0f, 1f, "loaded")]
    public void ALoad_AnswersAfterTheLatency_AsTheFillRateSays(float latency, float fill, string answer)
    {
        var mediation = Make(latency, fill);
        var (events, ad) = Watch(mediation.CreateInterstitial("inter"));
        ad.Load();
        ad.Load(); // one load at a time
        // With a latency of 1 s this runs 59 frames, one short of the answer. With zero it asks
        // for -1 frames, and the loop in Frames does not run.
        Frames((int)(latency * PerSecond) - 1);
        if (latency > 0) Assert.Empty(events);
        Frames(2);
        // A single entry shows that the second Load call was ignored and did not queue another
        // answer.
        Assert.Equal(new[] { answer }, events);
        Assert.Equal(fill > 0, ad.IsLoaded);
    }

    [Fact]
    public void TheFillRate_IsAShareOfLoads_RepeatableBySeed()
    {
        // Makes a new mediation for each call, so the random sequence starts again from the seed
        // and two calls with the same seed can be compared.
        int Filled(int seed)
        {
            var mediation = new DesktopAdMediation(new DesktopAdSettings { LoadLatencySeconds = 0, FillRate = 0.5f, Seed = seed });
            int filled = 0;
            for (int i = 0; i < 200; i++)
            {
                var ad = mediation.CreateRewarded("r" + i);
                ad.OnLoaded += () => filled++;
                ad.Load();
            }
            Frames(2);
            return filled;
        }
        int a = Filled(7);
        // Half of 200 loads is 100. The wide range allows for chance, while the second call with
        // the same seed must match the count exactly.
        Assert.InRange(a, 70, 130);
        Assert.Equal(a, Filled(7));
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(3.9f, false)]
    [InlineData(4.1f, true)]
    public void ARewardedVideo_EarnsItsRewardOnlyWhenWatchedToTheEnd(float watched, bool rewarded)
    {
        var mediation = Make(latency: 0);
        var (events, ad) = Watch(mediation.CreateRewarded("rewarded"));
        ad.Load();
        // Even with zero latency a frame has to run before the ad counts as loaded and can be
        // shown.
        Frames(1);
        ad.Show();
        var overlay = mediation.Overlay!;
        Assert.Equal(DesktopAdKind.Rewarded, overlay.Kind);
        Assert.True(overlay.CanClose); // the ✕ is there from the start
        // The video lasts 4 s, or 240 frames: 3.9 s is 234 frames and falls short, while 4.1 s is
        // about 246 and passes the end.
        Frames((int)(watched * PerSecond));
        Assert.Equal(rewarded, overlay.IsRewardEarned);
        overlay.CloseButton.Click();
        // The reward is raised while the ad is still up, so it comes before "dismissed". Closing
        // early leaves it out but still dismisses.
        Assert.Equal(rewarded ? new[] { "loaded", "shown", "reward", "dismissed" } : new[] { "loaded", "shown", "dismissed" }, events);
        Assert.Null(mediation.Overlay);
    }

    [Fact]
    public void AnInterstitial_CanBeClosedOnlyAfterItsCountdown()
    {
        var mediation = Make(latency: 0, interstitial: 3f);
        var (events, ad) = Watch(mediation.CreateInterstitial("inter"));
        ad.Load();
        Frames(1);
        ad.Show();
        var overlay = mediation.Overlay!;
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);
        Assert.Equal("3", overlay.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Seconds").Value);
        // 126 frames are 2.1 s, which leaves 0.9 s of the countdown. The label rounds up, so it
        // reads "1", and Close has no effect yet.
        Frames(2 * PerSecond + 6);
        overlay.Close();
        Assert.True(ad.IsShowing);
        Assert.Equal("1", overlay.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Seconds").Value);
        // Another 56 frames make 182 in all, just past the 180 of a 3 s countdown.
        Frames(PerSecond - 4);
        Assert.True(overlay.CloseButton.GameObject.ActiveSelf);
        overlay.CloseButton.Click();
        Assert.Equal(new[] { "loaded", "shown", "dismissed" }, events);
        Assert.False(ad.IsShowing);
    }

    [Fact]
    public void AFullScreenAd_PausesTheGame_CoversTheWindow_AndItsCloseButtonTakesThePointer()
    {
        var game = NewCanvas("game", 10);
        // A scale other than 1 lets the end of the test tell restoring the old value from
        // resetting to the default.
        Time.TimeScale = 0.5f;
        var mediation = Make(latency: 0, rewarded: 0.5f);
        var ad = mediation.CreateRewarded("rewarded");
        ad.Load();
        Frames(1);
        ad.Show();
        var overlay = mediation.Overlay!;
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(overlay.GetComponent<Canvas>()!.SortingOrder > game.SortingOrder);
        // 40 frames outlast the 0.5 s video although the time scale is zero, so the overlay cannot
        // depend on scaled time.
        Frames(40);
        // Anywhere else on the window hits the ad, not what lies under it.
        Assert.True(EventSystem.Raycast(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.1f))!.Transform.IsChildOf(overlay.Transform));
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(overlay.CloseButton.GetComponent<Image>()!.GetScreenCorners(corners));
        // Corners 0 and 2 lie diagonally opposite each other, so their average is the centre of
        // the button.
        Pointer.Press((corners[0] + corners[2]) * 0.5f);
        Frames(1);
        Pointer.Release();
        Frames(1);
        Assert.Null(mediation.Overlay);
        Assert.Equal(0.5f, Time.TimeScale);
        // The mediation lets go of the overlay at the close; the object itself may take one more
        // frame to be destroyed.
        Frames(1);
        Assert.True(overlay.IsDestroyed);
    }

    [Theory]
    [InlineData("not loaded")]
    [InlineData("another ad is on screen")]
    public void AShowThatCannotHappen_FailsWithoutAnOverlay(string why)
    {
        var mediation = Make(latency: 0);
        var other = mediation.CreateInterstitial("other");
        var (events, ad) = Watch(mediation.CreateRewarded("rewarded"));
        if (why != "not loaded")
        {
            // Both ads are loaded, so the overlay of the other one is the sole reason left for the
            // failure. Clearing the events drops this ad's own "loaded".
            other.Load();
            ad.Load();
            Frames(1);
            other.Show();
            events.Clear();
        }
        // Null in the "not loaded" case and the other ad's overlay in the second; a refused show
        // must leave either one as it was.
        var before = mediation.Overlay;
        ad.Show();
        Assert.Equal(new[] { "show failed " + why }, events);
        Assert.Same(before, mediation.Overlay);
    }

    [Fact]
    public void AnAdTakenAwayWhileShowing_EndsUnwatched_AndGivesTheTimeScaleBack()
    {
        var mediation = Make(latency: 0);
        var (events, ad) = Watch(mediation.CreateRewarded("rewarded"));
        ad.Load();
        Frames(1);
        ad.Show();
        var overlay = mediation.Overlay!;
        // DestroyImmediate tears the overlay down within the call, so the dismissal and the time
        // scale are checked without running a frame.
        EngineObject.DestroyImmediate(overlay.GameObject); // the game quits
        Assert.Equal(new[] { "loaded", "shown", "dismissed" }, events);
        Assert.Equal(1f, Time.TimeScale);

        // Destroyed by its owner while on screen: the overlay goes and nothing more is raised.
        ad.Load();
        Frames(1);
        ad.Show();
        ad.Destroy();
        Frames(1);
        Assert.Null(mediation.Overlay);
        Assert.Equal(1f, Time.TimeScale);
        // The second round ends at "shown": Destroy on the ad takes the overlay down without a
        // second "dismissed".
        Assert.Equal(new[] { "loaded", "shown", "dismissed", "loaded", "shown" }, events);
    }

    [Fact]
    public void EveryShownAd_IsAnImpressionWithRevenue_AndTheAuctionsPricesInItsRecord()
    {
        // With a countdown of zero the interstitial can be closed at once, which frees the screen
        // for the rewarded ad.
        var mediation = Make(latency: 0, interstitial: 0f);
        var impressions = new List<AdImpression>();
        mediation.OnImpressionTracked += impressions.Add;
        var inter = mediation.CreateInterstitial("inter");
        var rewarded = mediation.CreateRewarded("rewarded");
        var banner = mediation.CreateBanner("banner");
        inter.Load();
        rewarded.Load();
        Frames(1);
        inter.Show();
        mediation.Overlay!.Close();
        rewarded.Show();
        // The banner was never loaded, so Show starts the load itself and the impression follows
        // in the frames below.
        banner.Show();
        Frames(2);

        // Impressions come in the order the ads were shown, not the order in which they were
        // created.
        Assert.Equal(new[] { AdImpression.FullscreenFormat, AdImpression.RewardedFormat, AdImpression.BannerFormat }, impressions.Select(i => i.AdFormat));
        Assert.Equal(new[] { "inter", "rewarded", "banner" }, impressions.Select(i => i.AdUnitId));
        Assert.InRange(impressions[0].Revenue, 0.006, 0.014);
        Assert.InRange(impressions[1].Revenue, 0.010, 0.024);
        Assert.InRange(impressions[2].Revenue, 0.0003, 0.0012);
        foreach (var i in impressions)
        {
            using var record = JsonDocument.Parse(i.JsonRepresentation!);
            var root = record.RootElement;
            // Revenue is for one impression and the record's price for a thousand, so 0.01 in
            // revenue must match a price of 10.
            Assert.Equal(i.Revenue * 1000, root.GetProperty("vexa_clearing_price").GetDouble(), 6);
            Assert.True(root.GetProperty("vexa_last_cpm").GetDouble() > 0);
            // The encrypted price must be present in the record even when it is null, because
            // GetProperty throws on a missing name. It is null exactly when the precision is
            // Undisclosed.
            Assert.Equal(i.Precision == AdImpression.Undisclosed, root.GetProperty("vexa_encrypted_cpm").ValueKind == JsonValueKind.Null);
            Assert.False(string.IsNullOrEmpty(i.NetworkName));
        }
    }

    [Fact]
    public void TheBanner_IsAStripAtTheBottom_ThatAppearsOnceLoaded_AndHides()
    {
        var mediation = Make(latency: 1f);
        var (events, banner) = Watch(mediation.CreateBanner("banner"));
        banner.Show();
        Assert.False(banner.IsShowing);
        // 62 frames pass the 1 s latency. The earlier Show is remembered, so the strip appears
        // without a second call.
        Frames(PerSecond + 2);
        Assert.True(banner.IsShowing);
        Assert.Equal(new[] { "loaded" }, events);
        var strip = EngineObject.FindObjectOfType<BannerStrip>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(strip.Ad.GetComponent<Image>()!.GetScreenCorners(corners));
        Assert.Equal(0f, corners[0].Y, 3);                  // on the bottom edge
        Assert.Equal(banner.Height, corners[1].Y - corners[0].Y, 3);
        Assert.Equal(BannerStrip.AdSize.Y * 0.5f, banner.Height, 3); // a 540-pixel-wide window is half the reference
        Assert.Equal(0f, mediation.Impressions.Count(i => i.AdFormat != AdImpression.BannerFormat));
        banner.Hide();
        Frames(1);
        Assert.False(banner.IsShowing);
        Assert.Null(EngineObject.FindObjectOfType<BannerStrip>());
        Assert.Equal(1f, Time.TimeScale); // a banner never pauses the game
    }

    [Fact]
    public void ARefreshingBanner_ShowsANewAdvertiserEveryRefresh_EachAnImpression()
    {
        var mediation = new DesktopAdMediation(new DesktopAdSettings { LoadLatencySeconds = 0, BannerRefreshSeconds = 10 });
        var banner = mediation.CreateBanner("banner");
        banner.Show();
        Frames(2);
        var first = EngineObject.FindObjectOfType<BannerStrip>()!.Creative;
        // 602 frames cross the 10 s refresh once, which gives two impressions: the first
        // advertiser and its replacement.
        Frames(10 * PerSecond + 2);
        Assert.NotEqual(first, EngineObject.FindObjectOfType<BannerStrip>()!.Creative);
        Assert.Equal(2, mediation.Impressions.Count);
    }
}
