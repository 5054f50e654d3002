namespace ZunoSdk.CrossPromo;

using ZunoSdk.Net;

/// <summary>The body of the cross-promotion request (raw body, 60 s).</summary>
internal sealed class GetCrossPromotionRequest : InstallRequest
{
    [JsonProperty(Order = FormatVersionOrder)]
    public string Version { get; set; } = "v1";
}
