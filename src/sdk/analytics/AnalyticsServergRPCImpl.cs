namespace ZunoSdk.Analytics;

using Analyticspb;
using ZunoSdk.Analytics.Outbox;

/// <summary>
/// The gRPC transport: maps each event to the tracker's <c>Event</c> message and hands it to
/// <see cref="ZunoGRPC"/>. Events stored before it was chosen (early in this session, or by an HTTP
/// session before) move to the tracker's buffer in their order when it starts.
/// </summary>
internal sealed class AnalyticsServergRPCImpl(AnalyticsOutbox outbox) : IAnalyticsServer
{
    public void Init()
    {
        // Stored first in the tracker's buffer, then taken out of the collector's: a kill between the two resends, never loses.
        foreach (var item in outbox.Http.Items())
        {
            outbox.Tracker.Add(ToMessage(item));
            outbox.Http.Remove(item.Id);
        }
        ZunoGRPC.Instance.InitFromProtocol(outbox);
    }

    public void OnPause(bool paused)
    {
        if (paused) outbox.Sync();
    }

    public void Send(EventBase item) => ZunoGRPC.Instance.Send(ToMessage(item));

    /// <summary>The envelope and parameters as the tracker's message; absent texts travel as empty ones.</summary>
    internal static Event ToMessage(EventBase item)
    {
        var device = item.Device ?? new DeviceData();
        var app = item.App ?? new AppInfo();
        var attribution = item.Attribution ?? new UserAttribution();
        var message = new Event
        {
            ID = item.Id ?? "",
            Type = item.EventType ?? "",
            Timestamp = item.Time,
            UserID = item.UserId ?? "",
            FirstEventTimestamp = (ulong)Math.Max(0, item.FirstEventTimestamp),
            Platform = item.Platform ?? "",
            Device = new Device
            {
                DeviceID = device.DeviceId ?? "",
                Model = device.DeviceModel ?? "",
                OperatingSystem = device.OperatingSystem ?? "",
                OperatingSystemVersion = device.OperatingSystemVersion ?? "",
                Language = device.DeviceLanguage ?? "",
                WifiState = device.IsWifi ?? "",
                Carrier = device.Carrier ?? "",
                Locale = device.Locale ?? "",
                IsTablet = device.IsTablet ?? "",
            },
            AppInfo = new Analyticspb.AppInfo
            {
                ID = app.Id ?? "",
                AppVersion = app.AppVersion ?? "",
                EngineVersion = app.EngineVersion ?? "",
                SdkVersion = app.SdkVersion ?? "",
                GameID = Settings.Current.VexaGameId ?? "",
            },
            Attribution = new AttributionInfo
            {
                AdID = attribution.AdId ?? "",
                Network = attribution.Network ?? "",
                AdGroup = attribution.AdGroup ?? "",
                Campaign = attribution.Campaign ?? "",
                Creative = attribution.Creative ?? "",
                ClickLabel = attribution.ClickLabel ?? "",
                TrackerName = attribution.TrackerName ?? "",
                TrackerToken = attribution.TrackerToken ?? "",
            },
            Location = new Location { Country = "" },
        };
        foreach (var (k, v) in item.EventData) message.EventData[k] = v ?? "";
        if (item.UserProperties is { } properties)
            foreach (var (k, v) in properties) message.UserProperties[k] = v ?? "";
        return message;
    }
}
