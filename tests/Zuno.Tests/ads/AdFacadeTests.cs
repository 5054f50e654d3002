/*
 * Drives the static ad facade against a recording mediation and checks both the calls it makes and
 * the answers its callers get. A test usually starts the ads, makes a fake ad fill, fail or close
 * as the network would, then reads the call list, the log or a list the callback adds to. Time
 * moves in two ways: frames run the load back-off, while UtcMs must be moved by hand for the
 * rewarded cool-down. Tests that need requests to come before the ads are ready hold
 * initialisation open or leave StartAds out.
 */
namespace ZunoSdk.Tests.Ads;

using ZunoSdk.Ads;
using ZunoSdk.Analytics;
using ZunoSdk.Consent;

/// <summary>The facade's banner, interstitial and rewarded paths, and what it does with bad input.</summary>
public sealed class AdFacadeTests : AdsTest
{
    // ---- start ----------------------------------------------------------------------------------

    [Fact]
    public void Init_InitialisesTheMediationWithTheFirstUnit_ThenCreatesTheThreeAds_AndRaisesAdsRequested()
    {
        var order = new List<string>();
        // The count is taken when the event fires, so "after 3 ads" shows that all three were
        // created before it was raised.
        ZunoAds.AdsRequested += () => order.Add("AdsRequested after " + Mediation.Calls.Count(c => c.StartsWith("Create", StringComparison.Ordinal)) + " ads");
        StartAds();
        Assert.Equal("Initialize banner-1", Mediation.Calls[0]);
        Assert.Equal("Consent True", Mediation.Calls[1]);
        // The order is exact: each ad is loaded straight after its creation, before the next one
        // is created.
        Assert.Equal(new[] { "Create Banner banner-1", "Load Banner", "Create Interstitial inter-1", "Load Interstitial", "Create Rewarded rewarded-1", "Load Rewarded" },
            Mediation.Calls.Skip(2));
        Assert.Equal(new[] { "AdsRequested after 3 ads" }, order);
        Assert.True(Logged("Ads initialized"));
        Assert.True(Logged("Granted ads consent"));
    }

    /// <summary>
    /// In the row where needs is false no answer is given, so ads there is the value expected from
    /// the offline result, not an input.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]   // must answer and said no: no personalised ads
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void TheConsentResult_DecidesTheNonPersonalisedExtra_AndTheConsentFlag(bool needs, bool ads, bool npa)
    {
        GDPR.Instance.Start("ad", _ => { });
        Frames(2); // offline: the request fails at once, which is {false, true}
        if (needs) GDPR.Instance.GiveConsent(ads);
        StartAds();
        // Only the value "1" counts as non-personalised; a missing key and any other value both
        // read as false.
        Assert.Equal(npa, Mediation.Extras!.TryGetValue("npa", out var v) && v == "1");
        Assert.Equal(ads, Mediation.Consent);
        Assert.True(Logged(ads ? "Granted ads consent" : "Revoked ads consent"));
    }

    [Fact]
    public void WithoutAdUnits_TheMediationIsNeverInitialised_AndEveryRequestIsRefusedQuietly()
    {
        // Replaces the ad units the base class registered with empty settings, so it has to come
        // before the mediation is touched.
        UseSettings(new ZunoSdk.Core.Settings());
        Ads.PreInitializeMediation();
        StartAds();
        // The three callbacks share this list. A banner or interstitial callback would add true,
        // so a single false shows that those two stayed silent and only the rewarded request was
        // answered.
        var answers = new List<bool>();
        ZunoAds.ShowBanner(_ => answers.Add(true));
        ZunoAds.ShowInterstitial(() => answers.Add(true));
        ZunoAds.ShowRewardedVideo(answers.Add, "Unlock Color");
        Assert.Empty(Mediation.Calls);
        Assert.Equal(new[] { false }, answers);
        Assert.True(Logged("Skipping the ad mediation SDK: no ad units are set."));
        Assert.Equal(0, Debug.ErrorCount);
    }

    // ---- banner ---------------------------------------------------------------------------------

    [Fact]
    public void ABannerAskedForBeforeTheAdsAreReady_AppearsRightAfterAdsRequested_WithItsHeight()
    {
        // Holds initialisation open until CompleteInitialization, so the requests below arrive
        // while no ad exists yet.
        Mediation.InitializeAtOnce = false;
        var heights = new List<float>();
        // The -1 marks the replaced callback: had it run, it would show up in the heights checked
        // below.
        ZunoAds.ShowBanner(_ => heights.Add(-1f));
        ZunoAds.ShowBanner(heights.Add); // a later request replaces the first
        StartAds();
        Assert.DoesNotContain("Show Banner", Mediation.Calls);
        Mediation.CompleteInitialization();
        Assert.True(Logged("Showing banner before initialization ..."));
        Assert.Contains("Show Banner", Mediation.Calls);
        Assert.Empty(heights);
        // Set before the fill, because the fill is what hands the height to the waiting callback.
        Banner.Height = 96f;
        Banner.Fill();
        Assert.Equal(new[] { 96f }, heights);
        Banner.Fill(); // a refresh: the callback was used up
        Assert.Equal(new[] { 96f }, heights);
        Assert.True(ZunoAds.IsBannerShowing());
    }

