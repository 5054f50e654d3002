namespace ZunoSdk.Review;

using ZunoSdk.Analytics;
using ZunoSdk.Config;

/// <summary>
/// The once-per-install rate-us prompt. The configuration picks the moment (a finished-level
/// count, or the first won level of a session) and the kind (the SDK's own panel, or the store's
/// review flow); the prompt takes the place of the interstitial the game asks for at that moment.
/// Once shown, "Zuno.RateUsShown" is stored and no prompt comes again, whatever the configuration says.
/// </summary>
internal sealed class ZunoReview : AutoSingletonMono<ZunoReview>
{
    public const string ObjectName = "_Zuno_Review";

    /// <summary>The panel (set when it exists).</summary>
    public RateUsPanelMiddle? RateUsPanel;

    private int _lastShowedLevel;

    private static Log Log => Log.Instance;

    private static ZunoGameConfig Config => ZunoGameConfig.Instance;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered) return;
        DontDestroyOnLoad(GameObject);
        GameObject.Name = ObjectName;
    }

    /// <summary>The finished-level count when the prompt was shown.</summary>
    public int LastShowedLevel => _lastShowedLevel;

    /// <summary>Whether the prompt takes the place of this interstitial request.</summary>
    public bool ShouldShowThisLevel()
    {
        var (showLevel, showSession, type) = Config.RateUsSettings();
        bool shownBefore = KeyValueStorage.Instance.HasKey(Constants.RateUs);
        var analytics = ZunoAnalytics.Instance;
        int playCount = analytics.UserData?.PlayCount ?? 0;
        int session = analytics.UserData?.AmountSession ?? 0;
        Log.Debug(string.Format(CultureInfo.InvariantCulture,
            "Trying to show RateUS: ShowedBefore: {0} ShowType: {1} ShowLevel: {2} ShowSession: {3} PlayCount: {4} CurrentSession: {5}",
            shownBefore, type, showLevel, showSession, playCount, session), nameof(ShouldShowThisLevel));
        if (shownBefore) return false;
        if (showSession == -1) return showLevel != -1 && playCount == showLevel;
        return showLevel == -1 && session == showSession && analytics.SessionCompletedLevelCount == 1;
    }

    /// <summary>Shows the prompt of the configured kind and records that it was shown.</summary>
    public void Show()
    {
        Log.Debug("Showing rate us", nameof(Show));
        int type = Config.GetIntValueWithOverride(GlobalConfigKeys.RateUsType, RemoteOverrideKeys.RateUsType);
        var panel = Panel();
        if (type != 0) Safely.Run(ZunoServices.Review.StartReview, nameof(Show));
        else if (panel is not null) Safely.Run(() => panel.Open(null), nameof(Show));
        else
        {
            Log.Warn("No rate-us panel in this build: the store's review flow is shown instead.", nameof(Show));
            Safely.Run(ZunoServices.Review.StartReview, nameof(Show));
        }
        _lastShowedLevel = ZunoAnalytics.Instance.UserData?.PlayCount ?? 0;
        ZunoAnalytics.LogRateUsImpression();
        Safely.Run(() => KeyValueStorage.Instance.SetInt(Constants.RateUs, 1), nameof(Show));
    }

    public void OnNoButtonClicked()
    {
        Panel()?.Close(null);
        ZunoAnalytics.LogRateUsChoice(ZunoAnalytics.Instance.UserData?.AmountSession ?? 0, _lastShowedLevel, false);
    }

    public void OnYesButtonClicked()
    {
        ZunoAnalytics.LogRateUsChoice(ZunoAnalytics.Instance.UserData?.AmountSession ?? 0, _lastShowedLevel, true);
        var panel = Panel();
        if (panel is null) ZunoServices.Review.StartReview();
        else panel.OnYes(ZunoServices.Review.StartReview);
    }

    private RateUsPanelMiddle? Panel()
    {
        if (RateUsPanel is not null && RateUsPanel != null) return RateUsPanel;
        return RateUsPanelMiddle.HasInstance ? RateUsPanel = RateUsPanelMiddle.Instance : null;
    }
}
