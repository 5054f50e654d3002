namespace ZunoSdk.Ads;

using Silkwax.Platform.Ads;
using ZunoSdk.Analytics;
using ZunoSdk.Consent;
using ZunoSdk.Review;

/// <summary>
/// The only way the game shows ads: one banner, one interstitial and one rewarded video over the
/// ad mediation, with pacing for interstitials (<see cref="AdConditions"/>), a guard against double
/// taps on rewarded videos, and every request, missed chance and impression reported to
/// analytics (and revenue to attribution). The rate-us prompt may take an interstitial's place.
/// </summary>
/// <remarks>
/// Main thread only. Nothing leaves the facade as an exception: refusals are log lines. A
/// rewarded request always answers its callback (false when refused); an interstitial's
/// callback runs only when one was shown and closed. A banner asked for before the mediation is
/// ready appears as soon as it is.
/// </remarks>
public sealed partial class ZunoAds
{
    /// <summary>Milliseconds within which a second rewarded request is refused.</summary>
    private const long RewardedCooldownMs = 4999;

    private static ZunoAds? s_instance;

    private InterstitialAd? _interstitialAd;
    private RewardedAd? _rewardedAd;
    private BannerAd? _bannerAd;
    private AdConditions? _adConditions;
    private string _interstitialAdUnit = "";
    private string _bannerAdUnit = "";
    private string _rewardedAdUnit = "";
    private bool _bannerShouldShow;
    private Action<float>? _bannerCallback;
    private bool _bannerShown;
    private string _lastRewardedPlace = "";
    private long _lastRewardedCalledFromClient;
    private bool _initComplete;
    private MediationMode _mediationMode;
    private IAdMediation? _mediation;

    static ZunoAds() => Runtime.AddResetHook(static () =>
    {
        s_instance?.DestroyAll();
        s_instance = null;
        AdsRequested = null;
        Clock = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    });

    private ZunoAds() { }

    internal static ZunoAds Instance => s_instance ??= new ZunoAds();

    /// <summary>UTC Unix milliseconds now, for the rewarded cool-down (tests replace it).</summary>
    internal static Func<long> Clock { get; set; } = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Raised when the SDK starts requesting ads (the mediation is ready and the ad objects exist).</summary>
    public static event Action? AdsRequested;

    private static Log Log => Log.Instance;

    private IAdMediation Mediation => _mediation ??= AdMediation.Service;

    // ---- the game's operations ------------------------------------------------------------------

    /// <summary>
    /// Shows the banner; <paramref name="onBannerShown"/> gets its height in pixels once it is on
    /// screen. Asked before the ads are ready, the request is remembered (a later one replaces it).
    /// </summary>
    public static void ShowBanner(Action<float>? onBannerShown) => Safely.Run(() => Instance.SetBanner(true, onBannerShown), nameof(ShowBanner));

    public static void HideBanner() => Safely.Run(Instance.HideBannerCore, nameof(HideBanner));

    /// <summary>
    /// Asks for an interstitial. The pacing decides unless <paramref name="ignoreConditions"/>;
    /// the rate-us prompt may be shown instead. <paramref name="onCompleted"/> runs only when an
    /// interstitial was shown and closed.
    /// </summary>
    public static void ShowInterstitial(Action? onCompleted, bool ignoreConditions = false) =>
        Safely.Run(() => Instance.ShowInterstitialCore(onCompleted, ignoreConditions), nameof(ShowInterstitial));

    /// <summary>
    /// Offers a rewarded video at a place ("Unlock Package"); <paramref name="onCompleted"/> runs
    /// once, with true only when the video was watched to its end.
    /// </summary>
    public static void ShowRewardedVideo(Action<bool>? onCompleted, string place)
    {
        try { Instance.ShowRewardedVideoCore(onCompleted, place ?? ""); }
        catch (Exception e)
        {
            Log.Exception(e, nameof(ShowRewardedVideo));
            Answer(onCompleted, false);
        }
    }

