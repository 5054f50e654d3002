/*
 * Logs a probe event and reads it back from the recording transport to check the data that
 * analytics adds around an event's own parameters. The expected values come from the fake devices,
 * settings and application values that AnalyticsTest installs before each test. Single tests then
 * change one source, such as attribution, the advertising id, the device facts or the screen, and
 * log again, because the envelope is read from the event that was sent. The tablet rule is also
 * called directly with sizes and densities.
 */
namespace ZunoSdk.Tests.Analytics;

using System.Globalization;
using ZunoSdk.Analytics;
using ZunoSdk.Config;
using ZunoSdk.Services;

/// <summary>The envelope and user properties every logged event carries.</summary>
public sealed class EnvelopeTests : AnalyticsTest
{
    [Fact]
    public void LoggedEvent_CarriesUserDeviceAppAndPlatform()
    {
        ZunoAnalytics.LogGenericEvent("probe");
        var e = Last("probe");

        Assert.Equal(A.UserData!.UserId, e.UserId);
        Assert.Equal(A.UserData.FirstTouchTimestamp, e.FirstEventTimestamp);
        Assert.Equal(Now, e.Time);
        Assert.Equal("android", e.Platform);

        Assert.Equal("Pixel 7", e.Device.DeviceModel);
        Assert.Equal("Android OS 13 / API-33 (TQ3A.230805)", e.Device.OperatingSystem);
        // Shortened from the full system text above: the platform's first word and the build in
        // parentheses stay, while "OS 13 / API-33" is dropped.
        Assert.Equal("Android (TQ3A.230805)", e.Device.OperatingSystemVersion);
        Assert.Equal("English", e.Device.DeviceLanguage);
        Assert.Equal("device-1234", e.Device.DeviceId);
        Assert.Equal("1", e.Device.IsWifi);
        Assert.Equal("Carrier One", e.Device.Carrier);
        Assert.Equal("en-US", e.Device.Locale);

        Assert.Equal("com.silkwax.test", e.App.Id);
        Assert.Equal("1.0", e.App.AppVersion);
        Assert.Equal("engine-9.1", e.App.EngineVersion);
        Assert.Equal("3.1.1", e.App.SdkVersion);
        Assert.Equal("game-7", e.App.VexaGameId);

        Assert.Equal("", e.Location.Country);
        Assert.Equal("", e.Attribution.Network); // present and empty before any attribution
    }

    [Fact]
    public void Attribution_IsCopiedFieldByField_OnceKnown()
    {
        // Eight different values, so two swapped fields would show up in the comparison below.
        ZunoServices.Analytics.SetUserAttribution(new AttributionData("ad", "net", "grp", "camp", "cr", "click", "tn", "tt"));
        ZunoAnalytics.LogGenericEvent("probe");
        var a = Last("probe").Attribution;
        Assert.Equal(["ad", "net", "grp", "camp", "cr", "click", "tn", "tt"],
            [a.AdId, a.Network, a.AdGroup, a.Campaign, a.Creative, a.ClickLabel, a.TrackerName, a.TrackerToken]);
    }

