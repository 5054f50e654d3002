namespace Silkwax.Game.Levels.Foam;

/// <summary>The can and the razor of an authored foam level.</summary>
public sealed class FoamToolData
{
    /// <summary>World x, y of the can's nozzle once it has slid in.</summary>
    public float[] CanRest { get; set; } = { 0.2f, 0f };

    /// <summary>World x, y of the razor's head once it has slid in.</summary>
    public float[] RazorRest { get; set; } = { 0f, -0.8f };

    /// <summary>Size of both tools (1: a can 0.45 tall, a razor head 0.24 wide).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Multiplies the foam blobs' size.</summary>
    public float FoamSize { get; set; } = 1f;
}
