/*
 * Checks the pacing rules by moving a hand-set clock, Now, and asking AdConditions whether an
 * interstitial may show or how long the current interval is. Most tests set configuration or
 * analytics state first, report a displayed ad or a level result, then move the clock and ask
 * again. The last two go through ZunoAds instead, with an interstitial that the test fills and
 * closes itself, so pacing is seen together with loading, callbacks and the rate-us prompt.
 */
namespace ZunoSdk.Tests.Ads;

using ZunoSdk.Ads;
using ZunoSdk.Analytics;
using ZunoSdk.Config;

/// <summary>
/// When an interstitial may be shown: the grace after a watched rewarded video, the interval
/// after the last interstitial (by the schedule the configuration chose), the cap on lost levels
/// in a row, and the first interstitial of a process.
/// </summary>
public sealed class PacingTests : AdsTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no display time carries over from
    /// one case to the next.
    /// </summary>
    private readonly AdConditions _conditions = new();

    // ---- the first interstitial and the interval ------------------------------------------------

    [Theory]
    [InlineData(0f, false)]     // start-up
    [InlineData(4.9f, false)]   // still in the first grace (both times start at 0)
    [InlineData(30f, false)]    // the interval counts from 0 and includes its end
    [InlineData(30.1f, true)]
    public void TheFirstInterstitial_WaitsOneIntervalFromStartUp(float now, bool passes)
    {
        Now = now;
        Assert.Equal(passes, _conditions.AreConditionsMet());
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(44.9f, false)]
    [InlineData(45.1f, true)]
    public void AfterAnInterstitial_NothingPassesUntilTheIntervalHasRun(float after, bool passes)
    {
        // The interval of 45 s replaces the 30 s that the first test relies on. At 200 s the
        // start-up interval is long over, so only the reported display can block: 244.9 is refused
        // and 245.1 passes.
        Config((GlobalConfigKeys.InterstitialIntervalSeconds, "45"));
        Now = 200f;
        _conditions.InterstitialDisplayed();
        Now = 200f + after;
        Assert.Equal(passes, _conditions.AreConditionsMet());
    }

    [Fact]
    public void ARemoteConfigOverride_WinsOverTheGameConfiguration()
    {
        Config((GlobalConfigKeys.InterstitialIntervalSeconds, "45"));
        // Both sources hold a value, so 90 instead of 45 shows which one wins. A key without an
        // override answers false and leaves a log line.
        Remote.Values[RemoteOverrideKeys.InterstitialIntervalSeconds] = "90";
        Assert.Equal(90, _conditions.GetCurrentAdInterval());
        Assert.False(ZunoAds.HasRemoteConfigAdConditionsOverride("zuno_nothing_here"));
        Assert.True(Logged("No Ad Conditions override for key: zuno_nothing_here"));
    }

    // ---- the schedule ---------------------------------------------------------------------------

    [Theory]
    // sessions [60, 45, 30]: session 1 → 60, 2 → 45, 5 → 30
    [InlineData(2, "[60,45,30]", 1, 0, 0, 0, 60)]
    [InlineData(2, "[60,45,30]", 2, 0, 0, 0, 45)]
    [InlineData(2, "[60,45,30]", 5, 0, 0, 0, 30)]
    // days since the first start: day 0 → 90, day 1 → 60, day 9 → the last value
    [InlineData(1, "[90,60,40]", 1, 0, 0, 0, 90)]
    [InlineData(1, "[90,60,40]", 1, 1, 0, 0, 60)]
    [InlineData(1, "[90,60,40]", 1, 9, 0, 0, 40)]
    // interstitials seen since the install, and this session
    [InlineData(3, "[20,40]", 1, 0, 0, 0, 20)]
    [InlineData(3, "[20,40]", 1, 0, 1, 0, 40)]
    [InlineData(3, "[20,40]", 1, 0, 7, 0, 40)]
    [InlineData(4, "[15,25,35]", 1, 0, 9, 0, 15)]
    [InlineData(4, "[15,25,35]", 1, 0, 0, 2, 35)]
    // an empty or unreadable schedule, or no schedule at all: the plain interval (45 here)
    [InlineData(1, "[]", 1, 3, 0, 0, 45)]
    [InlineData(2, "not json", 3, 0, 0, 0, 45)]
    [InlineData(0, "[5]", 3, 0, 0, 0, 45)]
    [InlineData(7, "[5]", 3, 0, 0, 0, 45)]
    public void TheInterval_ComesFromTheChosenSchedule(int configId, string schedule, int session, int days, int storedInters, int sessionInters, int expected)
    {
        // UserData is read on the next line, so analytics has to be started first.
        ZunoAnalytics.Init();
        var user = ZunoAnalytics.Instance.UserData!;
        user.AmountSession = session;
        // The extra hour keeps the first start off the day boundary: days = 1 puts it 25 hours
        // back, which selects the second entry, and days = 0 puts it one hour back, which selects
        // the first.
        user.FirstTouchTimestamp = UtcMs - days * 86_400_000L - 3_600_000L;
        user.AmountInterstitialImpressions = storedInters;
        for (int i = 0; i < sessionInters; i++) ZunoAnalytics.OnImpression(ZunoSdk.Core.AdUnitType.Interstitial);
        // Set again after the impressions, so the count since the install is exactly the case's
        // value and only the session count reflects the loop. With id 4, 9 stored and 0 in the
        // session give 15, the first entry.
        user.AmountInterstitialImpressions = storedInters;
        // Ids 0 and 7 also land on the default key, so a readable "[5]" is configured for them.
        // Getting 45 and not 5 shows that an id without a schedule does not borrow that one.
        var key = configId switch
        {
            1 => GlobalConfigKeys.AdIntervalDaysConfig,
            2 => GlobalConfigKeys.AdIntervalSessionsConfig,
            3 => GlobalConfigKeys.AdIntervalAdsConfig,
            _ => GlobalConfigKeys.AdIntervalSessionAdsConfig,
        };
        Config((GlobalConfigKeys.AdIntervalConfigId, configId.ToString(System.Globalization.CultureInfo.InvariantCulture)), (key, schedule),
            (GlobalConfigKeys.InterstitialIntervalSeconds, "45"));
        Assert.Equal(expected, _conditions.GetCurrentAdInterval());
    }

    [Fact]
    public void AFirstStartInTheFuture_CountsAsDayZero()
    {
        ZunoAnalytics.Init();
        // Three days ahead would make the day count negative; the first entry, 11, must be used
        // rather than an index below zero.
        ZunoAnalytics.Instance.UserData!.FirstTouchTimestamp = UtcMs + 86_400_000L * 3;
        Config((GlobalConfigKeys.AdIntervalConfigId, "1"), (GlobalConfigKeys.AdIntervalDaysConfig, "[11,22]"));
        Assert.Equal(11, _conditions.GetCurrentAdInterval());
    }

    // ---- grace and lost levels ------------------------------------------------------------------

    [Theory]
    [InlineData(true, 2f, false)]
    [InlineData(true, 4.9f, false)]
    [InlineData(true, 5f, true)]
    [InlineData(false, 0.5f, true)] // closed early: no grace
    public void ARewardedVideoWatched_StartsTheGrace(bool completed, float after, bool passes)
    {
        // 500 s is far past the start-up interval, so only the grace can refuse. Its end is
        // already open (505 passes), whereas the interval still blocks at exactly 30 s.
        Now = 500f;
        _conditions.RewardedVideoDisplayed(completed);
        Now = 500f + after;
        Assert.Equal(passes, _conditions.AreConditionsMet());
    }

    [Fact]
    public void WithALostLevelCap_TwoLossesInARowBlockUntilAWin()
    {
        Config((GlobalConfigKeys.AdPreventInterstitialOnLostLevels, "2"));
        ZunoAnalytics.Init();
        Now = 100f;
        Assert.True(_conditions.AreConditionsMet());
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Fail, null);
        Assert.True(_conditions.AreConditionsMet());
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Fail, null);
        Assert.False(_conditions.AreConditionsMet());
        Assert.True(Logged("Lost too many levels! SessionFailedLevelCount: 2 Config: 2"));
        // A third loss goes beyond the cap of 2 and must still block, so a check for equality
        // alone would fail here. The success that follows clears the run of losses.
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Fail, null);
        Assert.False(_conditions.AreConditionsMet());
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Success, null);
        Assert.True(_conditions.AreConditionsMet());
    }

    // ---- through the facade ---------------------------------------------------------------------

    [Fact]
    public void RestartsInsideTheInterval_ShowNothing_AndTheNextLevelAfterItDoes()
    {
        StartAds();
        Interstitial.Fill();
        int shown = 0;
        // Level starts every 8 s (a quick restart loop) from 100 s on: one interstitial, then none for 30 s.
        var shownAt = new List<float>();
        // The clock itself is the loop variable. After the show at 100 s, the calls at 108, 116
        // and 124 come too early and 132 is 32 s later, so it shows; the same steps lead to 164.
        for (Now = 100f; Now < 170f; Now += 8f)
        {
            ZunoAds.ShowInterstitial(() => { shown++; shownAt.Add(Now); });
            if (Interstitial.IsShowing) Interstitial.Close(watchedToEnd: true);
            // Showing uses up the loaded ad. Refilling it at once means that a refused call is due
            // to pacing and not to a missing ad.
            if (!Interstitial.IsLoaded) Interstitial.Fill();
        }
        Assert.Equal(new[] { 100f, 132f, 164f }, shownAt);
        Assert.Equal(3, shown);
        Assert.True(Logged("Interstitial conditions are not ready yet!"));
    }

    [Fact]
    public void IgnoringTheConditions_SkipsThePacing_ButNotTheRateUsPrompt()
    {
        StartAds();
        Interstitial.Fill();
        Now = 1f; // inside the first interval
        int shown = 0;
        ZunoAds.ShowInterstitial(() => shown++, ignoreConditions: true);
        Assert.True(Interstitial.IsShowing);
        Interstitial.Close(true);
        Assert.Equal(1, shown);

        // A fresh ad is ready again, so when nothing shows after the second call, the rate-us
        // prompt has taken its place.
        Interstitial.Fill();
        Config((GlobalConfigKeys.RateUsShowLevel, "0"), (GlobalConfigKeys.RateUsType, "1"));
        ZunoAds.ShowInterstitial(() => shown++, ignoreConditions: true);
        Assert.False(Interstitial.IsShowing);
        Assert.Contains(RateUsImpressionEvent.Name, EventNames);
    }
}
