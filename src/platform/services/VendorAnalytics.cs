namespace Silkwax.Platform.Services;

using System.Globalization;
using System.Text;
using Silkwax.Platform.Core;

/// <summary>
/// The platform vendor's analytics event log (the one that comes with the remote-configuration
/// service), as opposed to the publisher SDK's own analytics.
/// </summary>
public interface IVendorAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}

/// <summary>The desktop stand-in: every event becomes one log line "analytics event NAME [k=v, ...]".</summary>
public sealed class LoggingVendorAnalytics : IVendorAnalytics
{
    public void LogEvent(string name) => Debug.Log("analytics event " + name);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var sb = new StringBuilder("analytics event ").Append(name);
        for (int i = 0; i < parameters.Count; i++)
        {
            sb.Append(i == 0 ? " " : ", ").Append(parameters[i].Key).Append('=')
              .Append(Convert.ToString(parameters[i].Value, CultureInfo.InvariantCulture));
        }
        Debug.Log(sb.ToString());
    }
}

/// <summary>Where the game reaches the vendor analytics log.</summary>
public static class VendorAnalytics
{
    private static IVendorAnalytics? s_service;

    public static IVendorAnalytics Service
    {
        get => s_service ??= new LoggingVendorAnalytics();
        set => s_service = value;
    }
}
