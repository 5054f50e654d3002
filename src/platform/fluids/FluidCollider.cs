namespace Silkwax.Platform.Fluids;


/// <summary>
/// A solid shape the particles of a <see cref="FluidSolver"/> collide with. It joins the solver
/// set in <see cref="Solver"/> (else the one above it, else the first in the scene) while enabled,
/// and is read where it is at every step, so it may move. The search happens when it is enabled,
/// so a collider made before its solver (or while a scene is built) needs <see cref="Solver"/> set.
/// </summary>
public abstract class FluidCollider : FluidSolverMember
{
    /// <summary>The solver whose particles collide with this shape (the one set; none when it looks for one).</summary>
    public FluidSolver? Solver
    {
        get => ChosenSolver;
        set => ChooseSolver(value);
    }

    /// <summary>Share of the sliding velocity a particle loses on contact, 0..1.</summary>
    public float Friction { get; set; } = 0.2f;

    /// <summary>Adds this shape, where it is now, to the simulation's colliders for the coming step.</summary>
    internal abstract void AddTo(FluidSimulation simulation);

    private protected sealed override void Enter(FluidSolver solver) => solver.AddCollider(this);

    private protected sealed override void Leave(FluidSolver solver) => solver.RemoveCollider(this);
}
