namespace Silkwax.Platform.Services;

/// <summary>
/// The platform vendor's analytics event log (the one that comes with the remote-configuration
/// service), as opposed to the publisher SDK's own analytics.
/// </summary>
public interface IVendorAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
