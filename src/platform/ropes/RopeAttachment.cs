namespace Silkwax.Platform.Ropes;

/// <summary>
/// Pins one particle of a <see cref="Rope"/> to a transform while enabled: the particle goes where
/// the target is at every step. Disabling or destroying the attachment lets the particle go.
/// </summary>
public sealed class RopeAttachment : Behaviour
{
#pragma warning disable IDE1006 // field names as templates know them
    public Rope? rope;

    /// <summary>The pinned particle; negative counts from the end (−1 the last, 0 the first).</summary>
    public int particle;

    public Transform? target;
#pragma warning restore IDE1006

    /// <summary>Pins <paramref name="particleIndex"/> of <paramref name="onRope"/> to <paramref name="to"/> (at once when enabled).</summary>
    public void Set(Rope onRope, int particleIndex, Transform to)
    {
        if (rope is not null && IsActiveAndEnabled) rope.Detach(this);
        rope = onRope;
        particle = particleIndex;
        target = to;
        if (IsActiveAndEnabled) OnEnable();
    }

    protected internal override void OnEnable()
    {
        rope?.Attach(this);
        if (rope is not null) Apply(rope.Simulation);
    }

    protected internal override void OnDisable() => rope?.Detach(this);

    internal void Apply(RopeSimulation simulation)
    {
        if (target is null || rope is null || simulation.Count == 0) return;
        int i = rope.Resolve(particle);
        if ((uint)i < (uint)simulation.Count) simulation.Pin(i, target.Position);
    }
}