    /// <summary>Whether a rewarded video is ready; when not and <paramref name="logMissedOpportunity"/>, a missed opportunity is reported.</summary>
    public static bool IsRewardedLoaded(bool logMissedOpportunity = false)
    {
        try
        {
            var self = Instance;
            bool loaded = self._rewardedAd?.IsLoaded() ?? false;
            if (!loaded && logMissedOpportunity)
            {
                ZunoAnalytics.LogMissedOpportunity(AdUnitType.Rewarded);
                Log.Info("Rewarded Video is not loaded yet!", nameof(IsRewardedLoaded));
            }
            return loaded;
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(IsRewardedLoaded));
            return false;
        }
    }

    public static bool IsInterstitialAvailable() => Instance._interstitialAd?.IsLoaded() ?? false;

    public static bool IsInterstitialShowing() => Instance._interstitialAd?.IsShowing() ?? false;

    public static bool IsRewardedShowing() => Instance._rewardedAd?.IsShowing() ?? false;

    public static bool IsBannerShowing() => Instance._bannerShown;

    // ---- start ----------------------------------------------------------------------------------

    /// <summary>When the main object is created: prepares the mediation with the first ad unit set, or says there is none.</summary>
    internal void PreInitializeMediation()
    {
        var banner = Core.Zuno.GetAdUnitId(MediationMode.Primary, AdUnitType.Banner);
        var interstitial = Core.Zuno.GetAdUnitId(MediationMode.Primary, AdUnitType.Interstitial);
        var rewarded = Core.Zuno.GetAdUnitId(MediationMode.Primary, AdUnitType.Rewarded);
        var first = FirstUnit(banner, interstitial, rewarded);
        if (first.Length == 0)
        {
            Log.Info("Skipping the ad mediation SDK: no ad units are set.", nameof(PreInitializeMediation));
            return;
        }
        Mediation.PreInitialize(first);
    }

    /// <summary>The end of the start-up chain: pacing state, the mode's ad units, and (for the primary mode) the mediation.</summary>
    internal void Init(MediationMode mode)
    {
        _adConditions ??= new AdConditions();
        _mediationMode = mode;
        SetAdUnit(AdUnitType.Banner, Core.Zuno.GetAdUnitId(mode, AdUnitType.Banner));
        SetAdUnit(AdUnitType.Interstitial, Core.Zuno.GetAdUnitId(mode, AdUnitType.Interstitial));
        SetAdUnit(AdUnitType.Rewarded, Core.Zuno.GetAdUnitId(mode, AdUnitType.Rewarded));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Initializing ads. Mode: {0} Banner: {1} Interstitial: {2} Rewarded: {3}",
            mode, _bannerAdUnit, _interstitialAdUnit, _rewardedAdUnit), nameof(Init));
        // Analytics counts a missed chance only for an ad that is not loaded: this facade knows.
        ZunoAnalytics.IsAdLoaded = static type => type switch
        {
            AdUnitType.Interstitial => IsInterstitialAvailable(),
            AdUnitType.Rewarded => Instance._rewardedAd?.IsLoaded() ?? false,
            _ => false,
        };
        if (mode == MediationMode.Primary) StartMediation();
    }

    private void StartMediation()
    {
        var mediation = Mediation;
        mediation.OnInitialized -= OnMediationInitialized;
        mediation.OnImpressionTracked -= OnImpressionTracked;
        mediation.OnInitialized += OnMediationInitialized;
        mediation.OnImpressionTracked += OnImpressionTracked;
        var first = FirstUnit(_bannerAdUnit, _interstitialAdUnit, _rewardedAdUnit);
        if (first.Length == 0)
        {
            Log.Info("No ad units are set: the ad mediation SDK is not initialised.", nameof(StartMediation));
            return;
        }
        var consent = GDPR.Instance.SessionConsentResult;
        var extras = new Dictionary<string, string>(StringComparer.Ordinal);
        if (consent is { NeedsConsent: true, AdsConsent: false }) extras["npa"] = "1";
        mediation.Initialize(first, extras);
        if (mediation.IsInitialized && !_initComplete) OnMediationInitialized();
    }

    private void OnMediationInitialized()
    {
        if (_initComplete) return;
        Log.Info("Ads initialized", nameof(OnMediationInitialized));
        var mediation = Mediation;
        mediation.OnInitialized -= OnMediationInitialized;
        // No answer (the chain did not ask) is what a failed consent request yields: ads allowed.
        bool adsConsent = GDPR.Instance.SessionConsentResult?.AdsConsent ?? true;
        if (adsConsent)
        {
            Log.Info("Granted ads consent", nameof(OnMediationInitialized));
            mediation.SetUserConsent(true);
        }
        else
        {
            Log.Info("Revoked ads consent", nameof(OnMediationInitialized));
            mediation.SetUserConsent(false);
        }
        _initComplete = true;
        try
        {
            if (ZunoServices.Attribution.CurrentAttribution is { } attribution) ZunoAnalytics.SetUserAttribution(attribution);
        }
        catch (Exception e) { Log.Exception(e, nameof(OnMediationInitialized)); }
        RequestAds();
    }

    private void RequestAds()
    {
        UpdateBannerAdUnit(_bannerAdUnit);
        UpdateInterstitialUnit(_interstitialAdUnit);
        UpdateRewardedAdUnit(_rewardedAdUnit);
        if (_bannerShouldShow)
        {
            Log.Info("Showing banner before initialization ...", nameof(RequestAds));
            var callback = _bannerCallback;
            _bannerShouldShow = false;
            _bannerCallback = null;
            SetBanner(true, callback);
        }
        Safely.RaiseEach(AdsRequested, nameof(AdsRequested));
    }

    private static string FirstUnit(string banner, string interstitial, string rewarded) =>
        banner.Length > 0 ? banner : interstitial.Length > 0 ? interstitial : rewarded;

    // ---- banner ---------------------------------------------------------------------------------

    /// <summary>
    /// Shows or hides the banner. Before the ads are ready only the last wish is kept (with the
    /// callback of a show); a banner already in the wanted state is left as it is.
    /// </summary>
    private void SetBanner(bool show, Action<float>? callback)
    {
        string tag = show ? nameof(ShowBanner) : nameof(HideBanner);
        if (!_initComplete)
        {
            _bannerShouldShow = show;
            _bannerCallback = show ? callback : null;
            return;
        }
        if (_bannerAd is null)
        {
            Log.Info("No registered banner unit!", tag);
            return;
        }
        if (_bannerShown == show)
        {
            Log.Info(show ? "Banner is already showing!" : "Banner is not showing!", tag);
            return;
        }
        _bannerShown = show;
        if (show)
        {
            _bannerAd.OnAdShown = callback;
            _bannerAd.Show();
        }
        else
        {
            Log.Info("Hiding banner...", tag);
            _bannerAd.Hide();
        }
    }

    private void HideBannerCore() => SetBanner(false, null);

    /// <summary>The banner's height in screen pixels while it is on screen, else 0.</summary>
    internal float BannerHeight => _bannerShown && _bannerAd is not null ? _bannerAd.Height : 0f;

    // ---- interstitial ---------------------------------------------------------------------------

    private void ShowInterstitialCore(Action? callback, bool ignoreConditions)
    {
        Log.Debug("Trying to show interstitial...", nameof(ShowInterstitial));
        if (_interstitialAd is null)
        {
            Log.Info("No registered Insterstitial Unit!", nameof(ShowInterstitial));
            return;
        }
        if (_interstitialAd.IsShowing() || (_rewardedAd?.IsShowing() ?? false))
        {
            // A second request while one is on screen would complete twice (or cancel the first).
            Log.Info("An ad is already showing!", nameof(ShowInterstitial));
            return;
        }
        if (ZunoReview.Instance.ShouldShowThisLevel())
        {
            ZunoReview.Instance.Show();
            return;
        }
        var conditions = _adConditions ??= new AdConditions();
        if (!ignoreConditions && !conditions.AreConditionsMet())
        {
            Log.Info("Interstitial conditions are not ready yet!", nameof(ShowInterstitial));
            return;
        }
        ZunoAnalytics.OnImpressionRequested(AdUnitType.Interstitial);
        if (_interstitialAd.IsLoaded())
        {
            Log.Info("Showing interstitial...", nameof(ShowInterstitial));
            var ad = _interstitialAd;
            void Completed()
            {
                conditions.InterstitialDisplayed();
                if (callback is null) return;
                try { callback(); }
                catch (Exception e) { Log.Exception(e, nameof(ShowInterstitial)); }
            }
            ad.OnComplete += Completed;
            ad.Show();
            return;
        }
        ZunoAnalytics.LogMissedOpportunity(AdUnitType.Interstitial);
        Log.Warn("Interstitial is not ready to be displayed", nameof(ShowInterstitial));
    }

    // ---- rewarded -------------------------------------------------------------------------------

    private void ShowRewardedVideoCore(Action<bool>? callback, string place)
    {
        if (_rewardedAd is null)
        {
            Log.Warn("No rewarded video ad registered!", nameof(ShowRewardedVideo));
            Answer(callback, false);
            return;
        }
        long now = Clock();
        long elapsed = now - _lastRewardedCalledFromClient;
        if (elapsed <= RewardedCooldownMs)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "Please cool down! {0} seconds Remaining", 5 - elapsed / 1000), nameof(ShowRewardedVideo));
            Answer(callback, false);
            return;
        }
        if (_rewardedAd.IsShowing() || (_interstitialAd?.IsShowing() ?? false))
        {
            // A tap that gets through while a video plays must not earn a second reward.
            Log.Warn("A rewarded video is already showing!", nameof(ShowRewardedVideo));
            Answer(callback, false);
            return;
        }
        _lastRewardedCalledFromClient = now;
        ZunoAnalytics.OnImpressionRequested(AdUnitType.Rewarded);
        if (_rewardedAd.IsLoaded())
        {
            Log.Info("Displaying rewarded video...", nameof(ShowRewardedVideo));
            var conditions = _adConditions ??= new AdConditions();
            void Completed(bool rewarded)
            {
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "Received reward: {0}", rewarded), nameof(ShowRewardedVideo));
                conditions.RewardedVideoDisplayed(rewarded);
                Answer(callback, rewarded);
            }
            _rewardedAd.OnComplete += Completed;
            _lastRewardedPlace = place;
            _rewardedAd.Show();
            return;
        }
        ZunoAnalytics.LogMissedOpportunity(AdUnitType.Rewarded);
        Log.Info("Rewarded Video is not loaded yet!", nameof(ShowRewardedVideo));
        Answer(callback, false);
    }

    private static void Answer(Action<bool>? callback, bool rewarded)
    {
        if (callback is null) return;
        try { callback(rewarded); }
        catch (Exception e) { Log.Exception(e, nameof(ShowRewardedVideo)); }
    }

    // ---- ad units -------------------------------------------------------------------------------

    internal void UpdateInterstitialUnit(string unit)
    {
        DestroyIntersitital();
        if (UnitGiven(unit, "Interstitial", nameof(UpdateInterstitialUnit))) _interstitialAd = new InterstitialAd(Mediation, unit);
    }

    internal void UpdateRewardedAdUnit(string unit)
    {
        DestroyRewarded();
        if (UnitGiven(unit, "Rewarded", nameof(UpdateRewardedAdUnit))) _rewardedAd = new RewardedAd(Mediation, unit);
    }

    internal void UpdateBannerAdUnit(string unit)
    {
        DestroyBanner();
        if (UnitGiven(unit, "Banner", nameof(UpdateBannerAdUnit))) _bannerAd = new BannerAd(Mediation, unit);
    }

    /// <summary>False, with a warning naming the kind of ad, when no unit is given.</summary>
    private static bool UnitGiven(string unit, string kind, string caller)
    {
        if (!string.IsNullOrEmpty(unit)) return true;
        Log.Warn(kind + " Ad Unit is empty!", caller);
        return false;
    }

    internal void DestroyIntersitital()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    internal void DestroyRewarded()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }

    internal void DestroyBanner()
    {
        _bannerAd?.Destroy();
        _bannerAd = null;
        _bannerShown = false;
    }

    private void DestroyAll()
    {
        try
        {
            DestroyIntersitital();
            DestroyRewarded();
            DestroyBanner();
            if (_mediation is not null)
            {
                _mediation.OnInitialized -= OnMediationInitialized;
                _mediation.OnImpressionTracked -= OnImpressionTracked;
            }
        }
        catch (Exception e) { Log.Exception(e, nameof(DestroyAll)); }
    }

    internal void SetAdUnit(AdUnitType type, string unit)
    {
        switch (type)
        {
            case AdUnitType.Banner: _bannerAdUnit = unit ?? ""; break;
            case AdUnitType.Interstitial: _interstitialAdUnit = unit ?? ""; break;
            case AdUnitType.Rewarded: _rewardedAdUnit = unit ?? ""; break;
        }
    }

    internal AdConditions? GetAdConditions() => _adConditions;

    internal bool InitComplete => _initComplete;

    internal MediationMode Mode => _mediationMode;

    /// <summary>True when the platform's remote config holds an integer for the key.</summary>
    internal static bool HasRemoteConfigAdConditionsOverride(string key)
    {
        try
        {
            var text = ZunoServices.RemoteConfig.GetString(key);
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return true;
        }
        catch (Exception e) { Log.Debug("Reading the override " + key + " failed: " + e.Message, nameof(HasRemoteConfigAdConditionsOverride)); }
        Log.Debug("No Ad Conditions override for key: " + key, nameof(HasRemoteConfigAdConditionsOverride));
        return false;
    }
}
