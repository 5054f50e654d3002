namespace Silkwax.Game.Levels;

/// <summary>
/// A level type's registration given as its parts: its value and catalogue word, the builder that
/// registers its templates, and the add and remove of its static level-won event. Each type says
/// only when a spawned level is in play (and which end stage it waits in, if any).
/// </summary>
public abstract class LevelTypeRegistration : LevelTypeEntry
{
    private readonly Func<string?, IReadOnlyList<string>> _registerTemplates;
    private readonly Action<Action?> _addWon, _removeWon;

    protected LevelTypeRegistration(LevelType type, string name, Func<string?, IReadOnlyList<string>> registerTemplates,
        Action<Action?> addWon, Action<Action?> removeWon)
    {
        Type = type;
        Name = name;
        _registerTemplates = registerTemplates;
        _addWon = addWon;
        _removeWon = removeWon;
    }

    public sealed override LevelType Type { get; }

    public sealed override string Name { get; }

    public sealed override event Action? LevelWon
    {
        add => _addWon(value);
        remove => _removeWon(value);
    }

    public sealed override IReadOnlyList<string> RegisterTemplates(string? assetsPath) => _registerTemplates(assetsPath);
}
