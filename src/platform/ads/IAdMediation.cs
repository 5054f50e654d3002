namespace Silkwax.Platform.Ads;

/// <summary>
/// The ad-mediation service: initialised once with an ad unit, it makes banner, interstitial and
/// rewarded objects per ad unit and reports every impression it counts.
/// </summary>
/// <remarks>
/// Main thread only: every event is raised on the main thread, in a frame after the call that
/// caused it. Nothing here throws for an expected condition (an ad that did not fill, a show
/// before the load): the ad object raises its failure event instead.
/// </remarks>
public interface IAdMediation
{
    /// <summary>The short name under which revenue is reported (to attribution, for instance).</summary>
    string SourceName { get; }

    /// <summary>True once <see cref="OnInitialized"/> was raised.</summary>
    bool IsInitialized { get; }

    /// <summary>The service finished initialising; raised once.</summary>
    event Action? OnInitialized;

    /// <summary>An ad was counted as seen; the record tells which, where and for how much.</summary>
    event Action<AdImpression>? OnImpressionTracked;

    /// <summary>Prepares the service early (before consent is known) with one of the game's ad units.</summary>
    void PreInitialize(string adUnitId);

    /// <summary>Initialises the service with one of the game's ad units and extras for the mediated networks ("npa" = "1": no personalised ads).</summary>
    void Initialize(string adUnitId, IReadOnlyDictionary<string, string> networkExtras);

    /// <summary>Whether the user allowed personalised advertising.</summary>
    void SetUserConsent(bool granted);

    IMediatedInterstitial CreateInterstitial(string adUnitId);

    IMediatedRewarded CreateRewarded(string adUnitId);

    IMediatedBanner CreateBanner(string adUnitId);
}
