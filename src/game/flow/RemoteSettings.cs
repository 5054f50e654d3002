namespace Silkwax.Game.Flow;

using System.Globalization;
using System.Text.Json;
using Silkwax.Game.Haptics;
using Silkwax.Game.Support;
using Silkwax.Platform.Core;
using Silkwax.Platform.Services;

/// <summary>
/// The game's remote tunable values: built-in defaults, overwritten once at start-up from the
/// remote-configuration service by <see cref="ApplyRemoteValues"/>.
/// </summary>
/// <remarks>
/// The seven-element arrays indexed by package id − 1 hold level indexes inside the package (−1:
/// never); <see cref="ShouldSetCameraBack"/> and <see cref="CameraBackFactor"/> are indexed by
/// level type (0 wax, 1 lighter, 2 foam, 3 laser, 4 epilator).
/// </remarks>
public static class RemoteSettings
{
    public static bool ShouldUnlockPackageWithRewarded;
    public static bool ShouldUnlockColorWithRewarded;
    public static bool ShouldUseLevelOrder;
    public static bool ShouldUseRewardedModels = true;
    /// <summary>Has no remote key; keeps its default.</summary>
    public static bool ShouldUseRewardedWaxColors = true;
    public static bool ShouldShowInterAfterSpray = true;
    public static bool ShouldPullWaxAnyDirection = true;
    /// <summary>Read and stored only.</summary>
    public static bool IsOldAnroidVibrationOff = true;
    public static float ShaverResponsiveness = 0.1f;
    public static int FPSThreshold = 15;
    public static int AndroidVersionThreshold = 9;
    public static int ProcessorFrequencyThreshold = 2000;
    public static int[] ShouldSetCameraBack = DefaultShouldSetCameraBack();
    public static int[] CameraBackFactor = DefaultCameraBackFactor();
    public static int[] NewModelAppearIndexes = DefaultNewModelAppearIndexes();
    public static int[] NewModelsSecondTimeAppearIndexes = DefaultNewModelsSecondTimeAppearIndexes();
    public static int[] NewColorAppearIndexes = DefaultNewColorAppearIndexes();
    public static int[] LevelOrder = DefaultLevelOrder();
    public static List<PackageContent> PackageContents = DefaultPackageContents();

    public const string PackagesContentKey = "PackagesContent";
    public const string PackagesContentLowEndKey = "PackagesContent_LowEnd";

    /// <summary>The analytics event logged to the platform's own analytics when remote values are corrupt.</summary>
    public const string CorruptRemoteDataEvent = "corrupt_remote_data";

    /// <summary>The keys read, in the order they are read (package contents follow them).</summary>
    public static readonly IReadOnlyList<string> RemoteKeys = new[]
    {
        "ShouldUnlockPackageWithRewarded", "ShouldUnlockColorWithRewarded", "ShouldUseLevelOrder",
        "ShaverResponsiveness", "LevelOrder", "ShouldUseRewardedModels", "ShouldShowInterAfterSpray",
        "ShouldPullWaxAnyDirection", "IsOldAnroidVibrationOff", "NewModelAppearIndexes",
        "NewColorAppearIndexes", "NewModelsSecondTimeAppearIndexes", "ShouldSetCameraBack",
        "CameraBackFactor", "FPSThreshold", "AndroidVersionThreshold", "ProcessorFrequencyThreshold",
    };

    static RemoteSettings() => Runtime.AddResetHook(ResetToDefaults);

    /// <summary>
    /// Overwrites the fields from the service's active values, key by key in <see cref="RemoteKeys"/>
    /// order, then the package contents. A value that does not convert stops there: what was
    /// applied stays, the rest keep their values, and the corruption is logged (two error lines
    /// and the "corrupt_remote_data" event).
    /// </summary>
    public static void ApplyRemoteValues(IRemoteConfig config, IVendorAnalytics? analytics = null)
    {
        try
        {
            ShouldUnlockPackageWithRewarded = ToBool(config.GetString("ShouldUnlockPackageWithRewarded"));
            ShouldUnlockColorWithRewarded = ToBool(config.GetString("ShouldUnlockColorWithRewarded"));
            ShouldUseLevelOrder = ToBool(config.GetString("ShouldUseLevelOrder"));
            ShaverResponsiveness = float.Parse(config.GetString("ShaverResponsiveness"), NumberStyles.Float, CultureInfo.InvariantCulture);
            LevelOrder = ToIntArray(config.GetString("LevelOrder"));
            ShouldUseRewardedModels = ToBool(config.GetString("ShouldUseRewardedModels"));
            ShouldShowInterAfterSpray = ToBool(config.GetString("ShouldShowInterAfterSpray"));
            ShouldPullWaxAnyDirection = ToBool(config.GetString("ShouldPullWaxAnyDirection"));
            IsOldAnroidVibrationOff = ToBool(config.GetString("IsOldAnroidVibrationOff"));
            NewModelAppearIndexes = ToIntArray(config.GetString("NewModelAppearIndexes"));
            NewColorAppearIndexes = ToIntArray(config.GetString("NewColorAppearIndexes"));
            NewModelsSecondTimeAppearIndexes = ToIntArray(config.GetString("NewModelsSecondTimeAppearIndexes"));
            ShouldSetCameraBack = ToIntArray(config.GetString("ShouldSetCameraBack"));
            CameraBackFactor = ToIntArray(config.GetString("CameraBackFactor"));
            FPSThreshold = ToInt(config.GetString("FPSThreshold"));
            AndroidVersionThreshold = ToInt(config.GetString("AndroidVersionThreshold"));
            ProcessorFrequencyThreshold = ToInt(config.GetString("ProcessorFrequencyThreshold"));

            var contents = ReadPackageContents(config.GetString(ChoosePackageContentsKey()));
            // An empty list would leave no first package to unlock; the previous contents are the safe choice.
            if (contents.Count > 0) PackageContents = contents;
        }
        catch (Exception e)
        {
            Debug.LogError("ERROR - remote config data is corrupt");
            Debug.LogError("Exception" + e);
            (analytics ?? VendorAnalytics.Service).LogEvent(CorruptRemoteDataEvent);
        }
    }

