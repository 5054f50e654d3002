/*
 * Decides, from two remembered show times, the configuration and the analytics counters, whether
 * an interstitial may be shown. AreConditionsMet tests the rewarded grace, then the interval, then
 * the lost-level cap; the first test that fails logs its reason and answers false.
 * GetCurrentAdInterval takes the interval from a JSON schedule, in which ScheduleIndex turns days,
 * sessions or ads seen into a position. The times move only through InterstitialDisplayed and
 * RewardedVideoDisplayed, so callers must report each display or the checks go on measuring from
 * an older one.
 */
namespace ZunoSdk.Ads;

using ZunoSdk.Analytics;
using ZunoSdk.Config;

/// <summary>
/// Whether an interstitial may be shown now: not within the grace after a rewarded video that
/// was watched, not within the current interval after the last interstitial (the interval comes
/// from a schedule the game configuration picks), and not after too many lost levels in a row.
/// </summary>
/// <remarks>
/// Times are unscaled game seconds since start-up and live only in memory; both start at 0, so
/// the first interstitial of a process waits one interval and nothing passes in the first grace.
/// </remarks>
internal sealed class AdConditions
{
    /// <summary>
    /// Used when the chosen schedule's text is empty: its one entry gives 30 seconds whatever the
    /// progress, because ScheduleIndex clamps to the last position.
    /// </summary>
    private const string DefaultSchedule = "[30]";

    private float _lastInterstitialShownTime;
    private float _lastRewardedShownTime;

    /// <summary>
    /// Both clocks are static and replaceable, so the reset hook puts the real ones back; without
    /// it a replaced clock would survive the reset.
    /// </summary>
    static AdConditions() => Runtime.AddResetHook(static () =>
    {
        Now = static () => Time.UnscaledTime;
        UtcNowMs = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    });

    /// <summary>Unscaled game seconds now (tests replace it).</summary>
    internal static Func<float> Now { get; set; } = static () => Time.UnscaledTime;

    /// <summary>UTC Unix milliseconds now, for the days since the first start (tests replace it).</summary>
    internal static Func<long> UtcNowMs { get; set; } = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public float LastInterstitialShownTime => _lastInterstitialShownTime;

    public float LastRewardedShownTime => _lastRewardedShownTime;

    private static Log Log => Log.Instance;

    private static ZunoGameConfig Config => ZunoGameConfig.Instance;

