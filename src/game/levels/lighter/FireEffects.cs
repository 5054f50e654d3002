namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Content;
using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;
using Silkwax.Platform.Rendering;

/// <summary>
/// The lighter level's fire, as particles. A flame is two layers: an orange body blended over
/// the picture, so it keeps its colour on pale skin, and a hot core that adds light on top
/// (white-yellow at its heart, cooling as it rises). Smoke is soft grey puffs blended over the
/// picture; the flint throws additive sparks. Every effect rises along world up and leaves its
/// particles behind in the world, so a flame running down a hair trails upward as a real one does.
/// </summary>
public static class FireEffects
{
    private static readonly Gradient s_body = new(
        (0f, new Color(1f, 0.78f, 0.28f, 0f)),
        (0.12f, new Color(1f, 0.66f, 0.18f, 0.85f)),
        (0.55f, new Color(0.96f, 0.36f, 0.06f, 0.6f)),
        (1f, new Color(0.55f, 0.08f, 0.04f, 0f)));

    private static readonly Gradient s_heart = new(
        (0f, new Color(1f, 0.98f, 0.85f, 0.95f)),
        (0.45f, new Color(1f, 0.8f, 0.35f, 0.6f)),
        (1f, new Color(1f, 0.45f, 0.1f, 0f)));

    private static readonly Gradient s_foot = new(
        (0f, new Color(0.3f, 0.45f, 1f, 0.85f)),
        (1f, new Color(0.6f, 0.5f, 0.9f, 0f)));

    private static readonly Gradient s_smoke = new(
        (0f, new Color(0.3f, 0.28f, 0.28f, 0f)),
        (0.2f, new Color(0.36f, 0.35f, 0.37f, 0.38f)),
        (1f, new Color(0.55f, 0.55f, 0.6f, 0f)));

    private static readonly Gradient s_sparks = new(
        (0f, new Color(1f, 0.95f, 0.7f, 1f)),
        (1f, new Color(1f, 0.45f, 0.1f, 0f)));

    /// <summary>The small flame that runs down a burning hair.</summary>
    public static GameObject HairFlame(Transform parent)
    {
        var go = new GameObject("Flame FX", parent);
        var body = Rising(go.Transform, "Flame Body", maxParticles: 40, additive: false);
        body.RateOverTime = 90f;
        body.StartLifetime = new MinMax(0.25f, 0.45f);
        body.StartSpeed = new MinMax(0.14f, 0.26f);
        body.StartSize = new MinMax(0.07f, 0.1f);
        body.ConeAngle = 16f;
        body.ShapeRadius = 0.01f;
        body.GravityModifier = -0.05f;
        body.SizeOverLifetime = (1f, 0.2f);
        body.ColorOverLifetime = s_body;

        var heart = Rising(go.Transform, "Flame Heart", maxParticles: 24, additive: true);
        heart.RateOverTime = 50f;
        heart.StartLifetime = new MinMax(0.1f, 0.18f);
        heart.StartSpeed = new MinMax(0.06f, 0.12f);
        heart.StartSize = new MinMax(0.03f, 0.045f);
        heart.ConeAngle = 10f;
        heart.SizeOverLifetime = (1f, 0.3f);
        heart.ColorOverLifetime = s_heart;
        return go;
    }

    /// <summary>The smoke a burnt hair leaves: soft grey puffs that grow and thin out as they rise.</summary>
    public static ParticleSystem HairSmoke(Transform parent)
    {
        var ps = Rising(parent, "Smoke FX", maxParticles: 40, additive: false);
        ps.RateOverTime = 30f;
        ps.StartLifetime = new MinMax(0.8f, 1.4f);
        ps.StartSpeed = new MinMax(0.08f, 0.16f);
        ps.StartSize = new MinMax(0.03f, 0.05f);
        ps.ConeAngle = 18f;
        ps.ShapeRadius = 0.015f;
        ps.GravityModifier = -0.02f;
        ps.SizeOverLifetime = (1f, 3f);
        ps.ColorOverLifetime = s_smoke;
        return ps;
    }

    /// <summary>The lighter's own flame: a tall tongue with a hot heart and a bluish foot, burning while it plays.</summary>
    public static GameObject LighterFlame(Transform parent, float scale)
    {
        var go = new GameObject("Flame FX", parent);
        var tongue = Rising(go.Transform, "Tongue", maxParticles: 96, additive: false);
        tongue.RateOverTime = 170f;
        tongue.StartLifetime = new MinMax(0.3f, 0.46f);
        tongue.StartSpeed = new MinMax(0.36f * scale, 0.52f * scale);
        tongue.StartSize = new MinMax(0.15f * scale, 0.2f * scale);
        tongue.ConeAngle = 4f;
        tongue.ShapeRadius = 0.012f * scale;
        tongue.GravityModifier = -0.03f;
        tongue.SizeOverLifetime = (1f, 0.12f);
        tongue.ColorOverLifetime = s_body;

        var heart = Rising(go.Transform, "Heart", maxParticles: 64, additive: true);
        heart.RateOverTime = 130f;
        heart.StartLifetime = new MinMax(0.16f, 0.28f);
        heart.StartSpeed = new MinMax(0.24f * scale, 0.36f * scale);
        heart.StartSize = new MinMax(0.09f * scale, 0.12f * scale);
        heart.ConeAngle = 3f;
        heart.SizeOverLifetime = (1f, 0.3f);
        heart.ColorOverLifetime = s_heart;

        var foot = Rising(go.Transform, "Foot", maxParticles: 24, additive: true);
        foot.RateOverTime = 60f;
        foot.StartLifetime = new MinMax(0.08f, 0.13f);
        foot.StartSpeed = new MinMax(0.08f * scale, 0.14f * scale);
        foot.StartSize = new MinMax(0.06f * scale, 0.08f * scale);
        foot.ConeAngle = 8f;
        foot.SizeOverLifetime = (1f, 0.6f);
        foot.ColorOverLifetime = s_foot;
        // The lighter's flame stands over its wick however the hand moves it.
        tongue.SimulationSpace = heart.SimulationSpace = foot.SimulationSpace = ParticleSimulationSpace.Local;
        return go;
    }

    /// <summary>The flint's sparks as the cap flips open: one short burst.</summary>
    public static ParticleSystem Sparks(Transform parent, float scale)
    {
        var ps = Rising(parent, "Sparkle FX", maxParticles: 32, additive: true);
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 22));
        ps.StartLifetime = new MinMax(0.15f, 0.35f);
        ps.StartSpeed = new MinMax(0.6f * scale, 1.3f * scale);
        ps.StartSize = new MinMax(0.014f * scale, 0.024f * scale);
        ps.ConeAngle = 40f;
        ps.GravityModifier = 0.5f;
        ps.SizeOverLifetime = (1f, 0.3f);
        ps.ColorOverLifetime = s_sparks;
        return ps;
    }

    /// <summary>A particle system that emits along world up and simulates in the world, stopped until played.</summary>
    private static ParticleSystem Rising(Transform parent, string name, int maxParticles, bool additive)
    {
        var go = new GameObject(name, parent);
        // Cones emit along their local +z; pointing it up makes every effect rise.
        go.Transform.Rotation = MathX.LookRotation(MathX.Up, MathX.Back);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.MaxParticles = maxParticles;
        ps.Shape = ParticleShape.Cone;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartColor = Color.White;
        ps.Additive = additive;
        ps.SharedMaterial = ContentMaterials.Unlit(Color.White, name);
        return ps;
    }
}
