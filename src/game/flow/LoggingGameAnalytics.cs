/*
 * Writes level events to the debug log as space-separated text once an instance is assigned to
 * GameSdk.Analytics.
 */
namespace Silkwax.Game.Flow;

using System.Globalization;
using System.Text;

/// <summary>Level events with no SDK behind them: one log line each.</summary>
public sealed class LoggingGameAnalytics : IGameAnalytics
{
    public void LogLevelEvent(string levelName, LevelEventStatus status, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var sb = new StringBuilder("analytics: level ").Append(levelName).Append(' ').Append(status);
        // Invariant culture keeps 1.5 from becoming "1,5" on some devices; a null value leaves
        // nothing after the equals sign.
        foreach (var (k, v) in parameters) sb.Append(' ').Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        Debug.Log(sb.ToString());
    }
}
