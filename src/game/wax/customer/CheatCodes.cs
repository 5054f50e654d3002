namespace Silkwax.Game.Wax.Customer;

/// <summary>Debug switches for play-testing.</summary>
public static class CheatCodes
{
    /// <summary>When false the camera jumps nowhere after a spread: it stays where the orbit left it.</summary>
    public static bool ShouldAnimateCamera { get => GameContext.Current.Wax.ShouldAnimateCamera; set => GameContext.Current.Wax.ShouldAnimateCamera = value; }
}
