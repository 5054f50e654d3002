namespace Silkwax.Game.Flow;

/// <summary>
/// The player's progress. Stored as compact JSON whose members are these fields by name and in
/// this order; existing players' saves depend on both, so neither may change.
/// </summary>
[Serializable]
public sealed class UserData
{
    /// <summary>Levels finished successfully, over all time; the day label shows this + 1.</summary>
    public int TotalPlayedLevelCount;

    /// <summary>Position of the current package's id in <see cref="UnlockedPackageIds"/>.</summary>
    public int CurrentPackageIndex;

    /// <summary>Levels finished in the current package since it was unlocked or last declined; used modulo its level count.</summary>
    public int CurrentLevelIndex;

    /// <summary>How often the offered next package was declined since the last unlock.</summary>
    public int LostPackageCount;

    /// <summary>Package ids in the order they were unlocked, each once.</summary>
    public List<int> UnlockedPackageIds = new();

    /// <summary>Per model slot (0 to 6; the game uses 0 to 4), the chosen model variant (0: the default model).</summary>
    public int[] CurrentModelIds = new int[ModelSlotCount];

    /// <summary>The current wax colour; a new record starts at 0 on Android and at −1 everywhere else.</summary>
    public int WaxColorIndex = Application.Platform == RuntimePlatform.Android ? 0 : -1;

    /// <summary>Stored only; nothing reads or changes it.</summary>
    public int IsAddFreeUser;

    public const int ModelSlotCount = 7;
}
