namespace ZunoSdk.Ads;

using Silkwax.Platform.Ads;

/// <summary>
/// The rewarded video of one ad unit. When it closes it raises <see cref="OnComplete"/> once with
/// whether the reward was earned (false for a video closed early or one that could not be shown),
/// forgets its handlers and requests the next video.
/// </summary>
internal sealed class RewardedAd : FullscreenAd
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

    /// <summary>The video closed: true when the reward was earned. Cleared after it is raised.</summary>
    public event Action<bool>? OnComplete;

    protected override IMediatedFullscreenAd Fullscreen => _ad;

    /// <summary>A request is out and has not answered yet.</summary>
    public bool IsFetching => _fetching;

    public override void Request()
    {
        if (IsDestroyed || _ad.IsLoaded || _ad.IsShowing) return;
        _fetching = true;
        base.Request();
    }

    protected override void BeforeShow() => _rewarded = false;

    protected override void ShowThrew() => Complete(false);

    protected override void ClearCompletion() => OnComplete = null;

    /// <summary>The video closed: its handlers run once with the reward flag and are forgotten; the next video is requested.</summary>
    public void Complete(bool rewarded)
    {
        var handlers = OnComplete;
        OnComplete = null;
        _rewarded = false;
        Raise(handlers, rewarded, nameof(OnComplete));
        Request();
    }

    public override void RegisterEvents()
    {
        base.RegisterEvents();
        _ad.OnRewardEarned += RewardEarned;
    }

    public override void UnregisterEvents()
    {
        base.UnregisterEvents();
        _ad.OnRewardEarned -= RewardEarned;
    }

    protected override void MediatedLoaded()
    {
        _fetching = false;
        Loaded();
    }

    protected override void MediatedLoadFailed(string reason)
    {
        _fetching = false;
        Failed(reason);
    }

    private void RewardEarned() => _rewarded = true;

    protected override void Dismissed() => Complete(_rewarded);

    protected override void ShowFailed(string reason)
    {
        Log.Warn("Rewarded video could not be shown: " + reason, nameof(ShowFailed));
        Complete(false);
    }
}
