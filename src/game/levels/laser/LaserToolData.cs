namespace Silkwax.Game.Levels.Laser;

/// <summary>The laser of an authored level: where its nozzle rests and the size of its pulse box.</summary>
public sealed class LaserToolData
{
    /// <summary>World x, y of the nozzle once the hand-piece has slid in.</summary>
    public float[] Rest { get; set; } = { 0f, 0f };

    /// <summary>Width and height of the pulse box, world units.</summary>
    public float[] Pulse { get; set; } = { 0.36f, 0.36f };
}
