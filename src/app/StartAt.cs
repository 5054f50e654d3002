namespace Silkwax.App;

/// <summary>Makes a catalogue level the current one: before the first level loads (--level), or at any time.</summary>
public static class StartAt
{
    public static void Level(int levelId)
    {
        void Apply()
        {
            GameController.OnInitialized -= Apply;
            Select(levelId);
        }
        GameController.OnInitialized += Apply;
    }

    /// <summary>
    /// Makes the catalogue level <paramref name="levelId"/> the player's current one (unlocking its
    /// package) and saves; false, with an error logged, for an id the catalogue lacks. A level in no
    /// package joins the first package's list for this run.
    /// </summary>
    public static bool Select(int levelId)
    {
        var container = LevelController.LevelContainer;
        var level = container.GetLevel(levelId);
        if (level is null || levelId >= container.Levels.Count)
        {
            Debug.LogError($"--level {levelId}: the catalogue has levels 0 to {container.Levels.Count - 1}");
            return false;
        }
        var package = container.GetContainingPackage(level);
        if (package is null)
        {
            // A level outside every package (the game reaches those only through the remote level
            // order) is played as the first package's next level, in memory only, as a melt level is.
            package = container.GetPackage(1);
            if (package is null)
            {
                Debug.LogError($"--level {levelId}: the level is in no package");
                return false;
            }
            package.Levels.Insert(0, level);
        }
        var controller = LevelController.UserDataController;
        var data = controller.UserData;
        if (!data.UnlockedPackageIds.Contains(package.Id)) controller.UnlockPackage(package.Id);
        data.CurrentPackageIndex = data.UnlockedPackageIds.IndexOf(package.Id);
        data.CurrentLevelIndex = package.Levels.IndexOf(level);
        controller.Save();
        return true;
    }
}
