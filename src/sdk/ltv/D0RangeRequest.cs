namespace ZunoSdk.Ltv;

/// <summary>The body of a day-0 range request ("/v1/d"): the ad revenue the user produced so far on day 0.</summary>
internal sealed class D0RangeRequest
{
    public string UserId { get; set; } = "";
    public string BundleId { get; set; } = "";
    public double RevenueSum { get; set; }
}
