namespace Zuno.Analytics;

/// <summary>The device an event comes from. Flags are "1"/"0" texts, as the collector stores them.</summary>
public sealed class DeviceData
{
    public string DeviceModel { get; set; } = "";
    public string OperatingSystem { get; set; } = "";
    public string OperatingSystemVersion { get; set; } = "";
    public string DeviceLanguage { get; set; } = "";
    public string DeviceId { get; set; } = "";
    public string IsWifi { get; set; } = "0";
    public string Carrier { get; set; } = "";
    public string Locale { get; set; } = "";
    public string IsTablet { get; set; } = "0";
}

/// <summary>The application build an event comes from.</summary>
public sealed class AppInfo
{
    public string Id { get; set; } = "";
    public string AppVersion { get; set; } = "";
    public string EngineVersion { get; set; } = "";
    public string SdkVersion { get; set; } = "";
    public string VexaGameId { get; set; } = "";
}

/// <summary>Where the user is, as far as the SDK knows (all empty unless filled).</summary>
public sealed class GeoLocation
{
    public string Continent { get; set; } = "";
    public string Country { get; set; } = "";
    public string Region { get; set; } = "";
    public string City { get; set; } = "";
}

/// <summary>The attribution of this install, copied field by field from the attribution SDK.</summary>
public sealed class UserAttribution
{
    public string AdId { get; set; } = "";
    public string Network { get; set; } = "";
    public string AdGroup { get; set; } = "";
    public string Campaign { get; set; } = "";
    public string Creative { get; set; } = "";
    public string ClickLabel { get; set; } = "";
    public string TrackerName { get; set; } = "";
    public string TrackerToken { get; set; } = "";
}
