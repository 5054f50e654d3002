namespace Silkwax.Platform.Fluids;


/// <summary>
/// The drawable side of a <see cref="FluidSolver"/>: hands its particles, as balls of
/// <see cref="SplatRadius"/> in their colours times <see cref="Color"/>, to the
/// <see cref="FluidRenderer"/>s it is registered with. Disabled, it hands over nothing.
/// </summary>
public sealed class FluidParticleRenderer : Behaviour
{
    private FluidSolver? _solver;

    /// <summary>The liquid drawn; the solver on this object when not set.</summary>
    public FluidSolver? Solver
    {
        get => _solver is { IsDestroyed: false } ? _solver : _solver = GetComponent<FluidSolver>();
        set => _solver = value;
    }

    /// <summary>Tint over every particle's own colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size of a drawn ball as a multiple of the particle radius; above 1 the balls merge into one surface.</summary>
    public float RadiusScale { get; set; } = 2f;

    public int ParticleCount => Solver?.ParticleCount ?? 0;

    /// <summary>Most particles this renderer can hand over (its solver's capacity).</summary>
    public int Capacity => Solver?.Capacity ?? 0;

    public float SplatRadius => (Solver?.ParticleRadius ?? 0) * RadiusScale;

    public ReadOnlySpan<Vector3> Positions => Solver is { } s ? s.Simulation.Positions : ReadOnlySpan<Vector3>.Empty;

    public ReadOnlySpan<Color> Colors => Solver is { } s ? s.Simulation.Colors : ReadOnlySpan<Color>.Empty;
}
