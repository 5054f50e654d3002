namespace Silkwax.Platform.Ads;

/// <summary>
/// What the mediation service knows about one counted ad: the unit, its format, the network that
/// filled it, the revenue, and the whole record as JSON text (which also carries the auction's
/// prices under "vexa_clearing_price", "vexa_last_cpm" and "vexa_encrypted_cpm").
/// </summary>
/// <remarks>Any field may be missing (null): a record from a network that reports little.</remarks>
public sealed class AdImpression
{
    /// <summary>Format texts as the service writes them.</summary>
    public const string FullscreenFormat = "Fullscreen";
    public const string RewardedFormat = "Rewarded Video";
    public const string BannerFormat = "Banner";

    /// <summary>The precision of a revenue the network does not disclose.</summary>
    public const string Undisclosed = "undisclosed";

    public string? AdUnitId { get; init; }
    /// <summary><see cref="FullscreenFormat"/>, <see cref="RewardedFormat"/>, <see cref="BannerFormat"/>, or another network's word.</summary>
    public string? AdFormat { get; init; }
    public string? NetworkName { get; init; }
    public string? NetworkPlacementId { get; init; }
    /// <summary>US dollars earned by this impression.</summary>
    public double Revenue { get; init; }
    /// <summary>"exact", "estimated", "publisher_defined" or <see cref="Undisclosed"/>.</summary>
    public string? Precision { get; init; }
    /// <summary>The auction's price as the network encrypted it; none when undisclosed.</summary>
    public string? EncryptedCpm { get; init; }
    /// <summary>The whole record as JSON text; null or empty when the service could not write it.</summary>
    public string? JsonRepresentation { get; init; }
}
