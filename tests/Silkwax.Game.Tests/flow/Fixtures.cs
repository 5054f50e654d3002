/*
 * Supplies test data and recording doubles for the game flow tests. The fixtures put levels,
 * packages and templates straight into Resources, with no content files, and build save records as
 * JSON text to set against the stored one. The doubles answer at once on the caller's thread and
 * keep what they were asked in lists, so a test can check calls and their order without waiting.
 */
namespace Silkwax.Game.Tests.Flow;

/// <summary>Small catalogues and level templates registered by the tests themselves.</summary>
internal static class Fixtures
{
    /// <summary>
    /// Registers a catalogue of <paramref name="levelCount"/> levels (templates "Fixture/L{id}",
    /// roots named "L{id}", built by <paramref name="build"/> or empty) and
    /// <paramref name="packageCount"/> packages, plus the given melt levels.
    /// </summary>
    public static LevelContainer Catalogue(int levelCount, int packageCount = 7, Func<int, GameObject>? build = null,
        Func<List<Level>, List<Level>>? meltLevels = null, string environment = "")
    {
        var levels = new List<Level>();
        for (int i = 0; i < levelCount; i++)
        {
            // The loop variable is shared by all the lambdas, which run after the loop has ended.
            // Without this copy each template would build with id equal to levelCount.
            int id = i;
            levels.Add(new Level($"Fixture/L{id}", environment));
            // Level takes the path without the root, while Resources needs the full one, so the
            // two strings must stay in step.
            Resources.RegisterTemplate(Level.PrefabRoot + $"Fixture/L{id}",
                new Template($"L{id}", parent => build?.Invoke(id) ?? new GameObject($"L{id}", parent)));
        }
        var packages = Enumerable.Range(1, packageCount).Select(id => new Package(id)).ToArray();
        // The melt callback receives the finished level list, so it can return entries that are
        // the same objects as the normal levels.
        var container = new LevelContainer(packages, levels, meltLevels?.Invoke(levels) ?? new List<Level>());
        // The factory hands out this one container on each load, and keep holds it through unloads
        // of unused assets.
        Resources.Register(LevelContainer.Directory, () => container, keep: true);
        return container;
    }

    /// <summary>
    /// Registers only the template; the Level that points to it is left to the caller, using the
    /// same path without the root.
    /// </summary>
    public static Template MeltTemplate(string path, string name)
    {
        var t = new Template(name, parent => new GameObject(name, parent));
        Resources.RegisterTemplate(Level.PrefabRoot + path, t);
        return t;
    }

    /// <summary>
    /// Same text as Record gives for zero counts, no unlocked packages and the default colour, so a
    /// change of field or order must be made in both.
    /// </summary>
    public const string NewDesktopRecord =
        "{\"TotalPlayedLevelCount\":0,\"CurrentPackageIndex\":0,\"CurrentLevelIndex\":0,\"LostPackageCount\":0,\"UnlockedPackageIds\":[],\"CurrentModelIds\":[0,0,0,0,0,0,0],\"WaxColorIndex\":-1,\"IsAddFreeUser\":0}";

    /// <summary>
    /// The unlocked ids are pasted in unquoted: "1,3" becomes [1,3]. Doubled braces stand for
    /// single ones in an interpolated string.
    /// </summary>
    public static string Record(int total, int packageIndex, int levelIndex, int lost, string unlocked, int color = -1) =>
        $"{{\"TotalPlayedLevelCount\":{total},\"CurrentPackageIndex\":{packageIndex},\"CurrentLevelIndex\":{levelIndex},\"LostPackageCount\":{lost},\"UnlockedPackageIds\":[{unlocked}],\"CurrentModelIds\":[0,0,0,0,0,0,0],\"WaxColorIndex\":{color},\"IsAddFreeUser\":0}}";

    /// <summary>
    /// Reads the preferences on each access, so it shows the latest save.
    /// </summary>
    public static string Stored => PlayerPrefs.GetString(UserDataController.SaveKey);
}

/// <summary>Records what the bridges ask of the SDK.</summary>
internal sealed class RecordingSdk : IGameAds, IGameAnalytics
{
    /// <summary>
    /// Ads and analytics share this list, so their relative order can be checked.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// False until a test sets it, so a rewarded video counts as not earned by default.
    /// </summary>
    public bool RewardSucceeds { get; set; }

    /// <summary>
    /// The height callback is not invoked, so code waiting for a banner height gets none.
    /// </summary>
    public void ShowBanner(Action<float> onBannerHeight) => Calls.Add("banner");

    public void ShowInterstitial(Action onCompleted, bool ignoreConditions)
    {
        // Recorded before the callback, so anything the callback triggers is listed after it.
        Calls.Add($"interstitial ignore={ignoreConditions}");
        onCompleted();
    }

    public void ShowRewardedVideo(Action<bool> onCompleted, string placement)
    {
        Calls.Add($"rewarded {placement}");
        onCompleted(RewardSucceeds);
    }

    /// <summary>
    /// Gives lines such as "L1 status key=1.5"; the invariant culture keeps the decimal point on
    /// machines that would write a comma.
    /// </summary>
    public void LogLevelEvent(string levelName, LevelEventStatus status, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Calls.Add($"{levelName} {status} " + string.Join(" ", parameters.Select(p => $"{p.Key}={Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)}")));
}

/// <summary>A remote-configuration service over a dictionary.</summary>
internal sealed class DictionaryRemoteConfig(Dictionary<string, string> values) : IRemoteConfig
{
    /// <summary>
    /// Defaults are discarded, so a key missing from the dictionary reads as an empty string even
    /// when a default was set for it.
    /// </summary>
    public void SetDefaults(IReadOnlyDictionary<string, string> defaults) { }
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
    public bool Activate() => true;
    public RemoteConfigFetchStatus LastFetchStatus => RemoteConfigFetchStatus.Success;
    public RemoteConfigFailureReason LastFetchFailureReason => RemoteConfigFailureReason.Invalid;
    public string GetString(string key) => values.TryGetValue(key, out var v) ? v : "";
}

internal sealed class RecordingVendorAnalytics : IVendorAnalytics
{
    public readonly List<string> Events = new();
    public void LogEvent(string name) => Events.Add(name);
    /// <summary>
    /// Keeps only the name, so both overloads leave the same entry.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Events.Add(name);
}
