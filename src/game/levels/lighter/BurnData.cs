namespace Silkwax.Game.Levels.Lighter;

/// <summary>How the hairs of an authored lighter level burn.</summary>
public sealed class BurnData
{
    /// <summary>Seconds the flame takes to run down a hair, once it has caught.</summary>
    public float Duration { get; set; } = 0.8f;

    /// <summary>The hair material's fill when burnt and when intact.</summary>
    public float[] Fill { get; set; } = { 0f, 1f };
}
