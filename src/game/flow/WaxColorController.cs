namespace Silkwax.Game.Flow;
/// <summary>The wax colour rules: 0 pink, 1 blue, 2 green, 3 red, 4 orange, 5 yellow.</summary>

public static class WaxColorController
{
    public const int numberOfColors = 6;

    /// <summary>The player's stored wax colour (−1 on a new desktop record: no colour chosen yet).</summary>
    public static int GetColorIndex() => GameController.UserDataController.UserData.WaxColorIndex;

    public static int GetNextColorIndex() => (GetColorIndex() + 1) % numberOfColors;

    /// <summary>
    /// True when colours are unlocked with a rewarded ad and the player's level index in the current
    /// package is the package's new-colour index.
    /// </summary>
    public static bool ShouldNewColorWindowOpen()
    {
        if (!RemoteSettings.ShouldUnlockColorWithRewarded) return false;
        var package = LevelController.CurrentPackage;
        if (package is null) return false;
        int slot = package.Id - 1;
        var indexes = RemoteSettings.NewColorAppearIndexes;
        if ((uint)slot >= (uint)indexes.Length) return false;
        return GameController.UserDataController.UserData.CurrentLevelIndex == indexes[slot];
    }
}
