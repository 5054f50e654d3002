namespace Silkwax.Platform.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre in every direction.</summary>
    Sphere,
    /// <summary>From the centre, within <see cref="ParticleSystem.ConeAngle"/> of the system's forward (+z).</summary>
    Cone,
    /// <summary>From the centre along the system's forward only.</summary>
    Point,
}
