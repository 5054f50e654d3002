/*
 * Writes analytics events straight to the debug log, keeping no state between calls;
 * VendorAnalytics.Service creates it on first read if none was set.
 */
namespace Silkwax.Platform.Services;

using System.Globalization;
using System.Text;

/// <summary>The desktop stand-in: every event becomes one log line "analytics event NAME [k=v, ...]".</summary>
public sealed class LoggingVendorAnalytics : IVendorAnalytics
{
    public void LogEvent(string name) => Debug.Log("analytics event " + name);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var sb = new StringBuilder("analytics event ").Append(name);
        for (int i = 0; i < parameters.Count; i++)
        {
            // Pairs level=3 and time=1.5 append " level=3, time=1.5"; invariant culture keeps the
            // decimal point, and a null value prints nothing after '='.
            sb.Append(i == 0 ? " " : ", ").Append(parameters[i].Key).Append('=')
              .Append(Convert.ToString(parameters[i].Value, CultureInfo.InvariantCulture));
        }
        Debug.Log(sb.ToString());
    }
}
