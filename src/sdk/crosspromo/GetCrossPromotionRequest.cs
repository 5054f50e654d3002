namespace ZunoSdk.CrossPromo;

/// <summary>The body of the cross-promotion request (raw body, 60 s).</summary>
internal sealed class GetCrossPromotionRequest
{
    public string UserAdvertisingId { get; set; } = "";
    public string BundleId { get; set; } = "";
    public string Locale { get; set; } = "";
    public string OperatingSystem { get; set; } = "android";
    public string AppVersion { get; set; } = "";
    public string SdkVersion { get; set; } = Core.Version.Number;
    public string DeviceId { get; set; } = "";
    public string Version { get; set; } = "v1";
    public string VexaId { get; set; } = "";
}