    [Fact]
    public void TheBanner_ShowsOnce_HidesOnce_AndAHideBeforeInitForgetsTheRequest()
    {
        Mediation.InitializeAtOnce = false;
        ZunoAds.ShowBanner(null);
        // Drops the pending request, so completing the initialisation below has nothing left to
        // show.
        ZunoAds.HideBanner();
        StartAds();
        Mediation.CompleteInitialization();
        Assert.DoesNotContain("Show Banner", Mediation.Calls);

        // With the ads ready, two shows reach the mediation once and two hides once; the repeats
        // only write a log line.
        ZunoAds.ShowBanner(null);
        ZunoAds.ShowBanner(null);
        Assert.Single(Mediation.Calls, "Show Banner");
        Assert.True(Logged("Banner is already showing!"));
        ZunoAds.HideBanner();
        ZunoAds.HideBanner();
        Assert.Single(Mediation.Calls, "Hide Banner");
        Assert.True(Logged("Banner is not showing!"));
    }

    // ---- interstitial ---------------------------------------------------------------------------

    [Fact]
    public void AShownInterstitial_CallsBackOnceWhenClosed_AndTheNextIsRequested()
    {
        StartAds();
        Interstitial.Fill();
        int completed = 0;
        ZunoAds.ShowInterstitial(() => completed++);
        Assert.True(ZunoAds.IsInterstitialShowing());
        Assert.Equal(0, completed);
        // Read while the ad is on screen, so the one extra load below can only come from closing
        // it.
        int loadsBefore = Interstitial.Loads;
        Interstitial.Close(true);
        Assert.Equal(1, completed);
        Assert.Equal(loadsBefore + 1, Interstitial.Loads);
        // The time is taken from the pacing clock, which this test leaves at its starting value.
        Assert.Equal(Now, Ads.GetAdConditions()!.LastInterstitialShownTime);
        Interstitial.Close(true); // a second dismissal from the network completes nothing
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AnInterstitialNotLoaded_IsAMissedOpportunity_AndNeverCallsBack()
    {
        // The ad is created and its load requested, but without a Fill it is not ready to show.
        StartAds();
        int completed = 0;
        ZunoAds.ShowInterstitial(() => completed++);
        Assert.Equal(0, completed);
        Assert.Contains(MissedOpportunityEvent.Name, EventNames);
        Assert.Equal(1, ZunoAnalytics.Instance.SessionMissedInterCount);
        Assert.True(Logged("Interstitial is not ready to be displayed"));
        // A fill sets the count of missed interstitials back to zero.
        Interstitial.Fill();
        Assert.Equal(0, ZunoAnalytics.Instance.SessionMissedInterCount);
    }

    [Fact]
    public void ShowingBeforeTheAdsAreReady_IsRefused_WithoutAnException()
    {
        // StartAds is left out on purpose. An interstitial request is then dropped without a
        // callback, while a rewarded one must still answer false, so that its caller is not left
        // waiting.
        int completed = 0;
        var rewarded = new List<bool>();
        ZunoAds.ShowInterstitial(() => completed++);
        ZunoAds.ShowRewardedVideo(rewarded.Add, "Unlock Package");
        Assert.Equal(0, completed);
        Assert.Equal(new[] { false }, rewarded);
        Assert.True(Logged("No registered Insterstitial Unit!"));
        Assert.True(Logged("No rewarded video ad registered!"));
        Assert.False(ZunoAds.IsRewardedLoaded(logMissedOpportunity: true));
        Assert.Equal(0, Debug.ErrorCount);
    }

    /// <summary>
    /// The wait is the natural logarithm of the failures in a row plus one: ln 2 = 0.693 s after
    /// the first, ln 3 = 1.099 s after the second. The second failure also replaces the wait of the
    /// first, which is why no load happens after one second.
    /// </summary>
    [Fact]
    public void AFailedLoad_BacksOffLogarithmically_AndALoadResetsTheCount()
    {
        StartAds();
        int loads = Interstitial.Loads;
        Interstitial.Fail();
        Assert.True(Logged("Backing off for 0.6931472s: No fill"));
        Interstitial.Fail();
        Assert.True(Logged("Backing off for 1.0986123s: No fill"));
        Frames(60); // 1 s: the first back-off is over, the second not yet
        Assert.Equal(loads, Interstitial.Loads);
        // That makes 70 frames of 1/60 s, about 1.17 s, which is past 1.099 s; exactly one load
        // follows, not one for each failure.
        Frames(10);
        Assert.Equal(loads + 1, Interstitial.Loads);
        Assert.True(Logged("Requesting ad inter-1 after 1.0986123s"));
        Interstitial.Fill();
        // The fill has cleared the count, so this failure waits ln 2 again and not ln 4.
        Interstitial.Fail();
        Assert.True(Logged("Backing off for 0.6931472s: No fill"));
    }

    // ---- rewarded -------------------------------------------------------------------------------

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // closed early: nothing earned, no grace
    public void ARewardedVideo_AnswersOnceWithWhetherItWasWatchedToTheEnd(bool watched, bool expected)
    {
        StartAds();
        Rewarded.Fill();
        var answers = new List<bool>();
        ZunoAds.ShowRewardedVideo(answers.Add, "Unlock Color");
        Assert.True(ZunoAds.IsRewardedShowing());
        Rewarded.Close(watched);
        Assert.Equal(new[] { expected }, answers);
        // Only a video watched to the end stamps the shown time; one closed early leaves it at
        // zero.
        Assert.Equal(watched ? Now : 0f, Ads.GetAdConditions()!.LastRewardedShownTime);
        Assert.True(Logged($"Received reward: {expected}"));
    }

    [Fact]
    public void TwoRewardedRequestsThreeSecondsApart_TheSecondAnswersFalseAtOnce()
    {
        StartAds();
        Rewarded.Fill();
        var first = new List<bool>();
        var second = new List<bool>();
        ZunoAds.ShowRewardedVideo(first.Add, "Unlock Package");
        // Three seconds have passed and two remain, which fits a cool-down of five seconds; the
        // 6000 ms steps in the tests below get past it.
        UtcMs += 3000;
        ZunoAds.ShowRewardedVideo(second.Add, "Unlock Package");
        Assert.Equal(new[] { false }, second);
        Assert.True(Logged("Please cool down! 2 seconds Remaining"));
        // The refused request has not disturbed the first one, whose video is still open and still
        // pays out.
        Rewarded.Close(true);
        Assert.Equal(new[] { true }, first);
    }

    [Fact]
    public void ASecondTapWhileAVideoPlays_EarnsNoSecondReward()
    {
        StartAds();
        Rewarded.Fill();
        var first = new List<bool>();
        var second = new List<bool>();
        ZunoAds.ShowRewardedVideo(first.Add, "Unlock Package");
        UtcMs += 6000; // past the cool-down, the video still playing
        ZunoAds.ShowRewardedVideo(second.Add, "Unlock Package");
        Assert.Equal(new[] { false }, second);
        Rewarded.Close(true);
        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { false }, second);
        // With the cool-down over, it is the playing video that causes the refusal, and the
        // mediation was asked to show only once.
        Assert.Equal(1, Rewarded.Shows);
    }

