namespace Silkwax.Game.Levels;

/// <summary>
/// The registration of one level type that has its own folder below src/game/levels: its
/// catalogue word, the builder of its templates, its end stage and its level-won event. The
/// catalogue, the content, the model's reactions, the contact sheet and the autoplay bot read
/// these entries (through <see cref="LevelTypes"/>) rather than naming the types.
/// </summary>
public abstract class LevelTypeEntry
{
    public abstract LevelType Type { get; }

    /// <summary>The type's word in assets/catalogue/levels.json and in the autoplay lines ("foam", "pull" …).</summary>
    public abstract string Name { get; }

    /// <summary>
    /// The stage that waits for the level's goal: the bot plays the level while it is current.
    /// Null for a type that runs without stages (its controller plays from the template's
    /// creation): the bot then plays the level for as long as it is in progress.
    /// </summary>
    public virtual Type? EndStageType => null;

    /// <summary>The type's static level-won event (the model's reactions listen to every type's).</summary>
    public abstract event Action? LevelWon;

    /// <summary>Builds and registers the templates of the catalogue's levels of this type; returns their resource paths.</summary>
    public abstract IReadOnlyList<string> RegisterTemplates(string? assetsPath);

    /// <summary>Whether a spawned level of this type is ready for the player's first touch (its entrance done, its tool in).</summary>
    public abstract bool IsInPlay(GameObject level);
}
