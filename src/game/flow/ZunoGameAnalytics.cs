namespace Silkwax.Game.Flow;

using ZunoSdk.Analytics;

/// <summary>Level events as the publisher SDK's own analytics events.</summary>
public sealed class ZunoGameAnalytics : IGameAnalytics
{
    public void LogLevelEvent(string levelName, LevelEventStatus status, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        ZunoAnalytics.LogLevelEvent(levelName, (LevelStatus)(int)status, parameters);
}
