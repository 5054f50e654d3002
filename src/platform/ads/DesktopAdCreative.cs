namespace Silkwax.Platform.Ads;

/// <summary>One made-up advertiser of the desktop mediation: what its ad says and its colours.</summary>
public sealed record DesktopAdCreative(string Brand, string Tagline, string Action, Color Background, Color Accent)
{
    /// <summary>The advertisers the desktop mediation rotates through (all invented).</summary>
    public static readonly IReadOnlyList<DesktopAdCreative> All =
    [
        new("Bubbly Suds", "The soap that hums while you scrub", "TRY IT", new Color(0.2f, 0.55f, 0.85f, 1f), new Color(1f, 0.85f, 0.3f, 1f)),
        new("Peachfuzz Razors", "Smooth since last Tuesday", "SHOP NOW", new Color(0.95f, 0.55f, 0.45f, 1f), new Color(0.3f, 0.15f, 0.35f, 1f)),
        new("Cactus Cream", "For the prickliest days", "LEARN MORE", new Color(0.3f, 0.65f, 0.4f, 1f), new Color(1f, 0.95f, 0.8f, 1f)),
        new("Puzzle Pond", "A thousand levels of calm", "PLAY FREE", new Color(0.45f, 0.35f, 0.8f, 1f), new Color(0.55f, 0.95f, 0.85f, 1f)),
        new("Tidy Tails", "Grooming for very good dogs", "BOOK NOW", new Color(0.85f, 0.45f, 0.7f, 1f), new Color(1f, 1f, 1f, 1f)),
        new("Lumen Lamps", "Light that follows your mood", "SEE MORE", new Color(0.15f, 0.2f, 0.35f, 1f), new Color(1f, 0.75f, 0.35f, 1f)),
    ];
}