    /// <summary>
    /// "PackagesContent", or on an Android device that is not strictly above both thresholds
    /// (API level and processor MHz) "PackagesContent_LowEnd". The API level is the one the
    /// device checks read, so both parts of the game agree on what a device is.
    /// </summary>
    public static string ChoosePackageContentsKey()
    {
        if (!AndroidVersionHelper.IsAndroidDevice()) return PackagesContentKey;
        bool highEnd = AndroidVersionHelper.ApiLevel() > AndroidVersionThreshold
                       && DeviceInfo.ProcessorFrequency > ProcessorFrequencyThreshold;
        return highEnd ? PackagesContentKey : PackagesContentLowEndKey;
    }

    /// <summary>True exactly when the text is the integer 1.</summary>
    public static bool ToBool(string text) => ToInt(text) == 1;

    public static int ToInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static int[] ToIntArray(string text) => JsonHelper.GetJsonArray<int>(text);

    /// <summary>Reads [{"id":1,"levels":[1,2,3]}, …]; throws when the text is not such an array.</summary>
    public static List<PackageContent> ReadPackageContents(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("the package contents are not a JSON array");
        var list = new List<PackageContent>();
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            int id = element.GetProperty("id").GetInt32();
            var levels = ToIntArray(element.GetProperty("levels").GetRawText());
            list.Add(new PackageContent(id, levels));
        }
        return list;
    }

    /// <summary>Every field back to its built-in default (start of a test, a new run of the engine).</summary>
    public static void ResetToDefaults()
    {
        ShouldUnlockPackageWithRewarded = false;
        ShouldUnlockColorWithRewarded = false;
        ShouldUseLevelOrder = false;
        ShouldUseRewardedModels = true;
        ShouldUseRewardedWaxColors = true;
        ShouldShowInterAfterSpray = true;
        ShouldPullWaxAnyDirection = true;
        IsOldAnroidVibrationOff = true;
        ShaverResponsiveness = 0.1f;
        FPSThreshold = 15;
        AndroidVersionThreshold = 9;
        ProcessorFrequencyThreshold = 2000;
        ShouldSetCameraBack = DefaultShouldSetCameraBack();
        CameraBackFactor = DefaultCameraBackFactor();
        NewModelAppearIndexes = DefaultNewModelAppearIndexes();
        NewModelsSecondTimeAppearIndexes = DefaultNewModelsSecondTimeAppearIndexes();
        NewColorAppearIndexes = DefaultNewColorAppearIndexes();
        LevelOrder = DefaultLevelOrder();
        PackageContents = DefaultPackageContents();
    }

    private static int[] DefaultShouldSetCameraBack() => new[] { 1, 1, 1, 1, 1, 1, 1 };
    private static int[] DefaultCameraBackFactor() => new[] { 3, 1, 3, 3, 3, 3, 1 };
    private static int[] DefaultNewModelAppearIndexes() => new[] { 3, 3, 1, 1, 1, 3, 3 };
    private static int[] DefaultNewModelsSecondTimeAppearIndexes() => new[] { 4, -1, 3, -1, -1, 3, -1 };
    private static int[] DefaultNewColorAppearIndexes() => new[] { 2, -1, -1, -1, -1, 2, -1 };

    private static int[] DefaultLevelOrder()
    {
        var order = new int[70];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        return order;
    }

    private static List<PackageContent> DefaultPackageContents() => new()
    {
        new(1, Range(1, 13).Concat(Range(65, 69)).ToArray()),
        new(2, Range(14, 19).ToArray()),
        new(3, Range(20, 30).ToArray()),
        new(4, Range(31, 38).ToArray()),
        new(5, Range(39, 45).ToArray()),
        new(6, Range(47, 58).ToArray()),
        new(7, Range(59, 64).ToArray()),
    };

    private static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);
}
