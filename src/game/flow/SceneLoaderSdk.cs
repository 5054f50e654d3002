namespace Silkwax.Game.Flow;

using Silkwax.Platform.Core;

/// <summary>
/// Notices from the publisher SDK that the game reacts to. The composition root forwards the
/// SDK's ads facade here; the game subscribes without depending on the facade itself.
/// </summary>
public static class GameSdkEvents
{
    static GameSdkEvents() => Runtime.AddResetHook(static () => AdsRequested = null);

    /// <summary>The SDK reports that ads were requested (the first scene's loader shows the banner then).</summary>
    public static event Action? AdsRequested;

    /// <summary>Raises <see cref="AdsRequested"/> on the main thread.</summary>
    public static void RaiseAdsRequested() => AdsRequested?.Invoke();
}