    /// <summary>
    /// Asks the configuration again at each call and changes no state: a true answer does not start
    /// the interval, only InterstitialDisplayed does.
    /// </summary>
    public bool AreConditionsMet()
    {
        float now = Now();
        int interval = GetCurrentAdInterval();
        int grace = Config.GetIntValueWithOverride(GlobalConfigKeys.RewardedGraceSeconds, RemoteOverrideKeys.RewardedGraceSeconds);
        int lostCap = Config.GetIntValueWithOverride(GlobalConfigKeys.AdPreventInterstitialOnLostLevels, RemoteOverrideKeys.AdPreventInterstitialOnLostLevels);
        Log.Debug(string.Format(CultureInfo.InvariantCulture,
            "Checking Ad Conditions: Interval: {0} Now: {1} Last Interstitial Time: {2} Last Rewarded Time: {3} PreventInterOnLostLevel: {4}",
            interval, now, _lastInterstitialShownTime, _lastRewardedShownTime, lostCap), nameof(AreConditionsMet));

        // The end of the grace already passes: with a video at 100 and a grace of 10, 109.9 is
        // refused and 110 goes on.
        if (now < _lastRewardedShownTime + grace)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Rewarded Grace: {0}/{1} seconds left", _lastRewardedShownTime + grace - now, grace), nameof(AreConditionsMet));
            return false;
        }
        // Here the limit itself is still refused: with the last ad at 100 and an interval of 30,
        // 130 fails and 130.1 goes on.
        if (now <= _lastInterstitialShownTime + interval)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Inter Interval: {0}/{1} seconds left", _lastInterstitialShownTime + interval - now, interval), nameof(AreConditionsMet));
            return false;
        }
        int failed = ZunoAnalytics.Instance.SessionCurrentFailedLevelCount;
        // A negative cap turns this check off. A cap of 3 refuses from the third lost level on,
        // and a cap of 0 refuses even with none lost.
        if (lostCap >= 0 && failed >= lostCap)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Lost too many levels! SessionFailedLevelCount: {0} Config: {1}", failed, lostCap), nameof(AreConditionsMet));
            return false;
        }
        Log.Debug("Ad conditions pass", nameof(AreConditionsMet));
        return true;
    }

    public void InterstitialDisplayed() => _lastInterstitialShownTime = Now();

    /// <summary>Only a video watched to its end starts the grace.</summary>
    public void RewardedVideoDisplayed(bool completed)
    {
        // A video left early keeps the previous time, so a grace already running is neither
        // extended nor cut short.
        if (completed) _lastRewardedShownTime = Now();
    }

    /// <summary>The interval of the schedule the configuration chose, or "interstitial_interval_seconds" without one.</summary>
    public int GetCurrentAdInterval()
    {
        // The cast accepts any number; one that names no schedule, such as 0 or 9, leaves the text
        // null and ends at the plain interval below.
        var config = (AdIntervalConfig)Config.GetIntValueWithOverride(GlobalConfigKeys.AdIntervalConfigId, RemoteOverrideKeys.AdIntervalConfigId);
        string? schedule = config switch
        {
            AdIntervalConfig.TimeBased => Config.GetStringValueWithOverride(GlobalConfigKeys.AdIntervalDaysConfig, RemoteOverrideKeys.AdIntervalDaysConfig),
            AdIntervalConfig.SessionBased => Config.GetStringValueWithOverride(GlobalConfigKeys.AdIntervalSessionsConfig, RemoteOverrideKeys.AdIntervalSessionsConfig),
            AdIntervalConfig.AdsBased => Config.GetStringValueWithOverride(GlobalConfigKeys.AdIntervalAdsConfig, RemoteOverrideKeys.AdIntervalAdsConfig),
            AdIntervalConfig.SessionAdBased => Config.GetStringValueWithOverride(GlobalConfigKeys.AdIntervalSessionAdsConfig, RemoteOverrideKeys.AdIntervalSessionAdsConfig),
            _ => null,
        };
        if (schedule is not null)
        {
            int[]? values = null;
            // Malformed text leaves the values null after the catch, so it falls through to the
            // plain interval, as an empty array does; a bad schedule never stops the ad check.
            try { values = JsonConvert.DeserializeObject<int[]>(string.IsNullOrEmpty(schedule) ? DefaultSchedule : schedule); }
            catch (JsonException e) { Log.Debug("The interval schedule \"" + schedule + "\" is not a JSON array of ints: " + e.Message, nameof(GetCurrentAdInterval)); }
            if (values is { Length: > 0 }) return values[ScheduleIndex(config, values.Length)];
            if (values is not null) Log.Debug("The interval schedule \"" + schedule + "\" is empty", nameof(GetCurrentAdInterval));
        }
        return Config.GetIntValueWithOverride(GlobalConfigKeys.InterstitialIntervalSeconds, RemoteOverrideKeys.InterstitialIntervalSeconds);
    }

    /// <summary>
    /// Maps progress to a position from 0 to n - 1, the last entry serving all later progress. It
    /// needs n of at least 1, which the caller's length check ensures.
    /// </summary>
    private static int ScheduleIndex(AdIntervalConfig config, int n)
    {
        var analytics = ZunoAnalytics.Instance;
        var user = analytics.UserData;
        switch (config)
        {
            case AdIntervalConfig.TimeBased:
            {
                // Without user data the start counts as 0, the Unix epoch, so the difference is
                // decades long and normally picks the last entry. A clock set back before the
                // first start picks the first.
                long difference = UtcNowMs() - (user?.FirstTouchTimestamp ?? 0);
                if (difference <= 0) return 0;
                long days = difference / 86400000L;
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "TimeBased: Days since first_open: {0}", days), nameof(GetCurrentAdInterval));
                // Division drops the part day: with [60,45,30], 36 hours is day 1 and gives 45,
                // and day 5 gives 30. Comparing as long first keeps the cast within range.
                return days < n ? (int)days : n - 1;
            }
            case AdIntervalConfig.SessionBased:
            {
                int sessions = user?.AmountSession ?? 0;
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "SessionBased: Number of Sessions: {0}", sessions), nameof(GetCurrentAdInterval));
                // Sessions count from 1 while positions count from 0: with three entries, session
                // 1 gives 0, session 2 gives 1, session 3 and later give 2, and a count of 0 also
                // gives 0.
                return sessions < n ? Math.Max(0, sessions - 1) : n - 1;
            }
            case AdIntervalConfig.AdsBased:
            {
                int seen = user?.AmountInterstitialImpressions ?? 0;
                Log.Debug("AdsBased: Number of inters: " + seen.ToString(CultureInfo.InvariantCulture), nameof(GetCurrentAdInterval));
                return seen < n ? Math.Max(0, seen) : n - 1;
            }
            default:
            {
                // Only SessionAdBased gets here, since a choice without a schedule never reaches
                // this method. The count is used unshifted: no ads seen picks the first entry.
                int seen = analytics.SessionInterCount;
                Log.Debug("SessionAdBased: Number of inters: " + seen.ToString(CultureInfo.InvariantCulture), nameof(GetCurrentAdInterval));
                return seen < n ? Math.Max(0, seen) : n - 1;
            }
        }
    }
}
