namespace ZunoSdk.Ads;

using Silkwax.Platform.Ads;
using ZunoSdk.Core;

/// <summary>
/// The interstitial of one ad unit. When it closes it raises <see cref="OnComplete"/> once,
/// forgets its handlers and requests the next ad; one that could not be shown completes nothing.
/// </summary>
internal sealed class InterstitialAd : AdBase
{
    private readonly IMediatedInterstitial _ad;

    public InterstitialAd(IAdMediation mediation, string adUnit) : base(adUnit, AdUnitType.Interstitial)
    {
        _ad = mediation.CreateInterstitial(adUnit);
        RegisterEvents();
        AutoRequest();
    }

    public event Action? OnAdClicked;
    /// <summary>The ad shown closed; cleared after it is raised.</summary>
    public event Action? OnComplete;
    public event Action? OnShowing;

    protected override IMediatedAd Mediated => _ad;

    public void AutoRequest()
    {
        AutoFetch = true;
        Request();
    }

    public bool IsLoaded() => !IsDestroyed && _ad.IsLoaded;

    public bool IsShowing() => !IsDestroyed && _ad.IsShowing;

    public void Show()
    {
        if (IsDestroyed) return;
        try { _ad.Show(); }
        catch (Exception e)
        {
            Log.Exception(e, nameof(Show));
            OnComplete = null;
        }
    }

    /// <summary>The ad closed: its handlers run once and are forgotten, and the next ad is requested.</summary>
    public void Complete()
    {
        var handlers = OnComplete;
        OnComplete = null;
        Raise(handlers, nameof(OnComplete));
        Request();
    }

    public override void RegisterEvents()
    {
        _ad.OnLoaded += Loaded;
        _ad.OnLoadFailed += Failed;
        _ad.OnShown += Shown;
        _ad.OnShowFailed += ShowFailed;
        _ad.OnDismissed += Complete;
        _ad.OnClicked += Clicked;
    }

    public override void UnregisterEvents()
    {
        _ad.OnLoaded -= Loaded;
        _ad.OnLoadFailed -= Failed;
        _ad.OnShown -= Shown;
        _ad.OnShowFailed -= ShowFailed;
        _ad.OnDismissed -= Complete;
        _ad.OnClicked -= Clicked;
    }

    private void Shown()
    {
        HasLoadedAd = false;
        Raise(OnShowing, nameof(OnShowing));
    }

    private void ShowFailed(string reason)
    {
        // Not shown, so nothing completes: the waiting handler is dropped, not called.
        Log.Warn("Interstitial could not be shown: " + reason, nameof(ShowFailed));
        OnComplete = null;
        Request();
    }

    private void Clicked() => Raise(OnAdClicked, nameof(OnAdClicked));

    public override void Destroy()
    {
        OnComplete = null;
        OnShowing = null;
        OnAdClicked = null;
        base.Destroy();
    }
}
