namespace Silkwax.Platform.Ropes;


/// <summary>
/// Pins one particle of a <see cref="Rope"/> to a transform while enabled: the particle follows the
/// point <see cref="Offset"/> in the target's space. Disabling or destroying the attachment
/// lets the particle go, and the rope falls from there.
/// </summary>
/// <remarks>
/// <see cref="Particle"/> counts from the end when negative (−1 is the last particle). The pin is
/// (re)made at the rope's next step whenever the rope was rebuilt or the particle freed, so the
/// attachment may be enabled before the rope has its particles.
/// </remarks>
public sealed class RopeAttachment : Behaviour
{
    private Rope? _rope;
    private Transform? _target;

    /// <summary>The rope held.</summary>
    public Rope? Rope
    {
        get => _rope;
        set
        {
            if (ReferenceEquals(_rope, value)) return;
            if (IsActiveAndEnabled) _rope?.RemoveAttachment(this);
            _rope = value;
            if (IsActiveAndEnabled) _rope?.AddAttachment(this);
        }
    }

    /// <summary>The particle pinned; negative counts from the end (−1 the last).</summary>
    public int Particle { get; set; }

    /// <summary>What the particle is pinned to; this object when not set.</summary>
    public Transform? Target { get => _target ?? Transform; set => _target = value; }

    /// <summary>The pin point in the target's space.</summary>
    public Vector3 Offset { get; set; }

    internal int PinnedIndex { get; private set; } = -1;
    internal Transform? PinTarget { get; private set; }

    /// <summary>Makes sure the pin is in place on <paramref name="rope"/>.</summary>
    internal void Apply(Rope rope)
    {
        int n = rope.ParticleCount;
        if (n == 0) return;
        int index = Particle < 0 ? n + Particle : Particle;
        if ((uint)index >= (uint)n) return;
        var target = Target;
        if (target is null || target.IsDestroyed) return;
        if (index == PinnedIndex && ReferenceEquals(rope.GetPinTarget(index), target)) return;
        if (PinnedIndex >= 0 && PinnedIndex < n && PinnedIndex != index && ReferenceEquals(rope.GetPinTarget(PinnedIndex), PinTarget)) rope.Unpin(PinnedIndex);
        rope.Pin(index, target, Offset);
        PinnedIndex = index;
        PinTarget = target;
    }

    protected internal override void OnEnable() => _rope?.AddAttachment(this);

    protected internal override void OnDisable()
    {
        _rope?.RemoveAttachment(this);
        PinnedIndex = -1;
        PinTarget = null;
    }
}
