namespace Silkwax.Game.Flow;

using Silkwax.Game.UI;

/// <summary>
/// Where the game's bridges reach the publisher SDK. Level events go to the SDK's analytics by
/// default; ads are the desktop stand-in (a rewarded ad the player can watch) until the SDK's ad
/// facade is put here. Tests that do not care set the logging stand-ins.
/// </summary>
public static class GameSdk
{
    private static FlowState State => GameContext.Current.Flow;

    public static IGameAds Ads { get => State.Ads ??= new StandInGameAds(); set => State.Ads = value; }

    public static IGameAnalytics Analytics { get => State.Analytics ??= new ZunoGameAnalytics(); set => State.Analytics = value; }
}
