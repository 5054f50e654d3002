/*
 * Checks the numbers analytics keeps while a game runs: level durations without background time,
 * play and fail counters, engagement time, and impression and missed-ad counts. The tests move the
 * clock Now by hand, call the static ZunoAnalytics methods, and read the outcome from Sent, from
 * the live object A, or from the stored JSON record. Clock steps and calls form one sequence, so
 * moving one changes the expected numbers. LevelAndAdTests calls Init in its constructor, while
 * BeforeInitTests leaves it out to show which calls then have no effect.
 */
namespace ZunoSdk.Tests.Analytics;

using Newtonsoft.Json.Linq;
using ZunoSdk.Analytics;
using ZunoSdk.Config;

/// <summary>Level durations around the background, the level counters, engagement and the ad counters.</summary>
public sealed class LevelAndAdTests : AnalyticsTest
{
    public LevelAndAdTests() => ZunoAnalytics.Init();

    /// <summary>
    /// Stays in the background for the given seconds. The clock has to move between the two calls,
    /// since the stay is measured from entering to leaving; entering also sends an engagement
    /// event, so Sent[^1] is not a level event right after this.
    /// </summary>
    private void Background(long seconds)
    {
        ZunoAnalytics.HandleApplicationOnBackground(true);
        Now += seconds * 1000;
        ZunoAnalytics.HandleApplicationOnBackground(false);
    }

    [Fact]
    public void Win_After30s_With10sInBackground_Lasts20s_CountsPlayAndSuccess()
    {
        ZunoAnalytics.LogLevelEvent("P1L3", LevelStatus.Start, null);
        Now += 5_000;
        Background(10);
        Now += 15_000;
        ZunoAnalytics.LogLevelEvent("P1L3", LevelStatus.Success, null);

        var end = Sent[^1];
        // 5 s + 10 s + 15 s pass between start and end; the 10 s in the background are taken off,
        // which leaves 20.
        Assert.Equal("level=P1L3;progress=1;duration=20;status=1;play_count=1", Params(end));
        // Read from the stored record, not from memory, to show that the counters were saved when
        // the level ended.
        var stored = JObject.Parse(StoredRecord);
        Assert.Equal(1, (int)stored["PlayCount"]!);
        Assert.Equal(1, (int)stored["SuccessfulLevels"]!);
        Assert.Equal(1, A.SessionCompletedLevelCount);
        Assert.Equal(10_000, A.LastTimeSpentInBackground);
    }

    [Fact]
    public void EveryStayInTheBackground_IsLeftOut()
    {
        ZunoAnalytics.LogLevelEvent("P1L3", LevelStatus.Start, null);
        Background(10);
        Now += 4_000;
        Background(6);
        Now += 1_500;
        ZunoAnalytics.LogLevelEvent("P1L3", LevelStatus.Fail, null);
        // The clock moves 10 + 4 + 6 + 1.5 = 21.5 s, and both stays together take off 16 s.
        // Subtracting just the last stay would give 15.5.
        Assert.Equal("5.5", Sent[^1].EventData["duration"]);
    }

    [Fact]
    public void SecondStart_ResetsTheTimerAndTheBackgroundTime()
    {
        ZunoAnalytics.LogLevelEvent("P1L3", LevelStatus.Start, null);
        Now += 7_000;
        Background(3);
        ZunoAnalytics.LogLevelEvent("P1L3", LevelStatus.Start, null);
        Now += 2_000;
        ZunoAnalytics.LogLevelEvent("P1L3", LevelStatus.Success, null);
        // Only the 2 s after the second start count. If the earlier 3 s in the background were
        // still subtracted, the result would fall to -1.
        Assert.Equal("2", Sent[^1].EventData["duration"]);
        // Status "2" is Start. Engagement events have no status, hence GetValueOrDefault; a start
        // reports 0 even when an earlier start was not ended.
        Assert.Equal("0", Sent.Last(e => e.EventData.GetValueOrDefault("status") == "2").EventData["duration"]);
    }

    [Fact]
    public void EndWithoutAStart_HasNoDuration()
    {
        ZunoAnalytics.LogLevelEvent("P1L3", LevelStatus.Fail, null);
        Assert.Equal("0", Sent[^1].EventData["duration"]);
    }

