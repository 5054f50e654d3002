namespace Silkwax.Game.Wax.Customer;


/// <summary>
/// Which of a package's customer models is current, and which one the new-model screen offers
/// next. Model 0 is the default; the alternatives are 1 and 2. The player's choice is part of
/// the saved progress (<c>CurrentModelIds</c>, one per model slot); the declines are counted
/// for this run of the program only.
/// </summary>
public static class ModelController
{
    /// <summary>Alternative models per package, by normalized package index; only the first five are reachable.</summary>
    public static readonly int[] numberOfModels = { 2, 1, 2, 1, 1, 2, 1 };

    /// <summary>How often the player declined the new model of each normalized package in this run.</summary>
    public static int[] modelRejects => GameContext.Current.Wax.ModelRejects;

    /// <summary>The player's model at the current model slot (0 when nothing is stored there).</summary>
    public static int GetModelIndex()
    {
        var ids = GameController.UserDataController.UserData.CurrentModelIds;
        int slot = LevelController.NormalizedPackageIndex;
        return ids is not null && slot >= 0 && slot < ids.Length ? ids[slot] : 0;
    }

    public static int GetNextModelIndex()
    {
        int current = GetModelIndex();
        if (current != 0) return current == 1 ? 2 : 1;
        int p = LevelController.NormalizedPackageIndex;
        return modelRejects[p] % numberOfModels[p] + 1;
    }

    public static bool ShouldNewModelWindowOpen()
    {
        var package = LevelController.CurrentPackage;
        if (package is null) return false;
        int at = package.Id - 1;
        int levelIndex = GameController.UserDataController.UserData.CurrentLevelIndex;
        bool w = At(RemoteSettings.NewModelAppearIndexes, at) == levelIndex
              || At(RemoteSettings.NewModelsSecondTimeAppearIndexes, at) == levelIndex;
        if (GetModelIndex() == 0) return w;
        return w && numberOfModels[LevelController.NormalizedPackageIndex] > 1;
    }

    public static void AddRejection(int normalizedPackageIndex) => modelRejects[normalizedPackageIndex]++;

    // A remote table shorter than the package list means "never" for the packages past its end.
    private static int At(int[] table, int index) => index >= 0 && index < table.Length ? table[index] : int.MinValue;
}
