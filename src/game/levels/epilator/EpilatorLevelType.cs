/*
 * Ties the epilator level type to its template builder and its level-won event.
 */
namespace Silkwax.Game.Levels.Epilator;

/// <summary>The epilator level's registration.</summary>
public sealed class EpilatorLevelType : SlidingToolLevelType<EpilatorLevelEnd, Epilator>
{
    /// <summary>
    /// C# events cannot be passed as values, so two lambdas subscribe and unsubscribe the handler.
    /// </summary>
    public EpilatorLevelType() : base(LevelType.Epilator, "epilator", EpilatorLevelBuilder.RegisterAll,
        static h => EpilatorLevelEnd.OnEpilatorLevelCompleted += h, static h => EpilatorLevelEnd.OnEpilatorLevelCompleted -= h) { }
}
