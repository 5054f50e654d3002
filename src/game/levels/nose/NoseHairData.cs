namespace Silkwax.Game.Levels.Nose;

/// <summary>The hairs in each nostril of an authored nose-stick level.</summary>
public sealed class NoseHairData
{
    /// <summary>Hairs per nostril.</summary>
    public int Count { get; set; } = 9;

    public int Seed { get; set; } = 61;

    /// <summary>Strand length, world units.</summary>
    public float Length { get; set; } = 0.075f;
}
