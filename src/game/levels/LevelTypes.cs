namespace Silkwax.Game.Levels;

using Silkwax.Game.Levels.Epilator;
using Silkwax.Game.Levels.Foam;
using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Levels.Lighter;
using Silkwax.Game.Levels.Melt;
using Silkwax.Game.Levels.Nose;
using Silkwax.Game.Levels.Pull;

/// <summary>
/// The registry of the level types that live in folders below src/game/levels: one entry per type,
/// in <see cref="LevelType"/> order. Adding a level type is adding its folder and one line here.
/// </summary>
/// <remarks>The entries hold no state; the array never changes after start-up.</remarks>
public static class LevelTypes
{
    private static readonly LevelTypeEntry[] s_entries =
    {
        new FoamLevelType(),
        new LaserLevelType(),
        new EpilatorLevelType(),
        new PullLevelType(),
        new LighterLevelType(),
        new NoseLevelType(),
        new MeltLevelType(),
    };

    // The catalogue's words for the types that have no folder of their own.
    private static readonly (string Name, LevelType Type)[] s_builtIn =
    {
        ("wax", LevelType.Wax),
    };

    public static IReadOnlyList<LevelTypeEntry> All => s_entries;

    /// <summary>The registered entry of <paramref name="type"/>, or null for a type without a folder (wax …).</summary>
    public static LevelTypeEntry? Find(LevelType type)
    {
        foreach (var e in s_entries)
            if (e.Type == type) return e;
        return null;
    }

    /// <summary>The entry whose end stage has the given type, or null (also for no type).</summary>
    public static LevelTypeEntry? FindByEndStage(Type? stageType)
    {
        if (stageType is null) return null;
        foreach (var e in s_entries)
            if (e.EndStageType == stageType) return e;
        return null;
    }

    /// <summary>The level type a catalogue word names ("wax", "epilator", "pull" …).</summary>
    public static bool TryParse(string? name, out LevelType type)
    {
        foreach (var e in s_entries)
            if (e.Name == name) { type = e.Type; return true; }
        foreach (var (n, t) in s_builtIn)
            if (n == name) { type = t; return true; }
        type = default;
        return false;
    }

    /// <summary>The catalogue word of a level type (the enum's name in lower case for a type the catalogue has no word for).</summary>
    public static string NameOf(LevelType type)
    {
        if (Find(type) is { } e) return e.Name;
        foreach (var (n, t) in s_builtIn)
            if (t == type) return n;
        return type.ToString().ToLowerInvariant();
    }
}
