namespace Silkwax.Platform.Fluids;

/// <summary>
/// What the emitters and colliders of a liquid share: each belongs to one <see cref="FluidSolver"/>
/// while it is enabled, the one set for it, else the one above it, else the first in the scene.
/// The search happens when it is enabled, so a part made before its solver (or while a scene is
/// built) needs its solver set.
/// </summary>
public abstract class FluidSolverMember : Behaviour
{
    private FluidSolver? _chosen;

    private protected FluidSolverMember() { }

    /// <summary>The solver set for this part; none when it looks for one.</summary>
    private protected FluidSolver? ChosenSolver => _chosen;

    /// <summary>The solver this part is in now; none while it is disabled.</summary>
    private protected FluidSolver? JoinedSolver { get; private set; }

    /// <summary>Sets the solver (none: look for one) and, when enabled, moves into it at once.</summary>
    private protected void ChooseSolver(FluidSolver? solver)
    {
        _chosen = solver;
        if (IsActiveAndEnabled) Join();
    }

    /// <summary>Puts this part on the solver's list.</summary>
    private protected abstract void Enter(FluidSolver solver);

    /// <summary>Takes this part off the solver's list.</summary>
    private protected abstract void Leave(FluidSolver solver);

    protected internal override void OnEnable() => Join();

    protected internal override void OnDisable()
    {
        if (JoinedSolver is { } solver) Leave(solver);
        JoinedSolver = null;
    }

    private void Join()
    {
        var target = _chosen ?? GetComponentInParent<FluidSolver>() ?? FindObjectOfType<FluidSolver>();
        if (ReferenceEquals(target, JoinedSolver)) return;
        if (JoinedSolver is { } left) Leave(left);
        JoinedSolver = target;
        if (target is not null) Enter(target);
    }
}
