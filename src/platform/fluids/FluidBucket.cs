namespace Silkwax.Platform.Fluids;


/// <summary>
/// An open-topped container for liquid: a cylinder whose inner bottom is at this object's
/// position and whose axis is its up, with walls and floor <see cref="WallThickness"/> thick.
/// Liquid poured in from above stays inside and settles; liquid that misses runs off the outside.
/// </summary>
/// <remarks>Measures are in world units; the object's scale is not applied.</remarks>
public sealed class FluidBucket : FluidCollider
{
    /// <summary>Inner radius.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the rim above the inner bottom.</summary>
    public float Height { get; set; } = 0.6f;

    public float WallThickness { get; set; } = 0.05f;

    /// <summary>A hemispherical inner bottom (a capsule end) instead of a flat one; it hangs below the object's position.</summary>
    public bool RoundBottom { get; set; }

    internal override void AddTo(FluidSimulation simulation) =>
        simulation.AddBucket(Transform.Position, Transform.Rotation, Radius, Height, WallThickness, RoundBottom, Friction);
}
