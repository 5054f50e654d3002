namespace Silkwax.Platform.Ads;

/// <summary>An ad that covers the whole screen until the player closes it.</summary>
public interface IMediatedFullscreenAd : IMediatedAd
{
    /// <summary>The ad is on screen.</summary>
    bool IsShowing { get; }

    event Action? OnShown;

    /// <summary>The ad could not be shown (not loaded, another ad on screen); the text says why.</summary>
    event Action<string>? OnShowFailed;

    /// <summary>The player closed the ad (or it was taken away); raised once per show.</summary>
    event Action? OnDismissed;

    /// <summary>Shows the loaded ad; without one, <see cref="OnShowFailed"/> follows.</summary>
    void Show();
}
