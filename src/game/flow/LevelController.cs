namespace Silkwax.Game.Flow;

using System.Globalization;
using Silkwax.Game.Support;
using Silkwax.Game.UI;
using Silkwax.Platform.Core;
using Silkwax.Platform.Resources;

/// <summary>
/// The level lifecycle: chooses the level from the catalogue and the player's progress, spawns
/// its template and environment, starts and ends it, advances the saved counters on success and
/// schedules the next level.
/// </summary>
/// <remarks>
/// Per level the events come in the order <see cref="OnLevelSpawned"/> (synchronously inside
/// <see cref="LoadCurrentLevel"/>), <see cref="OnLevelLoaded"/> (one physics step later),
/// <see cref="OnLevelStarted"/>, <see cref="OnLevelEnded"/>. The int they carry is the total
/// played level count before a success increments it. Everything runs on the main thread.
/// </remarks>
public static class LevelController
{
    /// <summary>Number of model slots that packages share (package 6 uses the slot of package 1).</summary>
    public const int ModelSlotCount = 5;

    private static GameObject? _spawnedEnvironment;
    private static float _levelStartTime;
    private static Coroutine? _pendingLoaded;

    public static Level? CurrentLevel { get; private set; }

    /// <summary>The package of the current level; none in level-order mode for a level outside every package.</summary>
    public static Package? CurrentPackage { get; private set; }

    /// <summary>The package the win screen offers next; kept as it was in level-order mode.</summary>
    public static Package? NextPackage { get; private set; }

    public static GameObject? SpawnedLevel { get; private set; }

    public static GameObject? SpawnedEnvironment => _spawnedEnvironment;

    public static bool IsDuringLevel { get; private set; }

    /// <summary>Unscaled seconds between the last <see cref="StartLevel"/> and <see cref="EndLevel"/>.</summary>
    public static float LevelFinishDuration { get; private set; }

    public static event Action? OnLevelSpawned;
    public static event Action<int>? OnLevelLoaded;
    public static event Action<int>? OnLevelStarted;
    public static event Action<int, bool>? OnLevelEnded;

    static LevelController() => Runtime.AddResetHook(Reset);

    public static LevelContainer LevelContainer => LevelContainer.Instance;

    public static UserDataController UserDataController => GameController.UserDataController;

    /// <summary>The model slot of the current package: (id − 1) mod 5; slot 0 when there is no current package.</summary>
    public static int NormalizedPackageIndex => CurrentPackage is null ? 0 : (CurrentPackage.Id - 1) % ModelSlotCount;

    /// <summary>
    /// Builds each package's level list from <see cref="RemoteSettings.PackageContents"/>, walking
    /// the entries from the last to the first; an entry whose package the catalogue lacks is dropped.
    /// </summary>
    public static void Init()
    {
        var contents = RemoteSettings.PackageContents;
        var container = LevelContainer;
        if (container.Levels.Count == 0) Debug.LogWarning("LevelController: the catalogue has no levels yet; packages stay empty");
        for (int i = contents.Count - 1; i >= 0; i--)
        {
            var entry = contents[i];
            var package = container.GetPackage(entry.Id);
            if (package is null)
            {
                contents.RemoveAt(i);
                continue;
            }
            var levels = new List<Level>(entry.Levels.Length);
            foreach (var id in entry.Levels)
            {
                var level = container.GetLevel(id);
                if (level is not null) levels.Add(level);
            }
            package.Levels = levels;
        }
    }

