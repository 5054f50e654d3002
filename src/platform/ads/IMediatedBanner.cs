namespace Silkwax.Platform.Ads;

/// <summary>A strip along the bottom of the screen that stays while the game plays.</summary>
public interface IMediatedBanner : IMediatedAd
{
    /// <summary>The banner is on screen.</summary>
    bool IsShowing { get; }

    /// <summary>Its height in screen pixels (0 until shown).</summary>
    float Height { get; }

    /// <summary>Shows the banner; one that is not loaded yet appears as soon as it loads.</summary>
    void Show();

    void Hide();
}
