namespace Silkwax.Platform.Fluids;


/// <summary>
/// A body of liquid as part of a game object: a <see cref="FluidSimulation"/> stepped in
/// FixedUpdate, fed by the <see cref="FluidEmitter"/>s and held by the <see cref="FluidCollider"/>s
/// that joined it, and drawn through its <see cref="ParticleRenderer"/>.
/// </summary>
/// <remarks>
/// Each step first reads every collider where it is, then lets every emitter pour, then solves.
/// Particles live in world space whatever this object's transform does. The capacity fixes the
/// arrays; set it (and the particle radius) while building the scene, not every frame.
/// </remarks>
public sealed class FluidSolver : Behaviour
{
    private readonly List<FluidEmitter> _emitters = new();
    private readonly List<FluidCollider> _colliders = new();
    private FluidParticleRenderer? _renderer;
    private int _nextEmitterId = 1;

    public FluidSimulation Simulation { get; } = new(2000);

    /// <summary>Most particles this liquid holds; changing it remakes the arrays.</summary>
    public int Capacity
    {
        get => Simulation.Capacity;
        set { if (value != Simulation.Capacity) Simulation.Resize(value); }
    }

    public int ParticleCount => Simulation.Count;

    public float ParticleRadius { get => Simulation.ParticleRadius; set => Simulation.ParticleRadius = value; }
    public Vector3 Gravity { get => Simulation.Gravity; set => Simulation.Gravity = value; }
    public float Viscosity { get => Simulation.Viscosity; set => Simulation.Viscosity = value; }
    public int Iterations { get => Simulation.Iterations; set => Simulation.Iterations = value; }
    public int Substeps { get => Simulation.Substeps; set => Simulation.Substeps = value; }
    public float Damping { get => Simulation.Damping; set => Simulation.Damping = value; }

    public IReadOnlyList<FluidEmitter> Emitters => _emitters;
    public IReadOnlyList<FluidCollider> Colliders => _colliders;

    /// <summary>The renderer that draws this liquid (made on this object the first time it is asked for).</summary>
    public FluidParticleRenderer ParticleRenderer
    {
        get
        {
            if (_renderer is null || _renderer.IsDestroyed) _renderer = GetComponent<FluidParticleRenderer>() ?? GameObject.AddComponent<FluidParticleRenderer>();
            return _renderer;
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => Simulation.Clear();

    /// <summary>Reads the colliders, pours from the emitters and advances the liquid by <paramref name="seconds"/> (FixedUpdate does this every physics step).</summary>
    public void Step(float seconds)
    {
        StepTimes.Begin();
        var sim = Simulation;
        sim.ClearColliders();
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].AddTo(sim);
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Emit(sim, seconds);
        sim.Step(seconds);
        // A liquid with nothing in it costs nothing worth counting.
        if (sim.Count > 0) StepTimes.End(sim.Count);
    }

    /// <summary>What this liquid's steps have cost so far.</summary>
    public FluidStepTimes StepTimes { get; } = new();

    protected internal override void Awake() => _ = ParticleRenderer;

    protected internal override void FixedUpdate() => Step(Time.FixedDeltaTime);

    internal void AddEmitter(FluidEmitter emitter)
    {
        if (_emitters.Contains(emitter)) return;
        if (emitter.Id == 0) emitter.Id = _nextEmitterId++;
        _emitters.Add(emitter);
    }

    internal void RemoveEmitter(FluidEmitter emitter) => _emitters.Remove(emitter);

    internal void AddCollider(FluidCollider collider)
    {
        if (!_colliders.Contains(collider)) _colliders.Add(collider);
    }

    internal void RemoveCollider(FluidCollider collider) => _colliders.Remove(collider);
}
