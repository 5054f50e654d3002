namespace Silkwax.Platform.Ropes;


/// <summary>A solid ball ropes rest on, centred at its object's position plus <see cref="Center"/> (in the object's space).</summary>
public sealed class RopeSphereCollider : RopeCollider
{
    /// <summary>Radius in world units.</summary>
    public float Radius { get; set; } = 0.5f;

    public Vector3 Center { get; set; }

    internal override void AddTo(RopeSimulation simulation) => simulation.AddSphere(Transform.TransformPoint(Center), Radius);
}
