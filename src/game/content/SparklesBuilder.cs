/*
 * Assembles the particle object in code and returns the component holding its particle system,
 * which stays silent until something plays it.
 */
namespace Silkwax.Game.Content;

/// <summary>The level's celebration sparkles: one burst of warm white particles, played by the level's end.</summary>
public static class SparklesBuilder
{
    public static Sparkles Build(Transform parent, Vector3 position)
    {
        var go = new GameObject("Sparkles", parent);
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1.2f;
        ps.RateOverTime = 0f;
        // The continuous rate is zero, so this burst at time 0 emits all 60 particles; the
        // longest-lived expire at 1.2 s, just as the duration ends.
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.StartLifetime = new MinMax(0.6f, 1.2f);
        ps.StartSpeed = new MinMax(1.5f, 3f);
        ps.StartSize = new MinMax(0.04f, 0.1f);
        ps.StartColor = Color.FromHex("#FFF6B0");
        ps.StartColorMax = Color.FromHex("#FFFFFF");
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.GravityModifier = 0.3f;
        // Shrinking to zero size lets each particle vanish without a pop.
        ps.SizeOverLifetime = (1f, 0f);
        ps.Additive = true;
        ps.SharedMaterial = ContentMaterials.Unlit(Color.White, "Sparkle");
        var sparkles = go.AddComponent<Sparkles>();
        sparkles.sparkles = ps;
        return sparkles;
    }
}
