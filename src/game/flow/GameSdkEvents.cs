namespace Silkwax.Game.Flow;

/// <summary>
/// Notices from the publisher SDK that the game reacts to. The composition root forwards the
/// SDK's ads facade here; the game subscribes without depending on the facade itself.
/// </summary>
public static class GameSdkEvents
{
    private static FlowState State => GameContext.Current.Flow;

    /// <summary>The SDK reports that ads were requested (the first scene's loader shows the banner then).</summary>
    public static event Action? AdsRequested { add => State.AdsRequested += value; remove => State.AdsRequested -= value; }

    /// <summary>Raises <see cref="AdsRequested"/> on the main thread.</summary>
    public static void RaiseAdsRequested() => State.AdsRequested?.Invoke();
}
