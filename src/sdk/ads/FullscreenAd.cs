namespace ZunoSdk.Ads;

using Silkwax.Platform.Ads;
using ZunoSdk.Core;

/// <summary>
/// What the interstitial and the rewarded video of an ad unit share: the click and showing events,
/// the automatic request, the state questions, showing (a mediation that throws completes as the
/// kind says) and the mediated ad's events, which both hear the same way.
/// </summary>
internal abstract class FullscreenAd : AdBase
{
    protected FullscreenAd(string adUnit, AdUnitType type) : base(adUnit, type) { }

    public event Action? OnAdClicked;
    public event Action? OnShowing;

    /// <summary>The mediation's ad object.</summary>
    protected abstract IMediatedFullscreenAd Fullscreen { get; }

    protected override IMediatedAd Mediated => Fullscreen;

    public void AutoRequest()
    {
        AutoFetch = true;
        Request();
    }

    public bool IsLoaded() => !IsDestroyed && Fullscreen.IsLoaded;

    public bool IsShowing() => !IsDestroyed && Fullscreen.IsShowing;

    public void Show()
    {
        if (IsDestroyed) return;
        BeforeShow();
        try { Fullscreen.Show(); }
        catch (Exception e)
        {
            Log.Exception(e, nameof(Show));
            ShowThrew();
        }
    }

    /// <summary>Just before the mediation is asked to show.</summary>
    protected virtual void BeforeShow() { }

    /// <summary>The mediation threw instead of showing.</summary>
    protected abstract void ShowThrew();

    /// <summary>Drops the handlers waiting for the ad to complete.</summary>
    protected abstract void ClearCompletion();

    /// <summary>The mediated ad filled.</summary>
    protected virtual void MediatedLoaded() => Loaded();

    /// <summary>The mediated ad did not fill.</summary>
    protected virtual void MediatedLoadFailed(string reason) => Failed(reason);

    /// <summary>The mediation could not show the ad.</summary>
    protected abstract void ShowFailed(string reason);

    /// <summary>The shown ad closed.</summary>
    protected abstract void Dismissed();

    public override void RegisterEvents()
    {
        Fullscreen.OnShown += Shown;
        Fullscreen.OnClicked += Clicked;
        Fullscreen.OnLoaded += MediatedLoaded;
        Fullscreen.OnLoadFailed += MediatedLoadFailed;
        Fullscreen.OnShowFailed += ShowFailed;
        Fullscreen.OnDismissed += Dismissed;
    }

    public override void UnregisterEvents()
    {
        Fullscreen.OnShown -= Shown;
        Fullscreen.OnClicked -= Clicked;
        Fullscreen.OnLoaded -= MediatedLoaded;
        Fullscreen.OnLoadFailed -= MediatedLoadFailed;
        Fullscreen.OnShowFailed -= ShowFailed;
        Fullscreen.OnDismissed -= Dismissed;
    }

    private void Shown()
    {
        HasLoadedAd = false;
        Raise(OnShowing, nameof(OnShowing));
    }

    private void Clicked() => Raise(OnAdClicked, nameof(OnAdClicked));

    public override void Destroy()
    {
        ClearCompletion();
        OnShowing = null;
        OnAdClicked = null;
        base.Destroy();
    }
}
