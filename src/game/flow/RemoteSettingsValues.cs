/*
 * Holds the mutable state that RemoteSettings forwards to; resetting swaps in a whole new
 * instance, so the initialisers run again and build fresh arrays and lists, and edits to the old
 * ones don't carry over.
 */
namespace Silkwax.Game.Flow;

/// <summary>
/// One run's remote tunable values behind <see cref="RemoteSettings"/>, each at its built-in
/// default until the first scene's loader applies the fetched ones.
/// </summary>
internal sealed class RemoteSettingsValues
{
    public bool ShouldUnlockPackageWithRewarded;
    public bool ShouldUnlockColorWithRewarded;
    public bool ShouldUseLevelOrder;
    public bool ShouldUseRewardedModels = true;
    public bool ShouldUseRewardedWaxColors = true;
    public bool ShouldShowInterAfterSpray = true;
    public bool ShouldPullWaxAnyDirection = true;
    public bool IsOldAnroidVibrationOff = true;
    public float ShaverResponsiveness = 0.1f;
    public int FPSThreshold = 15;
    public int AndroidVersionThreshold = 9;
    /// <summary>
    /// Compared strictly, together with the Android threshold: a device at exactly 2000 gets the
    /// low-end package contents.
    /// </summary>
    public int ProcessorFrequencyThreshold = 2000;
    public int[] ShouldSetCameraBack = { 1, 1, 1, 1, 1, 1, 1 };
    /// <summary>
    /// Indexed by level type, not package: lighter (1) gets 1, the other four types 3.
    /// </summary>
    public int[] CameraBackFactor = { 3, 1, 3, 3, 3, 3, 1 };
    public int[] NewModelAppearIndexes = { 3, 3, 1, 1, 1, 3, 3 };
    public int[] NewModelsSecondTimeAppearIndexes = { 4, -1, 3, -1, -1, 3, -1 };
    public int[] NewColorAppearIndexes = { 2, -1, -1, -1, -1, 2, -1 };
    public int[] LevelOrder = DefaultLevelOrder();
    public List<PackageContent> PackageContents = DefaultPackageContents();

    /// <summary>
    /// Identity order: entry i holds i, from 0 to 69.
    /// </summary>
    private static int[] DefaultLevelOrder()
    {
        var order = new int[70];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        return order;
    }

    /// <summary>
    /// Package 1 is not contiguous: its index 13 is level 65, straight after level 13.
    /// </summary>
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

    /// <summary>
    /// Both ends are included: Range(65, 69) asks for 5 numbers, 65 to 69.
    /// </summary>
    private static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);
}