    /// <summary>
    /// Clears the previous level, chooses and spawns the current one, raises
    /// <see cref="OnLevelSpawned"/>, and one physics step later raises <see cref="OnLevelLoaded"/>
    /// and calls <paramref name="onLoaded"/>.
    /// </summary>
    public static void LoadCurrentLevel(Action? onLoaded)
    {
        // A load that replaces one still waiting for its physics step must not report the old level as loaded.
        CoroutineController.End(_pendingLoaded);
        _pendingLoaded = null;
        Clear();
        CurrentLevel = GetLevel();
        if (CurrentLevel is not null && LevelContainer.IsMeltLevel(CurrentLevel))
            CurrentLevel = LevelContainer.GetMeltLevel() ?? CurrentLevel;
        if (CurrentLevel is null)
        {
            Debug.LogWarning("LevelController: there is no level to play");
            return;
        }
        var template = CurrentLevel.GetLevelPrefab();
        if (template is null)
        {
            Debug.LogError("LevelController: cannot spawn the level; its template is missing: " + CurrentLevel.GetPrefabDirectory);
            return;
        }
        var level = template.Instantiate();
        level.Name = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", CurrentPackage?.Id ?? -1, level.Name);
        SpawnedLevel = level;
        if (!string.IsNullOrEmpty(CurrentLevel.EnvironmentPrefabDir))
        {
            var environment = CurrentLevel.GetEnvironmentPrefab();
            if (environment is not null) _spawnedEnvironment = environment.Instantiate();
        }
        OnLevelSpawned?.Invoke();
        _pendingLoaded = CoroutineController.DoAfterFixedUpdate(() =>
        {
            _pendingLoaded = null;
            OnLevelLoaded?.Invoke(UserDataController.UserData.TotalPlayedLevelCount);
            onLoaded?.Invoke();
        });
    }

    /// <summary>Begins play; ignored while a level is in progress.</summary>
    public static void StartLevel()
    {
        if (IsDuringLevel) return;
        _levelStartTime = Time.RealtimeSinceStartup;
        IsDuringLevel = true;
        OnLevelStarted?.Invoke(UserDataController.UserData.TotalPlayedLevelCount);
        ReleaseMemory();
    }

    /// <summary>
    /// Ends play; ignored outside a level. On success the counters advance and are saved. The
    /// next level loads by itself after <paramref name="waitDurationForNexLevel"/> scaled seconds in
    /// level-order mode or when <paramref name="shouldLoadNext"/> is set; otherwise the screens load it.
    /// </summary>
    public static void EndLevel(bool isSuccessful, bool shouldLoadNext, float waitDurationForNexLevel)
    {
        if (!IsDuringLevel) return;
        ReleaseMemory();
        IsDuringLevel = false;
        bool autoNext = RemoteSettings.ShouldUseLevelOrder || shouldLoadNext;
        LevelFinishDuration = Time.RealtimeSinceStartup - _levelStartTime;
        if (autoNext) UiController.ShouldOpenWinScreen = false;
        var data = UserDataController.UserData;
        OnLevelEnded?.Invoke(data.TotalPlayedLevelCount, isSuccessful);
        if (isSuccessful)
        {
            data.TotalPlayedLevelCount++;
            data.CurrentLevelIndex++;
            UserDataController.Save();
        }
        UiController.ShouldOpenWinScreen = true;
        if (autoNext) CoroutineController.DoAfterGivenTime(waitDurationForNexLevel, LoadCurrentLevelAndStart);
    }

    /// <summary>Loads the current level and starts it once loaded (the screens' and the restart's next step).</summary>
    public static void LoadCurrentLevelAndStart() => LoadCurrentLevel(StartLevel);

    /// <summary>Destroys the spawned level and environment at once.</summary>
    public static void Clear()
    {
        if (SpawnedLevel != null) EngineObject.DestroyImmediate(SpawnedLevel);
        if (_spawnedEnvironment != null) EngineObject.DestroyImmediate(_spawnedEnvironment);
        SpawnedLevel = null;
        _spawnedEnvironment = null;
    }

    /// <summary>
    /// The level to play. Level-order mode: <see cref="RemoteSettings.LevelOrder"/> at the played
    /// count, its package (possibly none) becomes current. Package mode: the current package's
    /// level at the player's index in it, and the next package is chosen.
    /// </summary>
    public static Level? GetLevel()
    {
        var data = UserDataController.UserData;
        var order = RemoteSettings.LevelOrder;
        if (RemoteSettings.ShouldUseLevelOrder && order.Length > 0)
        {
            var level = LevelContainer.GetLevel(order[data.TotalPlayedLevelCount % order.Length]);
            CurrentPackage = LevelContainer.GetContainingPackage(level);
            return level;
        }
        // An empty remote level order cannot choose anything; package mode still can.
        CurrentPackage = GetCurrentPackage();
        NextPackage = GetNextPackage();
        if (CurrentPackage is null || CurrentPackage.Levels.Count == 0) return null;
        return CurrentPackage.Levels[data.CurrentLevelIndex % CurrentPackage.Levels.Count];
    }