    [Fact]
    public void Fails_CountUntilAWin_PlayCountGrowsWithEveryEnd()
    {
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Fail, null);
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Fail, null);
        Assert.Equal(2, A.SessionCurrentFailedLevelCount);
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Success, null);
        Assert.Equal(0, A.SessionCurrentFailedLevelCount);
        Assert.Equal((3, 1), (A.UserData!.PlayCount, A.UserData.SuccessfulLevels));
        Assert.Equal("3", Sent[^1].EventData["progress"]);

        Restart();
        // The session counter starts again from zero, while the play and success totals survive
        // the restart.
        Assert.Equal(0, A.SessionCompletedLevelCount);
        Assert.Equal((3, 1), (A.UserData!.PlayCount, A.UserData.SuccessfulLevels));
    }

    [Fact]
    public void LevelEvent_IsMirroredToTheVendorAnalytics()
    {
        Vendor.Events.Clear();
        ZunoAnalytics.LogLevelEvent(7, LevelStatus.Start, new Dictionary<string, object> { ["PackageId"] = 2 });
        Assert.Equal(("level_event", "level=7;progress=0;duration=0;status=2;play_count=0;PackageId=2"), Assert.Single(Vendor.Events));
    }

    [Fact]
    public void OlderOverload_IgnoresProgressAndTime()
    {
        ZunoAnalytics.LogLevelEvent(99, "P2L1", LevelStatus.Start, 123L, null);
        Assert.Equal("level=P2L1;progress=0;duration=0;status=2;play_count=0", Params(Sent[^1]));
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("2", false)]
    public void LevelEvent_StartsTheConversionRoutine_OnlyWithTheLevelEventTrigger(string trigger, bool started)
    {
        int starts = 0;
        ZunoAnalytics.StartConversionRoutine = () => starts++;
        // The trigger comes from the fetched config, so it is set before the event: "0" lets a
        // level event start the routine, "2" does not.
        Fetched((GlobalConfigKeys.LTVTrigger, trigger));
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Success, null);
        Assert.Equal(started ? 1 : 0, starts);
    }

    [Fact]
    public void Background_SendsEngagement_AndLogsTheStay()
    {
        Log.Instance.SetLogLevel(LogLevel.Debug);
        Now += 42_000;
        ZunoAnalytics.HandleApplicationOnBackground(true);
        Assert.Equal("engagement_time_msec=42000;origin=bg", Params(Sent[^1]));
        Now += 900;
        ZunoAnalytics.HandleApplicationOnBackground(false);
        // The stay is logged in whole seconds, so 900 ms shows as 0.
        Assert.True(Logged("Time spent in background: 0 seconds"));

        Now += 1_000;
        ZunoAnalytics.HandleApplicationOnBackground(true);
        // Neither the 42 s already reported nor the 900 ms in the background is counted again:
        // just the 1,000 ms since the return.
        Assert.Equal("1000", Sent[^1].EventData["engagement_time_msec"]);
    }

    [Fact]
    public void BannerImpression_CarriesTheEngagementTime()
    {
        Now += 2_500;
        ZunoAnalytics.LogImpression(AdUnitType.Banner, "net", "pl", 0.001);
        Assert.Equal("banner_impression", Sent[^1].EventType);
        Assert.Equal("2500", Sent[^1].EventData["engagement_time_msec"]);
        Assert.Equal("primary", Sent[^1].EventData["mediation_mode"]);
    }

    [Theory]
    [InlineData(AdUnitType.Banner, "AmountBannerImpressions")]
    [InlineData(AdUnitType.Interstitial, "AmountInterstitialImpressions")]
    [InlineData(AdUnitType.Rewarded, "AmountRewardedImpressions")]
    public void Impression_RaisesTheSessionAndTheStoredCount(AdUnitType type, string stored)
    {
        ZunoAnalytics.OnImpression(type);
        var counts = (A.SessionBannerCount, A.SessionInterCount, A.SessionRewardedCount);
        Assert.Equal((type == AdUnitType.Banner ? 1 : 0, type == AdUnitType.Interstitial ? 1 : 0, type == AdUnitType.Rewarded ? 1 : 0), counts);
        Assert.Equal(1, (int)JObject.Parse(StoredRecord)[stored]!);
        // OnImpression just counts; sending the impression event is left to LogImpression.
        Assert.DoesNotContain(Sent, e => e.EventType.EndsWith("_impression", StringComparison.Ordinal));
    }

    [Fact]
    public void MissedCounts_GrowWhileNothingIsLoaded_AndAnAdLoadResetsThem()
    {
        bool loaded = false;
        // The lambda reads the local at call time, so setting loaded to true later changes its
        // answer: two interstitial misses and one rewarded are counted, and the fourth request
        // adds nothing.
        ZunoAnalytics.IsAdLoaded = _ => loaded;
        ZunoAnalytics.OnImpressionRequested(AdUnitType.Interstitial);
        ZunoAnalytics.OnImpressionRequested(AdUnitType.Interstitial);
        ZunoAnalytics.OnImpressionRequested(AdUnitType.Rewarded);
        loaded = true;
        ZunoAnalytics.OnImpressionRequested(AdUnitType.Interstitial);
        Assert.Equal((2, 1), (A.SessionMissedInterCount, A.SessionMissedRewardedCount));

        ZunoAnalytics.OnImpression(AdUnitType.Interstitial);
        ZunoAnalytics.LogAdStatistics(new StepbackAdLoad { AdType = "INTERSTITIAL", Duration = 300 });
        var load = Sent[^1];
        Assert.Equal(("1", "2"), (load.EventData["impression_count"], load.EventData["missed_count"]));
        // Reporting the interstitial load sends its missed count of 2 and sets that count to zero;
        // the rewarded count is kept until its own load.
        Assert.Equal((0, 1), (A.SessionMissedInterCount, A.SessionMissedRewardedCount));

        ZunoAnalytics.OnAdLoad(AdUnitType.Rewarded);
        Assert.Equal(0, A.SessionMissedRewardedCount);
    }

    [Fact]
    public void RateUsChoice_ReadsTheConfiguredShowValuesWithOverrides()
    {
        Remote.Values[RemoteOverrideKeys.RateUsShowLevel] = "8";
        Fetched((GlobalConfigKeys.RateUsShowSession, "2"), (GlobalConfigKeys.RateUsType, "1"));
        ZunoAnalytics.LogRateUsChoice(3, 9, false);
        // config_show_level is 8 from the remote override, while session 2 and type 1 come from
        // the fetched config; the choice false is written as 0.
        Assert.Equal("showed_session=3;showed_level=9;choice=0;config_show_level=8;config_show_session=2;config_show_type=1", Params(Sent[^1]));
    }

    [Fact]
    public void ExpiredAd_IsSentButNotMirrored()
    {
        Vendor.Events.Clear();
        ZunoAnalytics.LogAdExpiredEvent(new AdExpiredEvent(new AdExpired { AdType = "REWARDED_VIDEO" }));
        Assert.Equal("ad_expired", Sent[^1].EventType);
        Assert.Equal(A.UserData!.UserId, Sent[^1].UserId);
        Assert.Empty(Vendor.Events);
    }

    [Fact]
    public void MarketClick_IsAGenericEvent()
    {
        ZunoAnalytics.LogMarketClick();
        Assert.Equal(("market_click", ""), (Sent[^1].EventType, Params(Sent[^1])));
    }

    [Fact]
    public void TransportThatThrows_DoesNotStopTheOperation()
    {
        A.AnalyticsServer = new ThrowingServer();
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Success, null);
        // The counter still rises although Send threw: the exception is caught and logged instead
        // of reaching the caller.
        Assert.Equal(1, A.UserData!.PlayCount);
        Assert.NotEmpty(LinesOf(LogType.Exception));
    }

    private sealed class ThrowingServer : IAnalyticsServer
    {
        public void Init() { }
        public void OnPause(bool paused) { }
        public void Send(EventBase item) => throw new InvalidOperationException("down");
    }
}

/// <summary>Counters and background handling wait for the start of analytics.</summary>
public sealed class BeforeInitTests : AnalyticsTest
{
    [Fact]
    public void BeforeInit_CountersStay_ButEventsAreStillSent()
    {
        ZunoAnalytics.IsAdLoaded = _ => false;
        ZunoAnalytics.OnImpression(AdUnitType.Interstitial);
        ZunoAnalytics.OnImpressionRequested(AdUnitType.Rewarded);
        ZunoAnalytics.HandleApplicationOnBackground(true);
        ZunoAnalytics.LogAdRequest(AdUnitType.Rewarded);

        // UserData already exists before Init, yet the counts stay at zero; going to the
        // background sends no engagement event either, so ad_request stands alone.
        Assert.Equal((0, 0), (A.SessionInterCount, A.SessionMissedRewardedCount));
        Assert.Equal(0, A.UserData!.AmountInterstitialImpressions);
        Assert.Equal(["ad_request"], SentNames);
    }
}
