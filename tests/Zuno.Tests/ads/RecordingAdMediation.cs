namespace ZunoSdk.Tests.Ads;

using Silkwax.Platform.Ads;

/// <summary>
/// An ad mediation that shows nothing and records everything: what the SDK asked of it, in order,
/// and the ads it made, which a test then fills, fails, shows, rewards and dismisses by hand.
/// </summary>
public sealed class RecordingAdMediation : IAdMediation
{
    public List<string> Calls { get; } = new();
    public List<FakeAd> Ads { get; } = new();
    public IReadOnlyDictionary<string, string>? Extras { get; private set; }
    public bool? Consent { get; private set; }

    /// <summary>Answer <see cref="Initialize"/> at once (true) or only when the test calls <see cref="CompleteInitialization"/>.</summary>
    public bool InitializeAtOnce { get; set; } = true;

    public string SourceName => "recording";
    public bool IsInitialized { get; private set; }
    public event Action? OnInitialized;
    public event Action<AdImpression>? OnImpressionTracked;

    public void PreInitialize(string adUnitId) => Calls.Add("PreInitialize " + adUnitId);

    public void Initialize(string adUnitId, IReadOnlyDictionary<string, string> networkExtras)
    {
        Calls.Add("Initialize " + adUnitId);
        Extras = networkExtras;
        if (InitializeAtOnce) CompleteInitialization();
    }

    public void CompleteInitialization()
    {
        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    public void SetUserConsent(bool granted)
    {
        Consent = granted;
        Calls.Add("Consent " + granted);
    }

    public IMediatedInterstitial CreateInterstitial(string adUnitId) => Add(new FakeAd(this, adUnitId, DesktopAdKind.Interstitial));
    public IMediatedRewarded CreateRewarded(string adUnitId) => Add(new FakeAd(this, adUnitId, DesktopAdKind.Rewarded));
    public IMediatedBanner CreateBanner(string adUnitId) => Add(new FakeAd(this, adUnitId, DesktopAdKind.Banner));

    private FakeAd Add(FakeAd ad)
    {
        Ads.Add(ad);
        Calls.Add("Create " + ad.Kind + " " + ad.AdUnitId);
        return ad;
    }

    /// <summary>The live (not destroyed) ad of a kind.</summary>
    public FakeAd Live(DesktopAdKind kind) => Ads.Last(a => a.Kind == kind && !a.Destroyed);

    public void Impression(AdImpression impression) => OnImpressionTracked?.Invoke(impression);

    /// <summary>One ad: the SDK's calls are recorded; the test plays the network's side.</summary>
    public sealed class FakeAd(RecordingAdMediation owner, string adUnitId, DesktopAdKind kind) : IMediatedInterstitial, IMediatedRewarded, IMediatedBanner
    {
        public DesktopAdKind Kind { get; } = kind;
        public string AdUnitId { get; } = adUnitId;
        public bool IsLoaded { get; set; }
        public bool IsShowing { get; set; }
        public float Height { get; set; } = 120f;
        public bool Destroyed { get; private set; }
        public int Loads { get; private set; }
        public int Shows { get; private set; }

        public event Action? OnLoaded;
        public event Action<string>? OnLoadFailed;
        public event Action? OnClicked;
        public event Action? OnShown;
        public event Action<string>? OnShowFailed;
        public event Action? OnDismissed;
        public event Action? OnRewardEarned;

        public void Load()
        {
            Loads++;
            owner.Calls.Add("Load " + Kind);
        }

        public void Show()
        {
            Shows++;
            owner.Calls.Add("Show " + Kind);
            if (Kind == DesktopAdKind.Banner)
            {
                // A banner appears once an ad has loaded for it.
                _wanted = true;
                IsShowing = IsLoaded;
                return;
            }
            if (!IsLoaded)
            {
                OnShowFailed?.Invoke("not loaded");
                return;
            }
            IsLoaded = false;
            IsShowing = true;
            OnShown?.Invoke();
        }

        public void Hide()
        {
            owner.Calls.Add("Hide " + Kind);
            _wanted = false;
            IsShowing = false;
        }

        private bool _wanted;

        public void Destroy()
        {
            owner.Calls.Add("Destroy " + Kind);
            Destroyed = true;
        }

        // ---- the network's side ----

        public void Fill()
        {
            IsLoaded = true;
            if (Kind == DesktopAdKind.Banner && _wanted) IsShowing = true;
            OnLoaded?.Invoke();
        }

        public void Fail(string reason = "No fill")
        {
            IsLoaded = false;
            OnLoadFailed?.Invoke(reason);
        }

        /// <summary>The player closes the ad, after watching it to the end (rewarded) or not.</summary>
        public void Close(bool watchedToEnd)
        {
            IsShowing = false;
            if (watchedToEnd && Kind == DesktopAdKind.Rewarded) OnRewardEarned?.Invoke();
            OnDismissed?.Invoke();
        }

        public void Click() => OnClicked?.Invoke();

        /// <summary>Raises the events even though the ad was destroyed (a late callback of the network).</summary>
        public void LateDismiss() => OnDismissed?.Invoke();
    }
}
