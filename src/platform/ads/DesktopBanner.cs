namespace Silkwax.Platform.Ads;

using System.Collections;

/// <summary>
/// The desktop banner: loads like any ad; shown, it is a <see cref="BannerStrip"/> at the bottom
/// of the window that changes advertiser every refresh. Each advertiser shown is an impression,
/// and each one that arrives raises <see cref="IMediatedAd.OnLoaded"/>.
/// </summary>
internal sealed class DesktopBanner(DesktopAdMediation mediation, string adUnitId)
    : DesktopAd(mediation, adUnitId, DesktopAdKind.Banner), IMediatedBanner
{
    private BannerStrip? _strip;
    private Coroutine? _refresh;
    private bool _wanted;

    public bool IsShowing => _strip is not null && _strip != null;

    public float Height => IsShowing ? _strip!.HeightPixels : 0f;

    // A banner loads its next advertiser while the current one is on screen.
    protected override bool IsOnScreen => false;

    public void Show()
    {
        if (IsDestroyed) return;
        _wanted = true;
        if (IsShowing) return;
        if (IsLoaded) Display();
        else Load();
    }

    public void Hide()
    {
        _wanted = false;
        Coroutines.Stop(_refresh);
        _refresh = null;
        if (!IsShowing) return;
        EngineObject.Destroy(_strip!.GameObject);
        _strip = null;
        Debug.Log($"ads (desktop): banner \"{AdUnitId}\" hidden");
    }

    protected override void Loaded()
    {
        if (!_wanted) return;
        if (IsShowing)
        {
            // The refreshed advertiser replaces the one on the strip.
            IsLoaded = false;
            StopExpiry();
            _strip!.SetCreative(Mediation.NextCreative());
            Mediation.TrackImpression(Kind, AdUnitId, LineItem);
        }
        else Display();
    }

    private void Display()
    {
        IsLoaded = false;
        StopExpiry();
        _strip = BannerStrip.Build(Mediation.NextCreative());
        _strip.Ad.OnClick += RaiseClicked;
        Debug.Log($"ads (desktop): banner \"{AdUnitId}\" showing {_strip.Creative.Brand}");
        Mediation.TrackImpression(Kind, AdUnitId, LineItem);
        Coroutines.Stop(_refresh);
        _refresh = Mediation.Settings.BannerRefreshSeconds > 0f ? Coroutines.Start(Refresh()) : null;
    }

    private IEnumerator Refresh()
    {
        var wait = new WaitForSecondsRealtime(Mediation.Settings.BannerRefreshSeconds);
        while (!IsDestroyed && IsShowing)
        {
            yield return wait;
            if (IsDestroyed || !IsShowing) yield break;
            Load();
        }
    }

    protected override void Destroyed() => Hide();
}
