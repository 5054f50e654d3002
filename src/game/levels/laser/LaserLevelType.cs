/*
 * Hands the sliding-tool base the laser's level type, key, registration callback and win-event
 * hooks.
 */
namespace Silkwax.Game.Levels.Laser;

/// <summary>The laser level's registration.</summary>
public sealed class LaserLevelType : SlidingToolLevelType<LaserLevelEnd, LaserTool>
{
    /// <summary>
    /// C# events cannot be passed as values, so two lambdas wrap subscribing and unsubscribing.
    /// </summary>
    public LaserLevelType() : base(LevelType.Laser, "laser", LaserLevelBuilder.RegisterAll,
        static h => LaserLevelEnd.OnLaserLevelCompleted += h, static h => LaserLevelEnd.OnLaserLevelCompleted -= h) { }
}
