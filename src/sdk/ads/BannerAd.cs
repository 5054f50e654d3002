namespace ZunoSdk.Ads;

using Silkwax.Platform.Ads;

/// <summary>
/// The banner of one ad unit. Shown, it reports its height once to <see cref="OnAdShown"/> (then
/// forgets it) and raises <see cref="OnBannerShowing"/> whenever an ad appears on the strip;
/// hidden, it raises <see cref="OnBannerHiding"/>.
/// </summary>
internal sealed class BannerAd : AdBase
{
    private readonly IMediatedBanner _ad;
    private bool _isShowing;

    static BannerAd() => Runtime.AddResetHook(static () => { OnBannerShowing = null; OnBannerHiding = null; });

    public BannerAd(IAdMediation mediation, string adUnit) : base(adUnit, AdUnitType.Banner)
    {
        _ad = mediation.CreateBanner(adUnit);
        RegisterEvents();
        Request();
    }

    /// <summary>A banner is on screen (the strip behind it shows).</summary>
    public static event Action? OnBannerShowing;

    /// <summary>The banner left the screen.</summary>
    public static event Action? OnBannerHiding;

    /// <summary>Gets the height once the banner is on screen; cleared after the call.</summary>
    public Action<float>? OnAdShown;

    protected override IMediatedAd Mediated => _ad;

    public bool IsShowing => _isShowing;

    /// <summary>Its height in screen pixels (0 until on screen).</summary>
    public float Height => IsDestroyed ? 0f : _ad.Height;

    public void Show()
    {
        if (IsDestroyed) return;
        _isShowing = true;
        try { _ad.Show(); }
        catch (Exception e) { Log.Exception(e, nameof(Show)); return; }
        // A banner loaded beforehand appears at once, without a new load to report it.
        if (_ad.IsShowing) Appeared();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _isShowing = false;
        try { _ad.Hide(); }
        catch (Exception e) { Log.Exception(e, nameof(Hide)); }
        Raise(OnBannerHiding, nameof(OnBannerHiding));
    }

    protected override void OnLoadedCore()
    {
        if (_isShowing && _ad.IsShowing) Appeared();
    }

    private void Appeared()
    {
        var shown = OnAdShown;
        OnAdShown = null;
        if (shown is not null)
        {
            try { shown(_ad.Height); }
            catch (Exception e) { Log.Exception(e, nameof(OnAdShown)); }
        }
        Raise(OnBannerShowing, nameof(OnBannerShowing));
    }

    public override void Destroy()
    {
        bool wasShowing = _isShowing;
        _isShowing = false;
        OnAdShown = null;
        base.Destroy();
        if (wasShowing) Raise(OnBannerHiding, nameof(OnBannerHiding));
    }
}
