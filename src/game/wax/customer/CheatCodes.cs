namespace Silkwax.Game.Wax.Customer;


/// <summary>Debug switches for play-testing.</summary>
public static class CheatCodes
{
    /// <summary>When false the camera jumps nowhere after a spread: it stays where the orbit left it.</summary>
    public static bool ShouldAnimateCamera { get => GameContext.Current.Wax.ShouldAnimateCamera; set => GameContext.Current.Wax.ShouldAnimateCamera = value; }

    /// <summary>The game's debug flag: the hair-pull level keeps the camera's view and the light as they are.</summary>
    public static bool isDebug { get => GameContext.Current.Wax.IsDebug; set => GameContext.Current.Wax.IsDebug = value; }
}
