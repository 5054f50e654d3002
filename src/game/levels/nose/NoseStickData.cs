namespace Silkwax.Game.Levels.Nose;

/// <summary>The sticks of an authored nose-stick level: their size, how deep they go in, their tilt limits and pull thresholds.</summary>
public sealed class NoseStickData
{
    public float Length { get; set; } = 0.72f;

    /// <summary>How far into the nostril the waxed end is pushed, world units.</summary>
    public float Depth { get; set; } = 0.09f;

    /// <summary>Tilt limits about the picture's depth axis, degrees.</summary>
    public float TiltMin { get; set; } = -5f;

    public float TiltMax { get; set; } = 20f;

    /// <summary>Pull thresholds as shares of the screen's height.</summary>
    public float PullStart { get; set; } = 0.15f;

    public float PullEnd { get; set; } = 0.15f;
}
