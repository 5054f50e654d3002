namespace ZunoSdk.Ads;

using Silkwax.Platform.Ads;

/// <summary>
/// What the interstitial and the rewarded video of an ad unit share: the showing event,
/// the automatic request, the state questions, showing (a mediation that throws completes as the
/// kind says) and the mediated ad's events, which both hear the same way.
/// </summary>
internal abstract class FullscreenAd : AdBase
{
    protected FullscreenAd(string adUnit, AdUnitType type) : base(adUnit, type) { }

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

    /// <summary>The mediation could not show the ad.</summary>
    protected abstract void ShowFailed(string reason);

    /// <summary>The shown ad closed.</summary>
    protected abstract void Dismissed();

    public override void RegisterEvents()
    {
        base.RegisterEvents();
        Fullscreen.OnShown += Shown;
        Fullscreen.OnShowFailed += ShowFailed;
        Fullscreen.OnDismissed += Dismissed;
    }

    public override void UnregisterEvents()
    {
        base.UnregisterEvents();
        Fullscreen.OnShown -= Shown;
        Fullscreen.OnShowFailed -= ShowFailed;
        Fullscreen.OnDismissed -= Dismissed;
    }

    private void Shown()
    {
        HasLoadedAd = false;
        Raise(OnShowing, nameof(OnShowing));
    }

    public override void Destroy()
    {
        ClearCompletion();
        OnShowing = null;
        base.Destroy();
    }
}
