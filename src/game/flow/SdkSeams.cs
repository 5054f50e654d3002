namespace Silkwax.Game.Flow;

using System.Globalization;
using System.Text;
using Silkwax.Platform.Core;
using ZunoSdk.Ads;
using ZunoSdk.Analytics;

/// <summary>Status of a level event as the publisher's analytics counts it.</summary>
public enum LevelEventStatus
{
    Fail = 0,
    Success = 1,
    Start = 2,
}

/// <summary>The few ad operations of the publisher SDK that the game calls.</summary>
public interface IGameAds
{
    /// <summary>Requests the banner; the callback gets its height, which the game ignores.</summary>
    void ShowBanner(Action<float> onBannerHeight);

    /// <summary>Asks for an interstitial; <paramref name="onCompleted"/> runs only when one was shown and closed.</summary>
    void ShowInterstitial(Action onCompleted, bool ignoreConditions);

    /// <summary>Offers a rewarded ad at a placement; the callback runs once with whether the reward was earned.</summary>
    void ShowRewardedVideo(Action<bool> onCompleted, string placement);
}

/// <summary>The publisher SDK's level event.</summary>
public interface IGameAnalytics
{
    void LogLevelEvent(string levelName, LevelEventStatus status, IReadOnlyList<KeyValuePair<string, object>> parameters);
}

/// <summary>
/// Where the game's bridges reach the publisher SDK: its ad facade and its analytics by default.
/// Tests that do not care set the logging stand-ins.
/// </summary>
public static class GameSdk
{
    private static IGameAds? s_ads;
    private static IGameAnalytics? s_analytics;

    static GameSdk() => Runtime.AddResetHook(static () => { s_ads = null; s_analytics = null; });

    public static IGameAds Ads { get => s_ads ??= new ZunoGameAds(); set => s_ads = value; }

    public static IGameAnalytics Analytics { get => s_analytics ??= new ZunoGameAnalytics(); set => s_analytics = value; }
}

/// <summary>Ads with no SDK behind them: each request is a log line; no ad is ever shown or rewarded.</summary>
public sealed class LoggingGameAds : IGameAds
{
    public void ShowBanner(Action<float> onBannerHeight) => Debug.Log("ads: banner requested");

    public void ShowInterstitial(Action onCompleted, bool ignoreConditions) =>
        Debug.Log(ignoreConditions ? "ads: interstitial requested (ignoring conditions)" : "ads: interstitial requested");

    public void ShowRewardedVideo(Action<bool> onCompleted, string placement)
    {
        Debug.Log($"ads: rewarded video requested at \"{placement}\"; none available");
        onCompleted(false);
    }
}

/// <summary>Level events with no SDK behind them: one log line each.</summary>
public sealed class LoggingGameAnalytics : IGameAnalytics
{
    public void LogLevelEvent(string levelName, LevelEventStatus status, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var sb = new StringBuilder("analytics: level ").Append(levelName).Append(' ').Append(status);
        foreach (var (k, v) in parameters) sb.Append(' ').Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        Debug.Log(sb.ToString());
    }
}

/// <summary>The game's ads as the publisher SDK's ad facade shows them (pacing and all).</summary>
public sealed class ZunoGameAds : IGameAds
{
    public void ShowBanner(Action<float> onBannerHeight) => ZunoAds.ShowBanner(onBannerHeight);

    public void ShowInterstitial(Action onCompleted, bool ignoreConditions) => ZunoAds.ShowInterstitial(onCompleted, ignoreConditions);

    public void ShowRewardedVideo(Action<bool> onCompleted, string placement) => ZunoAds.ShowRewardedVideo(onCompleted, placement);
}

/// <summary>Level events as the publisher SDK's own analytics events.</summary>
public sealed class ZunoGameAnalytics : IGameAnalytics
{
    public void LogLevelEvent(string levelName, LevelEventStatus status, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        ZunoAnalytics.LogLevelEvent(levelName, (LevelStatus)(int)status, parameters);
}
