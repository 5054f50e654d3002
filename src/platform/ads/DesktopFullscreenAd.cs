namespace Silkwax.Platform.Ads;

/// <summary>
/// A desktop interstitial or rewarded video: shown as an <see cref="AdOverlay"/> over the whole
/// window while the game is paused, counted as an impression when it appears.
/// </summary>
internal abstract class DesktopFullscreenAd : DesktopAd, IMediatedFullscreenAd
{
    private AdOverlay? _overlay;

    protected DesktopFullscreenAd(DesktopAdMediation mediation, string adUnitId, DesktopAdKind kind) : base(mediation, adUnitId, kind) { }

    public bool IsShowing { get; private set; }

    protected override bool IsOnScreen => IsShowing;

    public event Action? OnShown;
    public event Action<string>? OnShowFailed;
    public event Action? OnDismissed;

    /// <summary>Seconds of the countdown or the video.</summary>
    protected abstract float Duration { get; }

    public void Show()
    {
        if (IsDestroyed) return;
        string? refusal = IsShowing ? "already showing" : !IsLoaded ? "not loaded" : Mediation.Overlay is not null ? "another ad is on screen" : null;
        if (refusal is not null)
        {
            Debug.Log($"ads (desktop): {Word} \"{AdUnitId}\" not shown: {refusal}");
            DesktopAdMediation.Raise(OnShowFailed, refusal, "OnShowFailed");
            return;
        }
        IsLoaded = false;
        StopExpiry();
        IsShowing = true;
        var creative = Mediation.NextCreative();
        _overlay = AdOverlay.Build(this, Kind, Duration, creative, Mediation.IsPersonalised);
        _overlay.CallToAction.OnClick += RaiseClicked;
        Mediation.Overlay = _overlay;
        Mediation.PauseGame();
        Debug.Log($"ads (desktop): {Word} \"{AdUnitId}\" showing {creative.Brand}");
        DesktopAdMediation.Raise(OnShown, "OnShown");
        Mediation.TrackImpression(Kind, AdUnitId, LineItem);
    }

    /// <summary>The overlay closed (watched to the end or not).</summary>
    internal void Dismiss(bool watchedToEnd)
    {
        if (!IsShowing) return;
        IsShowing = false;
        if (ReferenceEquals(Mediation.Overlay, _overlay)) Mediation.Overlay = null;
        _overlay = null;
        Mediation.ResumeGame();
        if (IsDestroyed) return;
        if (watchedToEnd) Completed();
        DesktopAdMediation.Raise(OnDismissed, "OnDismissed");
    }

    /// <summary>Runs when the ad closes after running to its end, before <see cref="OnDismissed"/>.</summary>
    protected virtual void Completed() { }

    protected override void Destroyed()
    {
        // Even an interstitial still counting down goes: the ad object is gone.
        var overlay = _overlay;
        if (overlay is not null && overlay != null) overlay.Remove();
        if (IsShowing) Dismiss(false);
        OnShown = null;
        OnShowFailed = null;
        OnDismissed = null;
    }
}
