namespace ZunoSdk.Analytics;

public sealed partial class ZunoAnalytics
{
    // ---- ads ----------------------------------------------------------------------------------

    internal static void LogImpression(AdUnitType adType, string networkName, string placementId, double revenue,
        double clearingPrice = 0, double lastCpm = 0, string? encryptedCpm = null, string? rewardedPlace = null)
    {
        var self = Instance;
        var item = new ImpressionEvent(adType, networkName, placementId, revenue, clearingPrice, lastCpm, encryptedCpm,
            AdTypeWords.MediationShortName(global::ZunoSdk.Core.Zuno.GetMediationMode()), self.CalculateEngagementTime(NowMs()), rewardedPlace);
        self.Dispatch(item, forward: true);
    }

    /// <summary>Counts a shown ad in the session and in the user record.</summary>
    internal static void OnImpression(AdUnitType adType)
    {
        var self = Instance;
        if (!self._didInit) return;
        switch (adType)
        {
            case AdUnitType.Banner:
                self.SessionBannerCount++;
                if (self.UserData is not null) self.UserData.AmountBannerImpressions++;
                break;
            case AdUnitType.Interstitial:
                self.SessionInterCount++;
                if (self.UserData is not null) self.UserData.AmountInterstitialImpressions++;
                break;
            case AdUnitType.Rewarded:
                self.SessionRewardedCount++;
                if (self.UserData is not null) self.UserData.AmountRewardedImpressions++;
                break;
        }
        self.SaveUserData();
    }

    /// <summary>Counts a missed opportunity when the game asked for an ad that is not loaded.</summary>
    internal static void OnImpressionRequested(AdUnitType adType)
    {
        var self = Instance;
        if (!self._didInit) return;
        bool loaded;
        try { loaded = IsAdLoaded(adType); }
        catch (Exception e) { Log.Exception(e, nameof(OnImpressionRequested)); loaded = false; }
        if (loaded) return;
        if (adType == AdUnitType.Interstitial) self.SessionMissedInterCount++;
        else if (adType == AdUnitType.Rewarded) self.SessionMissedRewardedCount++;
    }

    /// <summary>An ad of the type loaded: its missed-opportunity count starts again.</summary>
    internal static void OnAdLoad(AdUnitType adType)
    {
        var self = Instance;
        if (!self._didInit) return;
        if (adType == AdUnitType.Interstitial) self.SessionMissedInterCount = 0;
        else if (adType == AdUnitType.Rewarded) self.SessionMissedRewardedCount = 0;
    }

    internal static void LogMissedOpportunity(AdUnitType adType) => Instance.Dispatch(new MissedOpportunityEvent(adType), forward: true);

    internal static void LogAdRequest(AdUnitType adType) => Instance.Dispatch(new AdRequestEvent(adType), forward: true);

    /// <summary>The waterfall loaded an ad: "ad_load" with the session's counters of that type, then the load resets its missed count.</summary>
    internal static void LogAdStatistics(StepbackAdLoad record, StepbackScanValues? scan = null)
    {
        var self = Instance;
        var adType = AdTypeWords.FromNative(record.AdType);
        var (impressions, missed) = adType switch
        {
            AdUnitType.Interstitial => (self.SessionInterCount, self.SessionMissedInterCount),
            AdUnitType.Rewarded => (self.SessionRewardedCount, self.SessionMissedRewardedCount),
            _ => (self.SessionBannerCount, 0),
        };
        self.Dispatch(new AdLoadEvent(record, self.StepbackSamplingUser, scan, impressions, missed), forward: true);
        OnAdLoad(adType);
    }

    /// <summary>A line item was asked for an ad; reported for sampling users only.</summary>
    internal static void LogLineItemEvent(StepbackFillEvent record, bool success)
    {
        var self = Instance;
        if (!self.SamplingUser) return;
        self.Dispatch(new StepbackFill(record, success), forward: true);
    }

    /// <summary>Sends an expiry; not mirrored to the vendor's analytics.</summary>
    internal static void LogAdExpiredEvent(AdExpiredEvent item) => Instance.Dispatch(item, forward: false);
}
