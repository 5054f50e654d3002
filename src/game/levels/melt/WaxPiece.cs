namespace Silkwax.Game.Levels.Melt;

/// <summary>
/// One wax bead poured into the heater: a physics body whose look is a child, so the look can grow
/// in as it is poured and shrink as it melts without the body's shape being rebuilt every step.
/// A bead that has come to rest is held where it lies (it loses its body and stays a fixed
/// collider): the heap stays put, and the beads still falling land on it, without three hundred
/// resting bodies being solved every step. A melting bead leaves the physics altogether.
/// </summary>
public sealed class WaxPiece : Behaviour
{
    /// <summary>Below this speed (world units a second) a bead counts as at rest.</summary>
    public const float RestSpeed = 0.08f;

    /// <summary>Seconds a bead must have been falling, then resting, before it is held.</summary>
    public const float MinFall = 0.3f, RestTime = 0.15f;

    public Rigidbody? _rigidbody;
    public Collider? _collider;
    public Transform? _look;

    /// <summary>The bead's physics body.</summary>
    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>What the scale tweens act on: the bead's look.</summary>
    public Transform Look => _look ?? Transform;

    private float _age, _resting;

    /// <summary>Whether the bead has come to rest and is held.</summary>
    public bool IsHeld => _rigidbody is null;

    /// <summary>Holds the bead where it is now: its body goes, its collider stays for the others to land on.</summary>
    public void Hold()
    {
        if (_rigidbody is null) return;
        DestroyImmediate(_rigidbody);
        _rigidbody = null;
    }

    /// <summary>Takes the bead out of the physics: it stays where it lies while it melts.</summary>
    public void Melt()
    {
        Hold();
        if (_collider is not null) _collider.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        var body = _rigidbody;
        if (body is null) return;
        float dt = Time.FixedDeltaTime;
        _age += dt;
        if (_age < MinFall) return;
        if (body.Velocity.LengthSquared() < RestSpeed * RestSpeed) _resting += dt;
        else _resting = 0f;
        if (_resting >= RestTime) Hold();
    }
}
