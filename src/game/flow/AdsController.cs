namespace Silkwax.Game.Flow;

/// <summary>
/// The game's side of the ads: the banner, an interstitial request at every level start except
/// right after a melt level, and rewarded ads for the screens. Whether an ad is shown is the
/// SDK's decision.
/// </summary>
public static class AdsController
{
    public const string UnlockPackagePlacement = "Unlock Package";
    public const string UnlockColorPlacement = "Unlock Color";

    private static FlowState State => GameContext.Current.Flow;

    public static event Action? OnInterShowedSuccessfully { add => State.OnInterShowedSuccessfully += value; remove => State.OnInterShowedSuccessfully -= value; }
    public static event Action? OnRewardedShowedSuccessfully { add => State.OnRewardedShowedSuccessfully += value; remove => State.OnRewardedShowedSuccessfully -= value; }

    /// <summary>Requests the banner and subscribes to level starts (as the first subscriber on a first start).</summary>
    public static void Init()
    {
        GameSdk.Ads.ShowBanner(static _ => { });
        // A second game scene must not ask twice per level start.
        LevelController.OnLevelStarted -= OnLevelStarted;
        LevelController.OnLevelStarted += OnLevelStarted;
    }

    public static void ShowInterstitialAd() =>
        GameSdk.Ads.ShowInterstitial(static () => State.OnInterShowedSuccessfully?.Invoke(), ignoreConditions: false);

    public static void ShowRewardedAd(string location, Action<bool> onComplete) =>
        GameSdk.Ads.ShowRewardedVideo(success =>
        {
            onComplete?.Invoke(success);
            if (success) State.OnRewardedShowedSuccessfully?.Invoke();
        }, location);

    private static void OnLevelStarted(int totalPlayedLevelCount)
    {
        var state = State;
        if (state.PreviousLevel is not null && LevelController.LevelContainer.IsMeltLevel(state.PreviousLevel)) Debug.Log("After Melt Level");
        else ShowInterstitialAd();
        state.PreviousLevel = LevelController.CurrentLevel;
    }
}
