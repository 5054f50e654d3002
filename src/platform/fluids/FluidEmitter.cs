namespace Silkwax.Platform.Fluids;


/// <summary>
/// Pours liquid into a <see cref="FluidSolver"/>: particles leave a round nozzle at this object's
/// position along its forward at <see cref="Speed"/>, in this emitter's <see cref="Color"/>.
/// </summary>
/// <remarks>
/// <para>With <see cref="Rate"/> 0 (the default) the nozzle lets out a stream: a layer of particles
/// across the nozzle each time the liquid has moved one particle spacing, so the flow follows the
/// speed and a speed of 0 stops it. A positive rate emits that many particles per second instead
/// (still only while the speed is above 0), spread over the nozzle.</para>
/// <para>The emitter joins the solver set in <see cref="Solver"/> (else the one above it, else the
/// first in the scene, looked for when it is enabled) while enabled; the solver calls it at the
/// start of every step. The
/// particles it made carry its id, so <see cref="Clear"/> removes only its own.</para>
/// </remarks>
public sealed class FluidEmitter : FluidSolverMember
{
    private float _carry;
    private uint _random = 0x9E3779B9u;
    private Vector2[] _pattern = Array.Empty<Vector2>();
    private float _patternRadius = -1, _patternSpacing = -1;
    private int _next;

    /// <summary>The solver the liquid goes into.</summary>
    public FluidSolver? Solver
    {
        get => ChosenSolver ?? JoinedSolver;
        set => ChooseSolver(value);
    }

    /// <summary>Speed the liquid leaves the nozzle at, along this object's forward; 0 or less pours nothing.</summary>
    public float Speed { get; set; }

    /// <summary>Particles per second; 0 lets the stream's cross-section decide (a layer per spacing travelled).</summary>
    public float Rate { get; set; }

    /// <summary>Radius of the nozzle; 0 pours a single line of particles.</summary>
    public float NozzleRadius { get; set; }

    /// <summary>Colour of the particles this emitter makes.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Random offset of each particle, as a share of the spacing, so streams do not stack perfectly.</summary>
    public float Jitter { get; set; } = 0.05f;

    /// <summary>Seed of the jitter (emission is the same on every run for a seed).</summary>
    public uint Seed { set => _random = value == 0 ? 1u : value; }

    /// <summary>Id carried by this emitter's particles (given by its solver).</summary>
    public int Id { get; internal set; }

    /// <summary>Particles emitted so far (refused ones, when the solver is full, are not counted).</summary>
    public int EmittedCount { get; private set; }

    /// <summary>The renderer that draws this emitter's liquid (its solver's).</summary>
    public FluidParticleRenderer? ParticleRenderer => Solver?.ParticleRenderer;

    /// <summary>Stops pouring and removes every particle this emitter made.</summary>
    public void Clear()
    {
        Speed = 0;
        _carry = 0;
        Solver?.Simulation.RemoveOwnedBy(Id);
    }

    /// <summary>Emits what <paramref name="seconds"/> of flow let out.</summary>
    internal void Emit(FluidSimulation simulation, float seconds)
    {
        float speed = Speed;
        if (!(speed > 0) || !(seconds > 0))
        {
            _carry = 0;
            return;
        }
        float spacing = simulation.Spacing;
        EnsurePattern(spacing);
        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var velocity = forward * speed;
        var color = Color;
        float jitter = Jitter * spacing;
        if (Rate > 0)
        {
            _carry += Rate * seconds;
            while (_carry >= 1f)
            {
                _carry -= 1f;
                // What is left over is how long ago this particle left, so how far it has moved.
                float travelled = speed * (_carry / Rate);
                var p = _pattern[_next++ % _pattern.Length];
                if (!Put(simulation, origin + right * p.X + up * p.Y + forward * travelled, velocity, color, jitter, right, up)) { _carry = 0; return; }
            }
            return;
        }
        _carry += speed * seconds;
        while (_carry >= spacing)
        {
            _carry -= spacing;
            // What is left over is how far this layer has moved since it left.
            var layer = origin + forward * _carry;
            for (int k = 0; k < _pattern.Length; k++)
            {
                var p = _pattern[k];
                if (!Put(simulation, layer + right * p.X + up * p.Y, velocity, color, jitter, right, up)) { _carry = 0; return; }
            }
        }
    }

    private bool Put(FluidSimulation simulation, Vector3 position, Vector3 velocity, Color color, float jitter, Vector3 right, Vector3 up)
    {
        if (jitter > 0) position += right * (NextSigned() * jitter) + up * (NextSigned() * jitter);
        if (!simulation.Emit(position, velocity, color, Id)) return false;
        EmittedCount++;
        return true;
    }

    private float NextSigned()
    {
        // xorshift32: deterministic and allocation-free.
        uint x = _random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _random = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>
    /// Lays the nozzle's particles out now for its solver's particle size (the first pour does it
    /// otherwise), so that a flow started in the middle of play allocates nothing.
    /// </summary>
    public void PrepareNozzle()
    {
        if (Solver is { } solver) EnsurePattern(solver.Simulation.Spacing);
    }

    /// <summary>Points of a hexagonal lattice at the particle spacing inside the nozzle (at least the centre).</summary>
    private void EnsurePattern(float spacing)
    {
        float radius = MathF.Max(0, NozzleRadius);
        if (radius == _patternRadius && spacing == _patternSpacing) return;
        _patternRadius = radius;
        _patternSpacing = spacing;
        var points = new List<Vector2> { Vector2.Zero };
        float rowStep = spacing * 0.8660254f;
        int rows = (int)(radius / rowStep) + 1, cols = (int)(radius / spacing) + 1;
        for (int row = -rows; row <= rows; row++)
            for (int col = -cols - 1; col <= cols + 1; col++)
            {
                var p = new Vector2((col + ((row & 1) != 0 ? 0.5f : 0f)) * spacing, row * rowStep);
                if (p == Vector2.Zero || p.Length() > radius) continue;
                points.Add(p);
            }
        _pattern = points.ToArray();
        _next = 0;
    }

    private protected override void Enter(FluidSolver solver) => solver.AddEmitter(this);

    private protected override void Leave(FluidSolver solver) => solver.RemoveEmitter(this);

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _carry = 0;
    }
}
