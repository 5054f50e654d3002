namespace Silkwax.Game.Wax.Customer;

/// <summary>Debug switches for play-testing.</summary>
public static class CheatCodes
{
    /// <summary>When false the camera jumps nowhere after a spread: it stays where the orbit left it.</summary>
    public static bool ShouldAnimateCamera = true;

    /// <summary>The game's debug flag: the hair-pull level keeps the camera's view and the light as they are.</summary>
#pragma warning disable IDE1006 // the flag's name as the game knows it
    public static bool isDebug;
#pragma warning restore IDE1006

    static CheatCodes() => Silkwax.Platform.Core.Runtime.AddResetHook(static () => isDebug = false);
}
