/*
 * Start logs its settings and begins a coroutine that raises the session and attribution callbacks
 * later; the tracking calls only write debug lines and change no state.
 */
namespace ZunoSdk.Services.Desktop;

using System.Collections;
using ZunoSdk.Services;

/// <summary>
/// The desktop has no attribution service: this stand-in logs each call and reports what a
/// real one reports for an install without a campaign — a tracked session and an organic attribution.
/// </summary>
internal sealed class LoggingAttributionSdk : IAttributionSdk
{
    public string ObjectName => "Attribution";

    /// <summary>
    /// Null until the routine begun by Start gets past its wait; it is set before
    /// OnAttributionChanged runs, so that handler can already read it.
    /// </summary>
    public AttributionData? CurrentAttribution { get; private set; }

    public void Start(AttributionConfig config)
    {
        Log.Instance.Info($"Attribution (desktop): start in {config.Environment}, deferred deep links {(config.LaunchDeferredDeepLinks ? "on" : "off")}, " +
            $"buffering {(config.EventBuffering ? "on" : "off")}, background sending {(config.SendInBackground ? "on" : "off")}", "Attribution");
        CoroutineRunner.Begin(Report(config));
    }

    private IEnumerator Report(AttributionConfig config)
    {
        // Waiting first lets Start return before any handler runs.
        yield return null;
        // A handler that throws here ends the routine, so no attribution would be set.
        config.OnSessionSuccess?.Invoke("desktop session");
        CurrentAttribution = new AttributionData(Network: "Organic", TrackerName: "Organic");
        config.OnAttributionChanged?.Invoke(CurrentAttribution);
    }

    /// <summary>
    /// Keeps up to six decimals with an invariant point: 0.0125 prints as 0.0125, 0.0000004 as 0.
    /// </summary>
    public void TrackAdRevenue(AttributionAdRevenue revenue) =>
        Log.Instance.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Attribution (desktop): ad revenue {revenue.Revenue:0.######} {revenue.Currency} from {revenue.Source} ({revenue.Network}, {revenue.AdUnit})"), "Attribution");

    public void TrackEvent(AttributionEvent item) =>
        Log.Instance.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Attribution (desktop): event {item.Token}, {item.Revenue:0.######} {item.Currency}, {string.Join(", ", item.CallbackParameters.Select(p => p.Key + "=" + p.Value))}"), "Attribution");
}
