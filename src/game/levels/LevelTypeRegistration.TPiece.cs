namespace Silkwax.Game.Levels;

/// <summary>
/// A level type's registration whose spawned level is in play once its <typeparamref name="TPiece"/>
/// (the tool or the controller that runs it, found among the level's objects, hidden ones too) says so.
/// </summary>
public abstract class LevelTypeRegistration<TPiece> : LevelTypeRegistration where TPiece : Component
{
    private readonly Func<TPiece, bool> _isReady;

    protected LevelTypeRegistration(LevelType type, string name, Func<string?, IReadOnlyList<string>> registerTemplates,
        Action<Action?> addWon, Action<Action?> removeWon, Func<TPiece, bool> isReady)
        : base(type, name, registerTemplates, addWon, removeWon) => _isReady = isReady;

    public sealed override bool IsInPlay(GameObject level) =>
        level.GetComponentInChildren<TPiece>(includeInactive: true) is { } piece && _isReady(piece);
}
