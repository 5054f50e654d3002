/*
 * Holds the request's app, device and user values; texts left unset stay non-null, at their
 * defaults.
 */
namespace ZunoSdk.Stepback;

/// <summary>The body of the stepback configuration request ("/s/v3").</summary>
internal sealed class GetStepbackRequest
{
    public string UserAdvertisingId { get; set; } = "";
    public string BundleId { get; set; } = "";
    /// <summary>
    /// Stays "android" on every platform unless the caller sets it.
    /// </summary>
    public string OperatingSystem { get; set; } = "android";
    public string AppVersion { get; set; } = "";
    public string SdkVersion { get; set; } = Core.Version.Number;
    public string DeviceId { get; set; } = "";
    public string Version { get; set; } = "v3";
    public int ConfigId { get; set; }
}
