/*
 * Checks when the rate-us prompt appears, what it reports and how an answer leads to the store's
 * review flow. The constructor swaps in a recording store and instantiates the prompt's template,
 * so the panel is there before a test starts. Each test then sets the configuration, sets play
 * progress through Played, and asks for the verdict, shows the prompt directly or requests an
 * interstitial. Results are read from the panel, the analytics events and the store's list of
 * calls.
 */
namespace ZunoSdk.Tests.Review;

using Silkwax.Platform.Review;
using ZunoSdk.Ads;
using ZunoSdk.Analytics;
using ZunoSdk.Config;
using ZunoSdk.Review;
using ZunoSdk.Tests.Ads;

/// <summary>The once-per-install rate-us prompt, in the place of an interstitial.</summary>
public sealed class RateUsTests : AdsTest
{
    private readonly RecordingStoreReview _store = new();

    public RateUsTests()
    {
        StoreReview.Service = _store;
        AutoInitialize.RegisterTemplates();
        // The template is loaded by name, so RegisterTemplates has to run first; a null result
        // would throw here.
        Resources.Load<Template>(AutoInitialize.RateUsTemplate)!.Instantiate();
        Frames(1);
    }

    private static RateUsPanelMiddle Panel => RateUsPanelMiddle.Instance;

