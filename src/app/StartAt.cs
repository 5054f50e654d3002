using Silkwax.Game;
using Silkwax.Platform;

namespace Silkwax.App;

/// <summary>Makes a catalogue level the current one before the first level loads (--level).</summary>
public static class StartAt
{
    public static void Level(int levelId)
    {
        void Apply()
        {
            GameController.OnInitialized -= Apply;
            var container = LevelController.LevelContainer;
            var level = container.GetLevel(levelId);
            if (level is null || levelId >= container.Levels.Count)
            {
                Debug.LogError($"--level {levelId}: the catalogue has levels 0 to {container.Levels.Count - 1}");
                return;
            }
            var package = container.GetContainingPackage(level);
            if (package is null)
            {
                Debug.LogError($"--level {levelId}: the level is in no package");
                return;
            }
            var controller = LevelController.UserDataController;
            var data = controller.UserData;
            if (!data.UnlockedPackageIds.Contains(package.Id)) controller.UnlockPackage(package.Id);
            data.CurrentPackageIndex = data.UnlockedPackageIds.IndexOf(package.Id);
            data.CurrentLevelIndex = package.Levels.IndexOf(level);
            controller.Save();
        }
        GameController.OnInitialized += Apply;
    }
}
