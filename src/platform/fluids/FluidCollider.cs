namespace Silkwax.Platform.Fluids;


/// <summary>
/// A solid shape the particles of a <see cref="FluidSolver"/> collide with. It joins the solver
/// set in <see cref="Solver"/> (else the one above it, else the first in the scene) while enabled,
/// and is read where it is at every step, so it may move. The search happens when it is enabled,
/// so a collider made before its solver (or while a scene is built) needs <see cref="Solver"/> set.
/// </summary>
public abstract class FluidCollider : Behaviour
{
    private FluidSolver? _solver;
    private FluidSolver? _joined;

    /// <summary>The solver whose particles collide with this shape.</summary>
    public FluidSolver? Solver
    {
        get => _solver;
        set
        {
            _solver = value;
            if (IsActiveAndEnabled) Join();
        }
    }

    /// <summary>Share of the sliding velocity a particle loses on contact, 0..1.</summary>
    public float Friction { get; set; } = 0.2f;

    /// <summary>Adds this shape, where it is now, to the simulation's colliders for the coming step.</summary>
    internal abstract void AddTo(FluidSimulation simulation);

    protected internal override void OnEnable() => Join();

    protected internal override void OnDisable()
    {
        _joined?.RemoveCollider(this);
        _joined = null;
    }

    private void Join()
    {
        var target = _solver ?? GetComponentInParent<FluidSolver>() ?? FindObjectOfType<FluidSolver>();
        if (ReferenceEquals(target, _joined)) return;
        _joined?.RemoveCollider(this);
        _joined = target;
        _joined?.AddCollider(this);
    }
}
