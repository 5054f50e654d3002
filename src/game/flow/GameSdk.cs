namespace Silkwax.Game.Flow;

/// <summary>
/// Where the game's bridges reach the publisher SDK: its ad facade and its analytics by default.
/// Tests that do not care set the logging stand-ins.
/// </summary>
public static class GameSdk
{
    private static FlowState State => GameContext.Current.Flow;

    public static IGameAds Ads { get => State.Ads ??= new ZunoGameAds(); set => State.Ads = value; }

    public static IGameAnalytics Analytics { get => State.Analytics ??= new ZunoGameAnalytics(); set => State.Analytics = value; }
}
