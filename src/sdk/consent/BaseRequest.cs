namespace ZunoSdk.Consent;

using ZunoSdk.Net;

/// <summary>What every consent request says about the user, the device and the build.</summary>
internal class BaseRequest : InstallRequest
{
    [JsonProperty(Order = FormatVersionOrder)]
    public string GDPRVersion { get; set; } = "v3";
}
