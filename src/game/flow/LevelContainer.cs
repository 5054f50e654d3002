namespace Silkwax.Game.Flow;

/// <summary>
/// The level catalogue: every package, every level (a level's id is its position in the level
/// list) and the melt level of each wax colour. One data asset at <see cref="Directory"/>, loaded
/// on first use of <see cref="Instance"/> and kept for the run.
/// </summary>
public sealed class LevelContainer
{
    public const string Directory = "Data/_LevelContainer";

    private readonly Package[] _packages;
    private readonly List<Level> _levels;
    private readonly List<Level> _meltLevels;

    public LevelContainer(Package[] packages, List<Level> levels, List<Level> meltLevels)
    {
        _packages = packages;
        _levels = levels;
        _meltLevels = meltLevels;
    }

    /// <summary>The catalogue at <see cref="Directory"/>; an empty one (with one error line) when nothing is registered there.</summary>
    public static LevelContainer Instance =>
        GameContext.Current.Flow.Catalogue ??= Resources.Load<LevelContainer>(Directory) ?? new LevelContainer(Array.Empty<Package>(), new(), new());

    /// <summary>All packages, ordered by id (id = position + 1).</summary>
    public IReadOnlyList<Package> Packages => _packages;

    /// <summary>All levels; a level's id is its position here.</summary>
    public IReadOnlyList<Level> Levels => _levels;

    /// <summary>One melt level per wax colour, at the colour's index.</summary>
    public IReadOnlyList<Level> MeltLevels => _meltLevels;

    public Package? GetPackage(int packageId)
    {
        foreach (var p in _packages)
            if (p.Id == packageId) return p;
        return null;
    }

    /// <summary>The level at <paramref name="levelId"/> modulo the number of levels (ids wrap); none when the list is empty.</summary>
    public Level? GetLevel(int levelId)
    {
        int n = _levels.Count;
        if (n == 0) return null;
        int i = levelId % n;
        // A negative id is an authoring error; wrap it into the list rather than fail.
        if (i < 0) i += n;
        return _levels[i];
    }

    /// <summary>The level's position in the level list; −1 when it is not there (a melt level only in the melt list).</summary>
    public int GetLevelId(Level? level) => level is null ? -1 : _levels.IndexOf(level);

    /// <summary>The first package, in order, whose level list holds the level.</summary>
    public Package? GetContainingPackage(Level? level)
    {
        if (level is null) return null;
        foreach (var p in _packages)
            if (p.Levels.Contains(level)) return p;
        return null;
    }

    public bool IsMeltLevel(Level? level) => level is not null && _meltLevels.Contains(level);

    /// <summary>
    /// Advances the player's wax colour (stored and saved) and returns the melt level of the new
    /// colour. A colour without its own melt level gets the first one; none when there is no melt level.
    /// </summary>
    public Level? GetMeltLevel()
    {
        GameController.UserDataController.SetNewColor(WaxColorController.GetNextColorIndex());
        if (_meltLevels.Count == 0) return null;
        int color = WaxColorController.GetColorIndex();
        return color >= 0 && color < _meltLevels.Count ? _meltLevels[color] : _meltLevels[0];
    }

    /// <summary>
    /// Puts the melt level of <paramref name="meltLevelIndex"/> into the level list of the player's
    /// current package at the player's place in it. In memory only: the next start rebuilds the list.
    /// </summary>
    public void InsertMeltLevel(int meltLevelIndex)
    {
        if ((uint)meltLevelIndex >= (uint)_meltLevels.Count)
        {
            Debug.LogError($"InsertMeltLevel: there is no melt level {meltLevelIndex}");
            return;
        }
        var data = GameController.UserDataController.UserData;
        if (data.UnlockedPackageIds.Count == 0) return;
        int id = data.UnlockedPackageIds[data.CurrentPackageIndex % data.UnlockedPackageIds.Count];
        if (id < 1 || id > _packages.Length) return;
        var levels = _packages[id - 1].Levels;
        int at = levels.Count == 0 ? 0 : data.CurrentLevelIndex % levels.Count;
        levels.Insert(at, _meltLevels[meltLevelIndex]);
        foreach (var level in levels) Debug.Log(level.GetPrefabDirectory);
    }

    /// <summary>Logs "Not Valid Path " + the template path for every level whose template does not load (an authoring check).</summary>
    public void ValidateLevelPaths()
    {
        foreach (var level in _levels)
            if (!Resources.Exists(level.GetPrefabDirectory)) Debug.LogError("Not Valid Path " + level.GetPrefabDirectory);
    }
}
