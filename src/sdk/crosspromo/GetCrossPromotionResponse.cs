namespace ZunoSdk.CrossPromo;

/// <summary>One promoted game of the cross-promotion answer (the answer is a JSON array of these).</summary>
internal sealed class GetCrossPromotionResponse
{
    public string? AndroidBundleId { get; set; }
    public string? AppStoreId { get; set; }
    public string? ButtonText { get; set; }
    /// <summary>The video's file extension ("mp4").</summary>
    public string? Format { get; set; }
    /// <summary>The headline.</summary>
    public string? Text { get; set; }
    /// <summary>The video.</summary>
    public string? Url { get; set; }
    public string? ImpressionUrl { get; set; }
    public string? ClickUrl { get; set; }
    public string? GameId { get; set; }
    public string? GameName { get; set; }
    public string? Creative { get; set; }
}
