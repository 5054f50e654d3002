namespace Silkwax.Platform.Ropes;


/// <summary>
/// A solid shape ropes collide with. Add it to each <see cref="Rope.Colliders"/> list that
/// should feel it; it is read at every physics step, so it may move.
/// </summary>
public abstract class RopeCollider : Behaviour
{
    /// <summary>Adds this shape, where it is now, to the simulation's colliders for the coming step.</summary>
    internal abstract void AddTo(RopeSimulation simulation);
}
