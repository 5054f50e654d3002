namespace Silkwax.Game.Flow;

using System.Globalization;

/// <summary>
/// Turns level starts and ends into the publisher's level events "P{package}L{level}". Created and
/// held by <see cref="GameController"/>; <see cref="Dispose"/> unsubscribes.
/// </summary>
public sealed class AnalyticController : IDisposable
{
    public AnalyticController()
    {
        LevelController.OnLevelStarted += OnLevelStarted;
        LevelController.OnLevelEnded += OnLevelEnded;
    }

    public void Dispose()
    {
        LevelController.OnLevelStarted -= OnLevelStarted;
        LevelController.OnLevelEnded -= OnLevelEnded;
    }

    /// <summary>"P{0}L{1}" with the current package id (−1 for none) and the level's catalogue id (−1 outside the list).</summary>
    public static string LevelName()
    {
        int p = LevelController.CurrentPackage?.Id ?? -1;
        int l = LevelController.LevelContainer.GetLevelId(LevelController.CurrentLevel);
        return string.Format(CultureInfo.InvariantCulture, "P{0}L{1}", p, l);
    }

    private static void OnLevelStarted(int totalPlayedLevelCount)
    {
        var name = LevelName();
        Debug.Log(" START -> " + name);
        var data = GameController.UserDataController.UserData;
        GameSdk.Analytics.LogLevelEvent(name, LevelEventStatus.Start, new KeyValuePair<string, object>[]
        {
            new("PackageId", LevelController.CurrentPackage?.Id ?? -1),
            new("LevelIndexInPackage", data.CurrentLevelIndex),
            new("TotalPlayedLevelCount", data.TotalPlayedLevelCount),
        });
    }

    private static void OnLevelEnded(int totalPlayedLevelCount, bool isSuccessful)
    {
        var name = LevelName();
        Debug.Log("END -> " + name);
        var data = GameController.UserDataController.UserData;
        // The publisher counts every end, a restart included, as a finished level.
        GameSdk.Analytics.LogLevelEvent(name, LevelEventStatus.Success, new KeyValuePair<string, object>[]
        {
            new("FinishDuration", LevelController.LevelFinishDuration),
            new("PackageId", LevelController.CurrentPackage?.Id ?? -1),
            new("LevelIndexInPackage", data.CurrentLevelIndex),
            new("TotalPlayedLevelCount", data.TotalPlayedLevelCount),
        });
    }
}
