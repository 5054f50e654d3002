namespace ZunoSdk.Core;

/// <summary>The install-registration body. Property names are the wire format.</summary>
internal sealed class GARequest
{
    public string AdvertisingId { get; set; } = "";
    public string BundleId { get; set; } = "";
    /// <summary>First-open time: UTC Unix milliseconds as decimal text.</summary>
    public string Fot { get; set; } = "";
    public string Idfv { get; set; } = "";
    public string Os { get; set; } = "android";
}

/// <summary>The install-registration answer; the SDK does not read it.</summary>
internal sealed class GAResponse
{
}
