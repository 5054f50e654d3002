namespace ZunoSdk.Ltv;

/// <summary>The body of a prediction request ("/v1/p"). <see cref="ConversionType"/> is never filled in, so it goes out as 0.</summary>
internal sealed class LTVPredictionRequest
{
    public string UserId { get; set; } = "";
    public string BundleId { get; set; } = "";
    public ConversionTypeConfig ConversionType { get; set; }
}
