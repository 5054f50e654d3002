namespace Silkwax.Game.Flow;

using System.Globalization;

/// <summary>
/// Brings a stored progress record that parses but holds values the game cannot play (negative
/// counters and indexes, package ids the contents do not name, a colour or model that does not
/// exist) back to the nearest state that plays: the same package and place where they still
/// exist, the start of them where not.
/// </summary>
/// <remarks>
/// Indexes used modulo a length (the current package's index, a level index past the package's
/// end) are kept as the game reads them; only values that would fail or overflow are changed.
/// Each change is one short phrase; the caller reports them together in one line.
/// </remarks>
public static class ProgressRepair
{
    /// <summary>A counter above this is beyond any player and near an overflow at a win: it is brought down to <see cref="MaxCount"/>.</summary>
    public const int CountLimit = 1_000_000_000;

    /// <summary>Where a counter past <see cref="CountLimit"/> is brought back to (wins from there stay far below the limit).</summary>
    public const int MaxCount = 100_000_000;

    /// <param name="data">The record, changed in place.</param>
    /// <param name="contents">The package contents in play (after <see cref="LevelController.Init"/>).</param>
    /// <param name="colorCount">How many wax colours there are.</param>
    /// <param name="alternativeModels">Per model slot, how many alternative models exist (ids 1..n; 0 is the default).</param>
    /// <returns>What was changed, one phrase each; empty when the record was playable as it stood.</returns>
    public static List<string> Repair(UserData data, IReadOnlyList<PackageContent> contents, int colorCount, IReadOnlyList<int> alternativeModels)
    {
        var changes = new List<string>();
        data.TotalPlayedLevelCount = Count(data.TotalPlayedLevelCount, nameof(UserData.TotalPlayedLevelCount), changes);
        data.LostPackageCount = Count(data.LostPackageCount, nameof(UserData.LostPackageCount), changes);
        RepairPackages(data, contents, changes);
        int lowestColor = Application.Platform == RuntimePlatform.Android ? 0 : -1;
        data.WaxColorIndex = Clamp(data.WaxColorIndex, lowestColor, colorCount - 1, nameof(UserData.WaxColorIndex), changes);
        var models = data.CurrentModelIds;
        for (int slot = 0; slot < models.Length; slot++)
        {
            int most = slot < alternativeModels.Count ? alternativeModels[slot] : 0;
            if (models[slot] >= 0 && models[slot] <= most) continue;
            changes.Add(string.Create(CultureInfo.InvariantCulture, $"{nameof(UserData.CurrentModelIds)}[{slot}] {models[slot]} → 0"));
            models[slot] = 0;
        }
        return changes;
    }

    private static void RepairPackages(UserData data, IReadOnlyList<PackageContent> contents, List<string> changes)
    {
        var ids = data.UnlockedPackageIds;
        int count = ids.Count;
        // The package the record means: its index as the game reads it (modulo), a negative one as the first.
        int? meant = count == 0 ? null : ids[data.CurrentPackageIndex >= 0 ? data.CurrentPackageIndex % count : 0];
        var kept = new List<int>(count);
        var dropped = new List<int>();
        foreach (int id in ids)
        {
            if (kept.Contains(id)) continue;
            if (InContents(contents, id)) kept.Add(id);
            else dropped.Add(id);
        }
        if (dropped.Count > 0 || kept.Count != count)
        {
            changes.Add(dropped.Count > 0
                ? $"{nameof(UserData.UnlockedPackageIds)} {string.Join(",", dropped)} not in play"
                : $"{nameof(UserData.UnlockedPackageIds)} listed twice");
            ids.Clear();
            ids.AddRange(kept);
        }

        int index = meant is int m ? ids.IndexOf(m) : -1;
        if (index < 0)
        {
            // The package meant is gone: start the first one still unlocked (or, with none, the first of the contents) from its start.
            if (meant is not null && data.CurrentLevelIndex != 0)
            {
                changes.Add(string.Create(CultureInfo.InvariantCulture, $"{nameof(UserData.CurrentLevelIndex)} {data.CurrentLevelIndex} → 0 (its package is gone)"));
                data.CurrentLevelIndex = 0;
            }
            index = 0;
        }
        if (data.CurrentPackageIndex != index && (data.CurrentPackageIndex < 0 || ids.Count == 0 || data.CurrentPackageIndex % ids.Count != index))
        {
            changes.Add(string.Create(CultureInfo.InvariantCulture, $"{nameof(UserData.CurrentPackageIndex)} {data.CurrentPackageIndex} → {index}"));
            data.CurrentPackageIndex = index;
        }

        // An index at or past the package's end is a finished package (the level is found modulo its
        // count); only a value that would overflow at the next win is brought down.
        data.CurrentLevelIndex = Count(data.CurrentLevelIndex, nameof(UserData.CurrentLevelIndex), changes);
    }

    private static bool InContents(IReadOnlyList<PackageContent> contents, int id)
    {
        for (int i = 0; i < contents.Count; i++)
            if (contents[i].Id == id) return true;
        return false;
    }

    /// <summary>A counter: negative is 0, past <see cref="CountLimit"/> is <see cref="MaxCount"/>.</summary>
    private static int Count(int value, string name, List<string> changes)
    {
        int repaired = value < 0 ? 0 : value > CountLimit ? MaxCount : value;
        if (repaired != value) changes.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {value} → {repaired}"));
        return repaired;
    }

    private static int Clamp(int value, int min, int max, string name, List<string> changes)
    {
        int clamped = Math.Clamp(value, min, Math.Max(min, max));
        if (clamped != value) changes.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {value} → {clamped}"));
        return clamped;
    }
}