    /// <summary>The player's current package; a player with none unlocks the first package of the contents.</summary>
    public static Package? GetCurrentPackage()
    {
        var data = UserDataController.UserData;
        if (data.UnlockedPackageIds.Count == 0)
        {
            if (RemoteSettings.PackageContents.Count == 0) return null;
            UserDataController.UnlockPackage(RemoteSettings.PackageContents[0].Id);
        }
        int id = data.UnlockedPackageIds[data.CurrentPackageIndex % data.UnlockedPackageIds.Count];
        return LevelContainer.GetPackage(id);
    }

    /// <summary>
    /// The package to offer next: the locked packages, in contents order starting after the current
    /// one and wrapping, rotated by the declined count; with every package unlocked, the one
    /// (declined count + 1) after the current. A current package that is not among the contents
    /// counts as standing before the first entry.
    /// </summary>
    public static Package? GetNextPackage()
    {
        var contents = RemoteSettings.PackageContents;
        int n = contents.Count;
        if (n == 0) return null;
        var data = UserDataController.UserData;
        int a = -1;
        if (CurrentPackage is not null)
            for (int i = 0; i < n; i++)
                if (contents[i].Id == CurrentPackage.Id) { a = i; break; }

        int start = a >= 0 ? a : 0;
        var locked = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            int id = contents[(start + i) % n].Id;
            if (!data.UnlockedPackageIds.Contains(id)) locked.Add(id);
        }
        int lost = Math.Max(0, data.LostPackageCount);
        int next = locked.Count > 0
            ? locked[lost % locked.Count]
            : contents[(a >= 0 ? a + lost + 1 : lost) % n].Id;
        return LevelContainer.GetPackage(next);
    }

    /// <summary>The player has finished as many levels of the current package as it has.</summary>
    public static bool IsNextPackageUnlocked()
    {
        if (CurrentPackage is null) return false;
        return UserDataController.UserData.CurrentLevelIndex >= CurrentPackage.Levels.Count;
    }

    /// <summary>1 when the next package is unlocked, else the finished fraction of the current package.</summary>
    public static float GetPackageCurrentUnlockProgress()
    {
        if (IsNextPackageUnlocked()) return 1f;
        int count = CurrentPackage?.Levels.Count ?? 0;
        return count == 0 ? 0f : (float)UserDataController.UserData.CurrentLevelIndex / count;
    }

    /// <summary>The progress before the last finished level: (n − 1) ÷ count, n the count if unlocked, else the level index.</summary>
    public static float GetPackageLastUnlockProgress()
    {
        int count = CurrentPackage?.Levels.Count ?? 0;
        if (count == 0) return 0f;
        int n = IsNextPackageUnlocked() ? count : UserDataController.UserData.CurrentLevelIndex;
        return (float)(n - 1) / count;
    }

    /// <summary>The melt level's template path for the player's wax colour (pink for any colour without one).</summary>
    public static string GetMeltLevelDirectory() => WaxColorController.GetColorIndex() switch
    {
        1 => "Prefabs/Levels/Melt/MeltLevel_Blue",
        2 => "Prefabs/Levels/Melt/MeltLevel_Green",
        _ => "Prefabs/Levels/Melt/MeltLevel_Pink",
    };

    /// <summary>Unloads assets nothing uses any more, between two full collections.</summary>
    private static void ReleaseMemory()
    {
        GC.Collect();
        Resources.UnloadUnusedAssets();
        GC.Collect();
    }

    internal static void Reset()
    {
        CurrentLevel = null;
        CurrentPackage = null;
        NextPackage = null;
        SpawnedLevel = null;
        _spawnedEnvironment = null;
        IsDuringLevel = false;
        _levelStartTime = 0;
        _pendingLoaded = null;
        LevelFinishDuration = 0;
        OnLevelSpawned = null;
        OnLevelLoaded = null;
        OnLevelStarted = null;
        OnLevelEnded = null;
    }
}