    [Fact]
    public void ACallbackThatArrivesAfterTheLevelWasQuit_IsContained()
    {
        StartAds();
        Rewarded.Fill();
        var screenGone = new List<bool>();
        ZunoAds.ShowRewardedVideo(r =>
        {
            // Recorded before the throw, so the test can tell that the callback was reached.
            screenGone.Add(r);
            throw new ObjectDisposedException("WinScreen", "the screen that asked was destroyed with the level");
        }, "Unlock Package");
        Rewarded.Close(true);
        Assert.Equal(new[] { true }, screenGone);
        Assert.Equal(1, Debug.ErrorCount); // logged, not thrown
        // The facade goes on: the next video is requested and answers normally.
        Rewarded.Fill();
        // Needed for the second request, which the cool-down would otherwise refuse.
        UtcMs += 6000;
        var next = new List<bool>();
        ZunoAds.ShowRewardedVideo(next.Add, "Unlock Color");
        Rewarded.Close(false);
        Assert.Equal(new[] { false }, next);
    }

    [Fact]
    public void AnAdReplacedByANewUnit_IgnoresItsNetworksLateCallbacks()
    {
        StartAds();
        Interstitial.Fill();
        int completed = 0;
        ZunoAds.ShowInterstitial(() => completed++);
        // Kept in a variable because the Interstitial property gives the replacement once the unit
        // has changed.
        var old = Interstitial;
        Ads.UpdateInterstitialUnit("inter-2");
        Assert.True(old.Destroyed);
        // The old ad's dismissal arrives after its replacement and must not complete the request
        // that was waiting on it.
        old.LateDismiss();
        Assert.Equal(0, completed);
        Assert.Equal("inter-2", Interstitial.AdUnitId);
        Ads.UpdateInterstitialUnit("");
        Assert.True(Logged("Interstitial Ad Unit is empty!"));
        Assert.False(ZunoAds.IsInterstitialAvailable());
    }
}
