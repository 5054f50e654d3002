namespace Silkwax.Platform.Ropes;


/// <summary>A solid floor for ropes: the half-space below the plane through its object's position, facing the object's up.</summary>
public sealed class RopePlaneCollider : RopeCollider
{
    internal override void AddTo(RopeSimulation simulation) => simulation.AddPlane(Transform.Position, Transform.Up);
}
