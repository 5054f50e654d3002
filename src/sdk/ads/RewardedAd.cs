namespace ZunoSdk.Ads;

using Silkwax.Platform.Ads;
using ZunoSdk.Core;

/// <summary>
/// The rewarded video of one ad unit. When it closes it raises <see cref="OnComplete"/> once with
/// whether the reward was earned (false for a video closed early or one that could not be shown),
/// forgets its handlers and requests the next video.
/// </summary>
internal sealed class RewardedAd : AdBase
{
    private readonly IMediatedRewarded _ad;
    private bool _rewarded;
    private bool _fetching;

    public RewardedAd(IAdMediation mediation, string adUnit) : base(adUnit, AdUnitType.Rewarded)
    {
        _ad = mediation.CreateRewarded(adUnit);
        RegisterEvents();
        AutoRequest();
    }

    public event Action? OnAdClicked;
    /// <summary>The video closed: true when the reward was earned. Cleared after it is raised.</summary>
    public event Action<bool>? OnComplete;
    public event Action? OnShowing;

    protected override IMediatedAd Mediated => _ad;

    /// <summary>A request is out and has not answered yet.</summary>
    public bool IsFetching => _fetching;

    public override void Request()
    {
        if (IsDestroyed || _ad.IsLoaded || _ad.IsShowing) return;
        _fetching = true;
        base.Request();
    }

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
        _rewarded = false;
        try { _ad.Show(); }
        catch (Exception e)
        {
            Log.Exception(e, nameof(Show));
            Complete(false);
        }
    }

    /// <summary>The video closed: its handlers run once with the reward flag and are forgotten; the next video is requested.</summary>
    public void Complete(bool rewarded)
    {
        var handlers = OnComplete;
        OnComplete = null;
        _rewarded = false;
        if (handlers is not null)
        {
            try { handlers(rewarded); }
            catch (Exception e) { Log.Exception(e, nameof(OnComplete)); }
        }
        Request();
    }

    public override void RegisterEvents()
    {
        _ad.OnLoaded += FetchLoaded;
        _ad.OnLoadFailed += FetchFailed;
        _ad.OnShown += Shown;
        _ad.OnShowFailed += ShowFailed;
        _ad.OnRewardEarned += RewardEarned;
        _ad.OnDismissed += Dismissed;
        _ad.OnClicked += Clicked;
    }

    public override void UnregisterEvents()
    {
        _ad.OnLoaded -= FetchLoaded;
        _ad.OnLoadFailed -= FetchFailed;
        _ad.OnShown -= Shown;
        _ad.OnShowFailed -= ShowFailed;
        _ad.OnRewardEarned -= RewardEarned;
        _ad.OnDismissed -= Dismissed;
        _ad.OnClicked -= Clicked;
    }

    private void FetchLoaded()
    {
        _fetching = false;
        Loaded();
    }

    private void FetchFailed(string reason)
    {
        _fetching = false;
        Failed(reason);
    }

    private void Shown()
    {
        HasLoadedAd = false;
        Raise(OnShowing, nameof(OnShowing));
    }

    private void RewardEarned() => _rewarded = true;

    private void Dismissed() => Complete(_rewarded);

    private void ShowFailed(string reason)
    {
        Log.Warn("Rewarded video could not be shown: " + reason, nameof(ShowFailed));
        Complete(false);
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
