namespace Silkwax.Platform.Fluids;


/// <summary>
/// A box centred on its object (turned with it) that either holds liquid inside it, as a closed
/// tank, or keeps it out, as a solid block.
/// </summary>
/// <remarks>Measures are in world units; the object's scale is not applied.</remarks>
public sealed class FluidBox : FluidCollider
{
    /// <summary>Full size along the object's axes.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Keep the liquid inside (a tank) rather than outside (a block).</summary>
    public bool Inside { get; set; } = true;

    internal override void AddTo(FluidSimulation simulation) =>
        simulation.AddBox(Transform.Position, Transform.Rotation, Size * 0.5f, Inside, Friction);
}
