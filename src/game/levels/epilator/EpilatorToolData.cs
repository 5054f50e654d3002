namespace Silkwax.Game.Levels.Epilator;

/// <summary>The epilator of an authored level: where it rests, its size and the fling of plucked hairs.</summary>
public sealed class EpilatorToolData
{
    /// <summary>World x, y where the epilator rests over the skin once it has slid in.</summary>
    public float[] Rest { get; set; } = { 0f, 0f };

    /// <summary>Size of the tool (1: a head 0.2 units wide).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Scales the fling of plucked hairs.</summary>
    public float ForceCoefficient { get; set; } = 1f;
}
