namespace Silkwax.Game.Flow;

using System.Globalization;
using Silkwax.Game.UI;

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

    private static FlowState State => GameContext.Current.Flow;

    public static Level? CurrentLevel => State.CurrentLevel;

    /// <summary>The package of the current level; none in level-order mode for a level outside every package.</summary>
    public static Package? CurrentPackage => State.CurrentPackage;

    /// <summary>The package the win screen offers next; kept as it was in level-order mode.</summary>
    public static Package? NextPackage => State.NextPackage;

    public static GameObject? SpawnedLevel => State.SpawnedLevel;

    public static GameObject? SpawnedEnvironment => State.SpawnedEnvironment;

    public static bool IsDuringLevel => State.IsDuringLevel;

    /// <summary>Unscaled seconds between the last <see cref="StartLevel"/> and <see cref="EndLevel"/>.</summary>
    public static float LevelFinishDuration => State.LevelFinishDuration;

    public static event Action? OnLevelSpawned { add => State.OnLevelSpawned += value; remove => State.OnLevelSpawned -= value; }
    public static event Action<int>? OnLevelLoaded { add => State.OnLevelLoaded += value; remove => State.OnLevelLoaded -= value; }
    public static event Action<int>? OnLevelStarted { add => State.OnLevelStarted += value; remove => State.OnLevelStarted -= value; }
    public static event Action<int, bool>? OnLevelEnded { add => State.OnLevelEnded += value; remove => State.OnLevelEnded -= value; }

    public static LevelContainer LevelContainer => LevelContainer.Instance;

    public static UserDataController UserDataController => GameController.UserDataController;

    /// <summary>The model slot of the current package: (id − 1) mod 5; slot 0 when there is no current package.</summary>
    public static int NormalizedPackageIndex => CurrentPackage is null ? 0 : (CurrentPackage.Id - 1) % ModelSlotCount;

    /// <summary>
    /// Builds each package's level list from <see cref="RemoteSettings.PackageContents"/>, walking
    /// the entries from the last to the first; an entry whose package the catalogue lacks, or that
    /// names no level, is dropped.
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
            // A package with nothing to play would stop the player who reaches it for good (with
            // no catalogue yet there is nothing to judge by).
            if (levels.Count == 0 && container.Levels.Count > 0) contents.RemoveAt(i);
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
        var state = State;
        CoroutineController.End(state.PendingLoaded);
        state.PendingLoaded = null;
        Clear();
        state.CurrentLevel = GetLevel();
        if (state.CurrentLevel is not null && LevelContainer.IsMeltLevel(state.CurrentLevel))
            state.CurrentLevel = LevelContainer.GetMeltLevel() ?? state.CurrentLevel;
        var current = state.CurrentLevel;
        if (current is null)
        {
            Debug.LogWarning("LevelController: there is no level to play");
            return;
        }
        var template = current.GetLevelPrefab();
        if (template is null)
        {
            Debug.LogError("LevelController: cannot spawn the level; its template is missing: " + current.GetPrefabDirectory);
            return;
        }
        var level = template.Instantiate();
        level.Name = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", CurrentPackage?.Id ?? -1, level.Name);
        state.SpawnedLevel = level;
        if (!string.IsNullOrEmpty(current.EnvironmentPrefabDir))
        {
            var environment = current.GetEnvironmentPrefab();
            if (environment is not null) state.SpawnedEnvironment = environment.Instantiate();
        }
        state.OnLevelSpawned?.Invoke();
        state.PendingLoaded = CoroutineController.DoAfterFixedUpdate(() =>
        {
            state.PendingLoaded = null;
            state.OnLevelLoaded?.Invoke(UserDataController.UserData.TotalPlayedLevelCount);
            onLoaded?.Invoke();
        });
    }

    /// <summary>Begins play; ignored while a level is in progress.</summary>
    public static void StartLevel()
    {
        var state = State;
        if (state.IsDuringLevel) return;
        state.LevelStartTime = Time.RealtimeSinceStartup;
        state.IsDuringLevel = true;
        state.OnLevelStarted?.Invoke(UserDataController.UserData.TotalPlayedLevelCount);
        ReleaseMemory();
    }

    /// <summary>
    /// Ends play; ignored outside a level. On success the counters advance and are saved. The
    /// next level loads by itself after <paramref name="waitDurationForNexLevel"/> scaled seconds in
    /// level-order mode or when <paramref name="shouldLoadNext"/> is set; otherwise the screens load it.
    /// </summary>
    public static void EndLevel(bool isSuccessful, bool shouldLoadNext, float waitDurationForNexLevel)
    {
        var state = State;
        if (!state.IsDuringLevel) return;
        ReleaseMemory();
        state.IsDuringLevel = false;
        bool autoNext = RemoteSettings.ShouldUseLevelOrder || shouldLoadNext;
        state.LevelFinishDuration = Time.RealtimeSinceStartup - state.LevelStartTime;
        if (autoNext) UiController.ShouldOpenWinScreen = false;
        var data = UserDataController.UserData;
        state.OnLevelEnded?.Invoke(data.TotalPlayedLevelCount, isSuccessful);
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
        var state = State;
        if (state.SpawnedLevel != null) EngineObject.DestroyImmediate(state.SpawnedLevel);
        if (state.SpawnedEnvironment != null) EngineObject.DestroyImmediate(state.SpawnedEnvironment);
        state.SpawnedLevel = null;
        state.SpawnedEnvironment = null;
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
            State.CurrentPackage = LevelContainer.GetContainingPackage(level);
            return level;
        }
        // An empty remote level order cannot choose anything; package mode still can.
        var state = State;
        state.CurrentPackage = GetCurrentPackage();
        state.NextPackage = GetNextPackage();
        var package = state.CurrentPackage;
        if (package is null || package.Levels.Count == 0) return null;
        return package.Levels[data.CurrentLevelIndex % package.Levels.Count];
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

    /// <summary>
    /// Unloads assets nothing uses any more, then collects the whole heap: the previous level's
    /// objects and the assets just let go.
    /// </summary>
    /// <remarks>
    /// The collection is a full one run in the background (beside the next frames) where the
    /// runtime collects concurrently, and a blocking one where it does not. Blocking, a pair of
    /// full collections took 4-6 ms of the frame that starts a level, most of it copying the level
    /// spawned one step before; the unload itself does not wait for a collection, since it drops
    /// the cached assets whether or not anything still holds them.
    /// </remarks>
    private static void ReleaseMemory()
    {
        Resources.UnloadUnusedAssets();
        // The strip arrays no level took back are let go too: they wait only from one level to the next.
        GameContext.Current.Wax.Buffers.ReleaseIdle();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
    }
}