    private static void Played(int levels, int session = 1, int wonThisSession = 0)
    {
        // Analytics must have created UserData before Played is called, or the first assignment
        // throws.
        var user = ZunoAnalytics.Instance.UserData!;
        user.PlayCount = levels;
        user.AmountSession = session;
        for (int i = 0; i < wonThisSession; i++)
        {
            ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Success, null);
            // Put back after each logged win, so the play count under test stays at levels
            // whatever the logging does to it.
            user.PlayCount = levels;
        }
    }

    /// <summary>
    /// The level rule is an exact match: with 5 configured, play counts 4 and 6 are both refused,
    /// so a level that was passed over is not made up for later.
    /// </summary>
    [Theory]
    [InlineData(5, -1, 5, 1, 0, true)]    // the fifth finished level, won or lost
    [InlineData(5, -1, 4, 1, 0, false)]
    [InlineData(5, -1, 6, 1, 0, false)]
    [InlineData(-1, 2, 9, 2, 1, true)]    // the first won level of the second session
    [InlineData(-1, 2, 9, 2, 0, false)]   // a loss first does not count
    [InlineData(-1, 2, 9, 2, 2, false)]   // a second win in that session does not show it
    [InlineData(-1, 2, 9, 1, 1, false)]
    [InlineData(3, 2, 3, 2, 1, false)]    // both set: never
    [InlineData(-1, -1, 0, 1, 0, false)]  // neither set: never
    public void TheMoment_ComesFromTheConfiguration(int showLevel, int showSession, int playCount, int session, int wonThisSession, bool shows)
    {
        ZunoAnalytics.Init();
        // Invariant formatting keeps the minus sign of -1 the same under any machine culture.
        Config((GlobalConfigKeys.RateUsShowLevel, showLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (GlobalConfigKeys.RateUsShowSession, showSession.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Played(playCount, session, wonThisSession);
        Assert.Equal(shows, ZunoReview.Instance.ShouldShowThisLevel());
    }

    [Fact]
    public void ThePrompt_TakesTheInterstitialsPlaceOnce_ThenInterstitialsComeBack()
    {
        StartAds();
        // An ad is ready, so when no interstitial shows below, the prompt took its place; a
        // missing ad cannot be the reason.
        Interstitial.Fill();
        Config((GlobalConfigKeys.RateUsShowLevel, "5"), (GlobalConfigKeys.RateUsType, "0"));
        Played(5);
        int interstitials = 0;
        ZunoAds.ShowInterstitial(() => interstitials++);
        Assert.True(Panel.IsOpen);
        Assert.False(Interstitial.IsShowing);
        // The stored mark is already 1 while the panel is still open: showing the prompt uses it
        // up, not answering it.
        Assert.Equal(1, KeyValueStorage.Instance.GetInt(Constants.RateUs));
        var impression = Events.Single(e => e.EventType == RateUsImpressionEvent.Name);
        // The session key was not configured here, and the event still carries it, as -1.
        Assert.Equal(("5", "-1", "0"), (impression.EventData["config_show_level"], impression.EventData["config_show_session"], impression.EventData["config_show_type"]));

        Panel.NoButton!.Click();
        ZunoAds.ShowInterstitial(() => interstitials++);
        Assert.True(Interstitial.IsShowing);
        Interstitial.Close(true);
        // Two requests give one callback. The count is read only at the end, so this fixes the
        // total and not which request called back.
        Assert.Equal(1, interstitials);
        Assert.Single(Events, e => e.EventType == RateUsImpressionEvent.Name);
    }

    [Fact]
    public void OnceShown_NeverAgain_WhateverTheConfigurationSays()
    {
        KeyValueStorage.Instance.SetInt(Constants.RateUs, 1); // a previous run of this install
        StartAds();
        Interstitial.Fill();
        // Level 0 equals the play count of 0 set below, so a level mismatch cannot be what holds
        // the prompt back.
        Config((GlobalConfigKeys.RateUsShowLevel, "0"), (GlobalConfigKeys.RateUsType, "0"));
        Played(0);
        ZunoAds.ShowInterstitial(null);
        Assert.False(Panel.IsOpen);
        Assert.True(Interstitial.IsShowing);
        Assert.DoesNotContain(RateUsImpressionEvent.Name, EventNames);
    }

    [Fact]
    public void No_ClosesThePanel_AndReportsTheChoice()
    {
        ZunoAnalytics.Init();
        Config((GlobalConfigKeys.RateUsShowLevel, "5"), (GlobalConfigKeys.RateUsType, "0"));
        Played(5, session: 3);
        ZunoReview.Instance.Show();
        Frames(60);
        Assert.Equal("Like the game?", Panel.TitleText!.Value);
        Assert.Equal(0f, Panel.ReviewText!.Transform.LocalScale.X); // the body waits for "yes"
        Panel.NoButton!.Click();
        Assert.False(Panel.IsOpen);
        var choice = Events.Single(e => e.EventType == RateUsChoiceEvent.Name).EventData;
        // No session was configured, so the 3 comes from the user's own session count; choice 0
        // stands for "no".
        Assert.Equal(("3", "5", "0"), (choice["showed_session"], choice["showed_level"], choice["choice"]));
        Assert.DoesNotContain("LaunchReviewFlow", _store.Calls);
    }

    [Fact]
    public void Yes_ReportsTheChoice_LetsTheTextDriftIn_ThenOpensTheStoresFlow()
    {
        // The store's flow takes a ReviewInfo, so the prefetch has to happen before "yes" is
        // clicked.
        ZunoServices.Review.StartPrefetch();
        ZunoAnalytics.Init();
        Config((GlobalConfigKeys.RateUsShowLevel, "5"), (GlobalConfigKeys.RateUsType, "0"), (GlobalConfigKeys.RateUsText, "Five stars?"));
        Played(5);
        ZunoReview.Instance.Show();
        Frames(60);
        Panel.YesButton!.Click();
        Assert.Equal("1", Events.Single(e => e.EventType == RateUsChoiceEvent.Name).EventData["choice"]);
        Frames(30); // half a second into the "yes" animation
        Assert.True(Panel.IsOpen);
        Assert.Equal("Five stars?", Panel.ReviewText!.Value);
        Assert.Equal(1f, Panel.ReviewText.Transform.LocalScale.X);
        Assert.DoesNotContain("LaunchReviewFlow", _store.Calls);
        // The panel was still open 30 frames after the click and must be closed by frame 90, with
        // the flow launched in between.
        Frames(60);
        Assert.False(Panel.IsOpen);
        Assert.Contains("LaunchReviewFlow", _store.Calls);
    }

    [Theory]
    [InlineData(true, null, "RequestReviewInfo LaunchReviewFlow RequestReviewInfo", null)]
    [InlineData(true, "ReviewFlowFailed", "RequestReviewInfo LaunchReviewFlow", "StartReview - ReviewFlowFailed")]
    [InlineData(false, null, "RequestReviewInfo", "StartReview - No Review Info")]
    public void TheStoresFlow_NeedsPrefetchedInformation_AndFetchesAnewAfterAFlowThatEnded(bool granted, string? flowError, string calls, string? logged)
    {
        // Set before the prefetch, because the recording store reads it and answers within the
        // request itself.
        _store.GrantsInfo = granted;
        _store.FlowError = flowError;
        ZunoServices.Review.StartPrefetch();
        Frames(2);
        ZunoAnalytics.Init();
        Config((GlobalConfigKeys.RateUsShowLevel, "1"), (GlobalConfigKeys.RateUsType, "1"));
        Played(1);
        ZunoReview.Instance.Show(); // type 1: the store's flow, no panel
        Frames(3);
        Assert.False(Panel.IsOpen);
        // The joined string fixes both order and number of calls. A flow that ended is followed by
        // a second request for information, a failed flow is not, and without information no
        // launch is tried.
        Assert.Equal(calls, string.Join(" ", _store.Calls));
        if (logged is not null) Assert.True(Logged(logged));
        // Expected in all three cases, so the impression does not depend on the store's flow
        // succeeding.
        Assert.Contains(RateUsImpressionEvent.Name, EventNames);
    }
}
