namespace Silkwax.Game.Levels.Melt;

/// <summary>The liquid wax of an authored melt level: its particles and how the level's flow speed turns into them.</summary>
public sealed class MeltLiquidData
{
    /// <summary>Most particles the pot's liquid holds.</summary>
    public int Capacity { get; set; } = 1000;

    public float ParticleRadius { get; set; } = 0.03f;

    /// <summary>Density passes per step: thick wax needs few to look right.</summary>
    public int Iterations { get; set; } = 2;

    /// <summary>Thick wax: how much each particle takes on its neighbours' motion (0..1).</summary>
    public float Viscosity { get; set; } = 0.45f;

    /// <summary>World units a second the liquid leaves its springs at, per unit of the level's flow speed.</summary>
    public float VelocityPerSpeed { get; set; } = 0.037f;

    /// <summary>Share of the picture's resolution the liquid's off-screen pictures use.</summary>
    public float Resolution { get; set; } = 0.25f;

    /// <summary>How far the surface is smoothed, as a multiple of a ball's radius on screen.</summary>
    public float Smoothing { get; set; } = 1f;
}
