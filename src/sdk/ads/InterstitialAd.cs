namespace ZunoSdk.Ads;

using Silkwax.Platform.Ads;

/// <summary>
/// The interstitial of one ad unit. When it closes it raises <see cref="OnComplete"/> once,
/// forgets its handlers and requests the next ad; one that could not be shown completes nothing.
/// </summary>
internal sealed class InterstitialAd : FullscreenAd
{
    private readonly IMediatedInterstitial _ad;

    public InterstitialAd(IAdMediation mediation, string adUnit) : base(adUnit, AdUnitType.Interstitial)
    {
        _ad = mediation.CreateInterstitial(adUnit);
        RegisterEvents();
        AutoRequest();
    }

    /// <summary>The ad shown closed; cleared after it is raised.</summary>
    public event Action? OnComplete;

    protected override IMediatedFullscreenAd Fullscreen => _ad;

    protected override void ShowThrew() => OnComplete = null;

    protected override void ClearCompletion() => OnComplete = null;

    /// <summary>The ad closed: its handlers run once and are forgotten, and the next ad is requested.</summary>
    public void Complete()
    {
        var handlers = OnComplete;
        OnComplete = null;
        Raise(handlers, nameof(OnComplete));
        Request();
    }

    protected override void Dismissed() => Complete();

    protected override void ShowFailed(string reason)
    {
        // Not shown, so nothing completes: the waiting handler is dropped, not called.
        Log.Warn("Interstitial could not be shown: " + reason, nameof(ShowFailed));
        OnComplete = null;
        Request();
    }
}
