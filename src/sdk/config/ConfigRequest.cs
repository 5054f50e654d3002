namespace ZunoSdk.Config;

/// <summary>The body of the game-config request. Property names are the wire format.</summary>
internal sealed class ConfigRequest
{
    public string AdvertisingId { get; set; } = "";
    public string BundleId { get; set; } = "";
    public string Os { get; set; } = "android";
    public string BuildNumber { get; set; } = "";
    public string BundleVersion { get; set; } = "";
    public string SdkVersion { get; set; } = "";
    public string DeviceId { get; set; } = "";
    public string GameId { get; set; } = "";
    public string UserId { get; set; } = "";
}
