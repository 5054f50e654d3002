namespace Silkwax.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (mass × distance / s²), applied over the next physics step.</summary>
    Force = 0,
    /// <summary>A continuous acceleration that ignores mass, applied over the next physics step.</summary>
    Acceleration = 5,
    /// <summary>An instant impulse (mass × distance / s).</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange = 2,
}
