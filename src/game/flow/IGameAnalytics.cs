namespace Silkwax.Game.Flow;

/// <summary>The publisher SDK's level event.</summary>
public interface IGameAnalytics
{
    void LogLevelEvent(string levelName, LevelEventStatus status, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
