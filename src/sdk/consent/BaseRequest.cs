namespace ZunoSdk.Consent;

/// <summary>What every consent request says about the user, the device and the build.</summary>
internal class BaseRequest
{
    public string UserAdvertisingId { get; set; } = "";
    public string BundleId { get; set; } = "";
    public string Locale { get; set; } = "";
    public string OperatingSystem { get; set; } = "android";
    public string AppVersion { get; set; } = "";
    public string SdkVersion { get; set; } = Core.Version.Number;
    public string DeviceId { get; set; } = "";
    public string GDPRVersion { get; set; } = "v3";
    public string VexaId { get; set; } = "";
}
