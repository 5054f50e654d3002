/*
 * Hands the shared sliding-tool base class everything specific to foam levels, holding no logic
 * itself.
 */
namespace Silkwax.Game.Levels.Foam;

/// <summary>The foam-and-shaver level's registration.</summary>
public sealed class FoamLevelType : SlidingToolLevelType<FoamLevelEnd, SprayTool>
{
    /// <summary>
    /// An event can't be passed as a value, so paired lambdas add and remove the handler.
    /// </summary>
    public FoamLevelType() : base(LevelType.Foam, "foam", FoamLevelBuilder.RegisterAll,
        static h => FoamLevelEnd.OnFoamLevelCompleted += h, static h => FoamLevelEnd.OnFoamLevelCompleted -= h) { }
}
