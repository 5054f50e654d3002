using Zuno.Services;

namespace Zuno.Core;

/// <summary>
/// Analytics before the event catalogue and its transports exist: keeps the advertising id and the
/// attribution in memory so the chain can use them, records no events, says so once at start.
/// </summary>
public sealed class AnalyticsNotIncluded : IAnalyticsStep
{
    public string UserId => "";
    public bool IsInitialized { get; private set; }
    public string AdvertisingId { get; private set; } = "";
    public AttributionData? Attribution { get; private set; }

    public void SetAdvertisingId(string advertisingId) => AdvertisingId = advertisingId;

    public void Init()
    {
        IsInitialized = true;
        Log.Instance.Info("Analytics is not part of this build: no events are recorded or sent.", "ZunoAnalytics");
    }

    public void HandleApplicationOnBackground(bool pause) =>
        Log.Instance.Debug(pause ? "To background (no analytics in this build)." : "Back from background (no analytics in this build).", "ZunoAnalytics");

    public void SetUserAttribution(AttributionData attribution) => Attribution = attribution;
}
