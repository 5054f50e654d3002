namespace Silkwax.Game.Flow;

using Silkwax.Platform.Core;

/// <summary>
/// The game's side of the ads: the banner, an interstitial request at every level start except
/// right after a melt level, and rewarded ads for the screens. Whether an ad is shown is the
/// SDK's decision.
/// </summary>
public static class AdsController
{
    private static Level? _previousLevel;

    public const string UnlockPackagePlacement = "Unlock Package";
    public const string UnlockColorPlacement = "Unlock Color";

    public static event Action? OnInterShowedSuccessfully;
    public static event Action? OnRewardedShowedSuccessfully;

    static AdsController() => Runtime.AddResetHook(Reset);

    /// <summary>Requests the banner and subscribes to level starts (as the first subscriber on a first start).</summary>
    public static void Init()
    {
        GameSdk.Ads.ShowBanner(static _ => { });
        // A second game scene must not ask twice per level start.
        LevelController.OnLevelStarted -= OnLevelStarted;
        LevelController.OnLevelStarted += OnLevelStarted;
    }

    public static void ShowInterstitialAd() =>
        GameSdk.Ads.ShowInterstitial(static () => OnInterShowedSuccessfully?.Invoke(), ignoreConditions: false);

    public static void ShowRewardedAd(string location, Action<bool> onComplete) =>
        GameSdk.Ads.ShowRewardedVideo(success =>
        {
            onComplete?.Invoke(success);
            if (success) OnRewardedShowedSuccessfully?.Invoke();
        }, location);

    private static void OnLevelStarted(int totalPlayedLevelCount)
    {
        if (_previousLevel is not null && LevelController.LevelContainer.IsMeltLevel(_previousLevel)) Debug.Log("After Melt Level");
        else ShowInterstitialAd();
        _previousLevel = LevelController.CurrentLevel;
    }

    internal static void Reset()
    {
        LevelController.OnLevelStarted -= OnLevelStarted;
        _previousLevel = null;
        OnInterShowedSuccessfully = null;
        OnRewardedShowedSuccessfully = null;
    }
}
