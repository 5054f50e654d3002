namespace Silkwax.Platform.Fluids;


/// <summary>A solid floor for liquid: the half-space below the plane through its object's position, facing the object's up.</summary>
public sealed class FluidPlane : FluidCollider
{
    internal override void AddTo(FluidSimulation simulation) => simulation.AddPlane(Transform.Position, Transform.Up, Friction);
}
