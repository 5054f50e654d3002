namespace ZunoSdk.Services.Desktop;

using System.Collections;
using ZunoSdk.Core;
using ZunoSdk.Services;

/// <summary>
/// The desktop has no attribution service: this stand-in logs each call and reports what a
/// real one reports for an install without a campaign — a tracked session and an organic attribution.
/// </summary>
internal sealed class LoggingAttributionSdk : IAttributionSdk
{
    public string ObjectName => "Attribution";

    public void Start(AttributionConfig config)
    {
        Log.Instance.Info($"Attribution (desktop): start in {config.Environment}, deferred deep links {(config.LaunchDeferredDeepLinks ? "on" : "off")}, " +
            $"buffering {(config.EventBuffering ? "on" : "off")}, background sending {(config.SendInBackground ? "on" : "off")}", "Attribution");
        CoroutineRunner.Begin(Report(config));
    }

    private static IEnumerator Report(AttributionConfig config)
    {
        yield return null;
        config.OnSessionSuccess?.Invoke("desktop session");
        config.OnAttributionChanged?.Invoke(new AttributionData(Network: "Organic", TrackerName: "Organic"));
    }
}