    [Fact]
    public void UserProperties_AllTextInInvariantCulture()
    {
        // The interval's configuration id is reported with each event; a remote override must be
        // what appears there, here as "12".
        Remote.Values[RemoteOverrideKeys.AdIntervalConfigId] = "12";
        DeviceFacts.PushNotificationsEnabled = false;
        ZunoAnalytics.SetAdvertisingIdentifier("6f1c2a3b-0000-4000-8000-00000000abcd");
        ZunoAnalytics.LogGenericEvent("probe");
        var p = Last("probe").UserProperties;

        // Compares the keys as a sequence, so a property that is added, removed or moved fails
        // here.
        Assert.Equal(["session_id", "session_number", "advertising_id", "is_lat", "timezone_offset", "free_diskspace", "total_diskspace",
            "push_notifications_status", "ad_interval_config_id", "Processor_Frequency"], p.Keys);
        Assert.Equal(ZunoAnalytics.GetSessionId().ToString(CultureInfo.InvariantCulture), p["session_id"]);
        Assert.Equal("1", p["session_number"]);
        Assert.Equal("6f1c2a3b-0000-4000-8000-00000000abcd", p["advertising_id"]);
        Assert.Equal("0", p["is_lat"]);
        // Parsed back to a number because the offset depends on the machine that runs the test;
        // the other values are fixed and compared as text.
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(DateTime.Now).TotalSeconds, double.Parse(p["timezone_offset"], CultureInfo.InvariantCulture));
        Assert.Equal("1234.5", p["free_diskspace"]);
        Assert.Equal("65536.25", p["total_diskspace"]);
        Assert.Equal("0", p["push_notifications_status"]);
        Assert.Equal("12", p["ad_interval_config_id"]);
        Assert.Equal("2400", p["Processor_Frequency"]);
    }

    /// <summary>
    /// The whole id has to match: changing only its last digit from 0 to 1 already turns the flag
    /// from "1" to "0".
    /// </summary>
    [Theory]
    [InlineData("00000000-0000-0000-0000-000000000000", "1")]
    [InlineData("00000000-0000-0000-0000-000000000001", "0")]
    [InlineData("", "0")]
    public void IsLat_OnlyForTheZeroAdvertisingId(string advertisingId, string isLat)
    {
        ZunoAnalytics.SetAdvertisingIdentifier(advertisingId);
        ZunoAnalytics.LogGenericEvent("probe");
        Assert.Equal(isLat, Last("probe").UserProperties["is_lat"]);
    }

    [Fact]
    public void FailingDeviceQuery_LeavesThatFieldEmpty_EventStillSent()
    {
        // Replaces the device facts that the constructor installed, before the event is built.
        // Text falls back to empty and the processor frequency to "0". The model still arrives
        // because it comes from the platform device, which does not throw.
        ZunoAnalytics.Device = new ThrowingDevice();
        ZunoAnalytics.LogGenericEvent("probe");
        var e = Last("probe");
        Assert.Equal("", e.Device.Carrier);
        Assert.Equal("0", e.UserProperties["Processor_Frequency"]);
        Assert.Equal("Pixel 7", e.Device.DeviceModel);
    }

    /// <summary>
    /// Every getter throws, so an event gets through only if a failed query is caught before it can
    /// stop the logging.
    /// </summary>
    private sealed class ThrowingDevice : IAnalyticsDevice
    {
        public string SystemLanguage => throw new InvalidOperationException();
        public string Locale => throw new InvalidOperationException();
        public bool IsWifi => throw new InvalidOperationException();
        public string Carrier => throw new InvalidOperationException();
        public double FreeDiskSpace => throw new InvalidOperationException();
        public double TotalDiskSpace => throw new InvalidOperationException();
        public bool PushNotificationsEnabled => throw new InvalidOperationException();
        public int ProcessorFrequencyMhz => throw new InvalidOperationException();
        public string EngineVersion => throw new InvalidOperationException();
    }

    /// <summary>
    /// Inches are the pixel diagonal divided by the density. 1080 x 1920 at 420 gives about 2203 /
    /// 420 = 5.2, and 1600 x 2560 at 320 gives about 3019 / 320 = 9.4. 700 x 790 at 50 gives about
    /// 21 inches and is still refused, so size alone is not enough. A density of 0 must answer
    /// false and not count as an endless diagonal.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 420f, false)]  // a phone: 5.2 inches
    [InlineData(1600, 2560, 320f, true)]   // a 10-inch tablet
    [InlineData(799, 4000, 100f, true)]    // the longer side counts, whichever way the screen is held
    [InlineData(700, 790, 50f, false)]     // huge in inches, too few pixels
    [InlineData(1200, 1920, 0f, false)]    // no known density: not measurable, not a tablet
    public void IsTablet_PixelsAndInches(int width, int height, float dpi, bool tablet)
    {
        Assert.Equal(tablet, ZunoAnalytics.IsTablet(width, height, dpi));
    }

    /// <summary>
    /// Takes the tablet case from the theory above through the static Screen values to the event,
    /// where the answer travels as "1". The base class puts the screen values back in Dispose.
    /// </summary>
    [Fact]
    public void IsTablet_ReadsTheScreen()
    {
        (Screen.Width, Screen.Height, Screen.Dpi) = (1600, 2560, 320f);
        ZunoAnalytics.LogGenericEvent("probe");
        Assert.Equal("1", Last("probe").Device.IsTablet);
    }
}
