namespace Silkwax.Game.Flow;

using System.Globalization;
using System.Text.Json;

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
    private static RemoteSettingsValues Values => GameContext.Current.Remote;

    public static bool ShouldUnlockPackageWithRewarded { get => Values.ShouldUnlockPackageWithRewarded; set => Values.ShouldUnlockPackageWithRewarded = value; }
    public static bool ShouldUnlockColorWithRewarded { get => Values.ShouldUnlockColorWithRewarded; set => Values.ShouldUnlockColorWithRewarded = value; }
    public static bool ShouldUseLevelOrder { get => Values.ShouldUseLevelOrder; set => Values.ShouldUseLevelOrder = value; }
    public static bool ShouldUseRewardedModels { get => Values.ShouldUseRewardedModels; set => Values.ShouldUseRewardedModels = value; }
    /// <summary>Has no remote key; keeps its default.</summary>
    public static bool ShouldUseRewardedWaxColors { get => Values.ShouldUseRewardedWaxColors; set => Values.ShouldUseRewardedWaxColors = value; }
    public static bool ShouldShowInterAfterSpray { get => Values.ShouldShowInterAfterSpray; set => Values.ShouldShowInterAfterSpray = value; }
    public static bool ShouldPullWaxAnyDirection { get => Values.ShouldPullWaxAnyDirection; set => Values.ShouldPullWaxAnyDirection = value; }
    /// <summary>Read and stored only.</summary>
    public static bool IsOldAnroidVibrationOff { get => Values.IsOldAnroidVibrationOff; set => Values.IsOldAnroidVibrationOff = value; }
    public static float ShaverResponsiveness { get => Values.ShaverResponsiveness; set => Values.ShaverResponsiveness = value; }
    public static int FPSThreshold { get => Values.FPSThreshold; set => Values.FPSThreshold = value; }
    public static int AndroidVersionThreshold { get => Values.AndroidVersionThreshold; set => Values.AndroidVersionThreshold = value; }
    public static int ProcessorFrequencyThreshold { get => Values.ProcessorFrequencyThreshold; set => Values.ProcessorFrequencyThreshold = value; }
    public static int[] ShouldSetCameraBack { get => Values.ShouldSetCameraBack; set => Values.ShouldSetCameraBack = value; }
    public static int[] CameraBackFactor { get => Values.CameraBackFactor; set => Values.CameraBackFactor = value; }
    public static int[] NewModelAppearIndexes { get => Values.NewModelAppearIndexes; set => Values.NewModelAppearIndexes = value; }
    public static int[] NewModelsSecondTimeAppearIndexes { get => Values.NewModelsSecondTimeAppearIndexes; set => Values.NewModelsSecondTimeAppearIndexes = value; }
    public static int[] NewColorAppearIndexes { get => Values.NewColorAppearIndexes; set => Values.NewColorAppearIndexes = value; }
    public static int[] LevelOrder { get => Values.LevelOrder; set => Values.LevelOrder = value; }
    public static List<PackageContent> PackageContents { get => Values.PackageContents; set => Values.PackageContents = value; }

    public const string PackagesContentKey = "PackagesContent";
    public const string PackagesContentLowEndKey = "PackagesContent_LowEnd";

    /// <summary>The analytics event logged to the platform's own analytics when remote values are corrupt.</summary>
    public const string CorruptRemoteDataEvent = "corrupt_remote_data";

    /// <summary>Each remote key with the conversion that stores its value, in the order they are read.</summary>
    private static readonly (string Key, Action<RemoteSettingsValues, string> Store)[] s_remoteValues =
    {
        ("ShouldUnlockPackageWithRewarded", static (v, text) => v.ShouldUnlockPackageWithRewarded = ToBool(text)),
        ("ShouldUnlockColorWithRewarded", static (v, text) => v.ShouldUnlockColorWithRewarded = ToBool(text)),
        ("ShouldUseLevelOrder", static (v, text) => v.ShouldUseLevelOrder = ToBool(text)),
        ("ShaverResponsiveness", static (v, text) => v.ShaverResponsiveness = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)),
        ("LevelOrder", static (v, text) => v.LevelOrder = ToIntArray(text)),
        ("ShouldUseRewardedModels", static (v, text) => v.ShouldUseRewardedModels = ToBool(text)),
        ("ShouldShowInterAfterSpray", static (v, text) => v.ShouldShowInterAfterSpray = ToBool(text)),
        ("ShouldPullWaxAnyDirection", static (v, text) => v.ShouldPullWaxAnyDirection = ToBool(text)),
        ("IsOldAnroidVibrationOff", static (v, text) => v.IsOldAnroidVibrationOff = ToBool(text)),
        ("NewModelAppearIndexes", static (v, text) => v.NewModelAppearIndexes = ToIntArray(text)),
        ("NewColorAppearIndexes", static (v, text) => v.NewColorAppearIndexes = ToIntArray(text)),
        ("NewModelsSecondTimeAppearIndexes", static (v, text) => v.NewModelsSecondTimeAppearIndexes = ToIntArray(text)),
        ("ShouldSetCameraBack", static (v, text) => v.ShouldSetCameraBack = ToIntArray(text)),
        ("CameraBackFactor", static (v, text) => v.CameraBackFactor = ToIntArray(text)),
        ("FPSThreshold", static (v, text) => v.FPSThreshold = ToInt(text)),
        ("AndroidVersionThreshold", static (v, text) => v.AndroidVersionThreshold = ToInt(text)),
        ("ProcessorFrequencyThreshold", static (v, text) => v.ProcessorFrequencyThreshold = ToInt(text)),
    };

    /// <summary>The keys read, in the order they are read (package contents follow them).</summary>
    public static readonly IReadOnlyList<string> RemoteKeys = Array.ConvertAll(s_remoteValues, static entry => entry.Key);

    /// <summary>
    /// Overwrites the values with the service's active ones, key by key in <see cref="RemoteKeys"/>
    /// order, then the package contents. A value that does not convert stops there: what was
    /// applied stays, the rest keep their values, and the corruption is logged (two error lines
    /// and the "corrupt_remote_data" event).
    /// </summary>
    public static void ApplyRemoteValues(IRemoteConfig config, IVendorAnalytics? analytics = null)
    {
        try
        {
            foreach (var (key, store) in s_remoteValues) store(Values, config.GetString(key));

            var contentsKey = ChoosePackageContentsKey();
            var contents = ReadPackageContents(config.GetString(contentsKey));
            // Contents that would leave no package to play (none, unknown ids, empty level lists)
            // would stop the game at its first level; the previous contents are the safe choice.
            if (HasPlayablePackage(contents)) PackageContents = contents;
            else Debug.LogWarning($"RemoteSettings: the remote \"{contentsKey}\" names no package with a level to play; the previous package contents stay");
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

    /// <summary>
    /// True when at least one entry names a package of the catalogue and at least one level (level
    /// ids wrap around the catalogue's level list). Without a catalogue any entry with a level counts.
    /// </summary>
    public static bool HasPlayablePackage(IReadOnlyList<PackageContent> contents)
    {
        var catalogue = Resources.Exists(LevelContainer.Directory) ? LevelContainer.Instance : null;
        if (catalogue is not null && catalogue.Levels.Count == 0) return false;
        foreach (var entry in contents)
            if (entry.Levels.Length > 0 && (catalogue is null || catalogue.GetPackage(entry.Id) is not null)) return true;
        return false;
    }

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

    /// <summary>Every value back to its built-in default (a run starts with them; tests use this too).</summary>
    public static void ResetToDefaults() => GameContext.Current.Remote = new RemoteSettingsValues();
}
