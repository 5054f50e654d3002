namespace Silkwax.Platform.Ads;

/// <summary>A desktop rewarded video: the reward is earned only when it has run to its end.</summary>
internal sealed class DesktopRewarded(DesktopAdMediation mediation, string adUnitId)
    : DesktopFullscreenAd(mediation, adUnitId, DesktopAdKind.Rewarded), IMediatedRewarded
{
    public event Action? OnRewardEarned;

    protected override float Duration => Mediation.Settings.RewardedSeconds;

    protected override void Completed()
    {
        Debug.Log($"ads (desktop): rewarded video \"{AdUnitId}\" earned its reward");
        DesktopAdMediation.Raise(OnRewardEarned, "OnRewardEarned");
    }
}
