namespace ZunoSdk.Analytics;

/// <summary>The device an event comes from. Flags are "1"/"0" texts, as the collector stores them.</summary>
internal sealed class DeviceData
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
