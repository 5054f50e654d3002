/*
 * Completes analytics events with context and hands them over. Dispatch is the path the class's
 * logging methods take: it fills the envelope from the user record, the latest attribution, the
 * app and the device, passes the event to the current transport and, if asked, mirrors it to the
 * vendor's analytics. The three steps are guarded separately, so a failure in one does not stop
 * the next. Query gives single device and config reads a fallback, so a failed read costs one
 * field and not the rest of the envelope.
 */
namespace ZunoSdk.Analytics;

using ZunoSdk.Config;
using ZunoSdk.Services;

public sealed partial class ZunoAnalytics
{
    // ---- envelope and hand-over ---------------------------------------------------------------

    private void Dispatch(EventBase item, bool forward)
    {
        // Filling comes first because the transport receives this same object. If filling throws
        // midway, the event still goes out with the fields set so far.
        Safely.Run(() => FillEnvelope(item), nameof(FillEnvelope));
        Safely.Run(() => AnalyticsServer.Send(item), "AnalyticsServer.Send");
        // The vendor gets only the event type and parameters, not the envelope. The array is built
        // inside the guarded call, so a failure while building it is caught too.
        if (forward) Safely.Run(() => VendorAnalytics.Service.LogEvent(item.EventType, item.Parameters.Select(static p => new KeyValuePair<string, object>(p.Key, p.Value)).ToArray()), "VendorAnalytics.LogEvent");
    }

    private void FillEnvelope(EventBase item)
    {
        // Null when the stored record could not be read; the event then carries an empty user id,
        // timestamp 0, a blank location and no user properties.
        var user = UserData;
        item.UserId = user?.UserId ?? "";
        item.FirstEventTimestamp = user?.FirstTouchTimestamp ?? 0;
        item.Platform = "android";
        var location = user?.Location;
        // Copied field by field, so later changes to the record's location do not alter an event
        // already handed over.
        item.Location = location is null ? new GeoLocation()
            : new GeoLocation { Continent = location.Continent, Country = location.Country, Region = location.Region, City = location.City };
        item.Attribution = Attribution(UserAttribution);
        item.App = new AppInfo
        {
            Id = Application.Identifier,
            AppVersion = Application.Version,
            EngineVersion = Query(() => Device.EngineVersion, ""),
            SdkVersion = Core.Version.Number,
            VexaGameId = Settings.Current.VexaGameId,
        };
        item.Device = DeviceData();
        item.UserProperties = user is null ? new Dictionary<string, string>() : UserProperties(user);
    }

    private static UserAttribution Attribution(AttributionData? a) => a is null ? new UserAttribution() : new UserAttribution
    {
        AdId = a.AdId ?? "", Network = a.Network ?? "", AdGroup = a.AdGroup ?? "", Campaign = a.Campaign ?? "",
        Creative = a.Creative ?? "", ClickLabel = a.ClickLabel ?? "", TrackerName = a.TrackerName ?? "", TrackerToken = a.TrackerToken ?? "",
    };

    private static DeviceData DeviceData()
    {
        var platform = ZunoServices.Device;
        string os = Query(() => platform.OperatingSystem, "");
        // The last word is taken as the version: "Android OS 13" gives "Android 13".
        var words = os.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new DeviceData
        {
            DeviceModel = Query(() => platform.DeviceModel, ""),
            OperatingSystem = os,
            OperatingSystemVersion = "Android " + (words.Length > 0 ? words[^1] : ""),
            DeviceLanguage = Query(() => Device.SystemLanguage, ""),
            DeviceId = Query(() => platform.DeviceUniqueIdentifier, ""),
            IsWifi = Query(() => Device.IsWifi, false) ? "1" : "0",
            Carrier = Query(() => Device.Carrier, ""),
            Locale = Query(() => Device.Locale, ""),
            IsTablet = IsTablet(Screen.Width, Screen.Height, Screen.Dpi) ? "1" : "0",
        };
    }

    /// <summary>
    /// A tablet has a longer side of at least 800 pixels and a diagonal of at least 6.5 inches.
    /// Without a known pixel density the size in inches is unknown, so it is not a tablet.
    /// </summary>
    internal static bool IsTablet(int width, int height, float dpi)
    {
        // For example, 1920 x 1080 at 320 dpi is 6 x 3.375 inches, a diagonal of about 6.9, so a
        // tablet; at 400 dpi it is about 5.5, so not.
        if (Math.Max(width, height) < 800) return false;
        // Written as a negation so that NaN is rejected along with zero and negative densities.
        if (!(dpi > 0) || float.IsInfinity(dpi)) return false;
        double w = width / (double)dpi, h = height / (double)dpi;
        return Math.Sqrt(w * w + h * h) >= 6.5;
    }

    private Dictionary<string, string> UserProperties(UserData user)
    {
        var inv = CultureInfo.InvariantCulture;
        // Numbers use the invariant culture, so the device's language cannot change their format.
        // The timezone offset is in seconds and includes daylight saving in force now: UTC+2 gives
        // "7200".
        var props = new Dictionary<string, string>
        {
            ["session_id"] = _sessionId.ToString(inv),
            ["session_number"] = user.AmountSession.ToString(inv),
            ["advertising_id"] = user.AdvertisingIdentifier ?? "",
            ["is_lat"] = user.AdvertisingIdentifier == Constants.ZeroAdvertisingId ? "1" : "0",
            ["timezone_offset"] = TimeZoneInfo.Local.GetUtcOffset(DateTime.Now).TotalSeconds.ToString(inv),
            ["free_diskspace"] = Query(() => Device.FreeDiskSpace, 0d).ToString(inv),
            ["total_diskspace"] = Query(() => Device.TotalDiskSpace, 0d).ToString(inv),
            ["push_notifications_status"] = Query(() => Device.PushNotificationsEnabled, false) ? "1" : "0",
            ["ad_interval_config_id"] = Query(() => ZunoGameConfig.Instance.GetIntValueWithOverride(GlobalConfigKeys.AdIntervalConfigId, RemoteOverrideKeys.AdIntervalConfigId), -1).ToString(inv),
            ["Processor_Frequency"] = Query(() => Device.ProcessorFrequencyMhz, 0).ToString(inv),
        };
        return props;
    }

    /// <summary>
    /// Takes a delegate so that the read happens inside the try.
    /// </summary>
    private static T Query<T>(Func<T> read, T fallback)
    {
        try { return read(); }
        catch (Exception e)
        {
            Log.Debug("A device query failed: " + e.Message, nameof(Query));
            return fallback;
        }
    }
}
