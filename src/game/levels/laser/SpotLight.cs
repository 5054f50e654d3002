namespace Silkwax.Game.Levels.Laser;

/// <summary>
/// A drawn spot light: a cone of light from this object along its forward axis whose pool on the
/// skin widens with <see cref="spotAngle"/>. The object's children (the beam and the pool) are
/// scaled across the axis so that they span the cone at <see cref="reach"/>.
/// </summary>
public sealed class SpotLight : Behaviour
{
    /// <summary>Full opening of the cone, degrees.</summary>
    public float spotAngle = 30f;

    /// <summary>Distance along the axis at which the pool lies.</summary>
    public float reach = 0.3f;

    /// <summary>Radius of the pool the authored children are drawn with (scale 1).</summary>
    public float drawnRadius = 0.1f;

    protected override void LateUpdate()
    {
        float radius = PoolRadius(spotAngle, reach);
        float s = drawnRadius > 0f ? radius / drawnRadius : 0f;
        // A closed cone is drawn as nothing rather than as a zero scale the renderer would divide by.
        Transform.LocalScale = new Vector3(MathF.Max(s, 1e-4f), MathF.Max(s, 1e-4f), 1f);
    }

    /// <summary>The radius of the cone of <paramref name="angle"/> degrees at <paramref name="distance"/>.</summary>
    public static float PoolRadius(float angle, float distance) =>
        MathF.Max(0f, distance * MathF.Tan(Math.Clamp(angle, 0f, 179f) * MathF.PI / 360f));
}
