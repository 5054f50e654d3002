namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Content;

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

    // Each layer of an effect, as a row: name, particle limit, blending, emission rate, lifetime,
    // speed, size, cone half-angle, emitter radius, gravity, size over life and colour over life.
    // Speed, size and radius are in units of the effect's scale.
    private static readonly Layer s_hairBody = new("Flame Body", 40, false, 90f, new(0.25f, 0.45f), new(0.14f, 0.26f), new(0.07f, 0.1f), 16f, 0.01f, -0.05f, (1f, 0.2f), s_body);
    private static readonly Layer s_hairHeart = new("Flame Heart", 24, true, 50f, new(0.1f, 0.18f), new(0.06f, 0.12f), new(0.03f, 0.045f), 10f, 0f, 0f, (1f, 0.3f), s_heart);
    private static readonly Layer s_hairSmoke = new("Smoke FX", 40, false, 30f, new(0.8f, 1.4f), new(0.08f, 0.16f), new(0.03f, 0.05f), 18f, 0.015f, -0.02f, (1f, 3f), s_smoke);
    private static readonly Layer s_tongue = new("Tongue", 96, false, 170f, new(0.3f, 0.46f), new(0.36f, 0.52f), new(0.15f, 0.2f), 4f, 0.012f, -0.03f, (1f, 0.12f), s_body);
    private static readonly Layer s_lighterHeart = new("Heart", 64, true, 130f, new(0.16f, 0.28f), new(0.24f, 0.36f), new(0.09f, 0.12f), 3f, 0f, 0f, (1f, 0.3f), s_heart);
    private static readonly Layer s_lighterFoot = new("Foot", 24, true, 60f, new(0.08f, 0.13f), new(0.08f, 0.14f), new(0.06f, 0.08f), 8f, 0f, 0f, (1f, 0.6f), s_foot);
    private static readonly Layer s_sparkLayer = new("Sparkle FX", 32, true, 0f, new(0.15f, 0.35f), new(0.6f, 1.3f), new(0.014f, 0.024f), 40f, 0f, 0.5f, (1f, 0.3f), s_sparks);

    /// <summary>The small flame that runs down a burning hair.</summary>
    public static GameObject HairFlame(Transform parent)
    {
        var go = new GameObject("Flame FX", parent);
        Rising(go.Transform, s_hairBody, 1f);
        Rising(go.Transform, s_hairHeart, 1f);
        return go;
    }

    /// <summary>The smoke a burnt hair leaves: soft grey puffs that grow and thin out as they rise.</summary>
    public static ParticleSystem HairSmoke(Transform parent) => Rising(parent, s_hairSmoke, 1f);

    /// <summary>The lighter's own flame: a tall tongue with a hot heart and a bluish foot, burning while it plays.</summary>
    public static GameObject LighterFlame(Transform parent, float scale)
    {
        var go = new GameObject("Flame FX", parent);
        var tongue = Rising(go.Transform, s_tongue, scale);
        var heart = Rising(go.Transform, s_lighterHeart, scale);
        var foot = Rising(go.Transform, s_lighterFoot, scale);
        // The lighter's flame stands over its wick however the hand moves it.
        tongue.SimulationSpace = heart.SimulationSpace = foot.SimulationSpace = ParticleSimulationSpace.Local;
        return go;
    }

    /// <summary>The flint's sparks as the cap flips open: one short burst.</summary>
    public static ParticleSystem Sparks(Transform parent, float scale)
    {
        var ps = Rising(parent, s_sparkLayer, scale);
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.Bursts.Add(new ParticleBurst(0f, 22));
        return ps;
    }

    /// <summary>A rising system set up from one layer's row, its speed, size and radius times <paramref name="scale"/>.</summary>
    private static ParticleSystem Rising(Transform parent, in Layer layer, float scale)
    {
        var ps = Rising(parent, layer.Name, layer.MaxParticles, layer.Additive);
        ps.RateOverTime = layer.Rate;
        ps.StartLifetime = layer.Lifetime;
        ps.StartSpeed = new MinMax(layer.Speed.Min * scale, layer.Speed.Max * scale);
        ps.StartSize = new MinMax(layer.Size.Min * scale, layer.Size.Max * scale);
        ps.ConeAngle = layer.Cone;
        ps.ShapeRadius = layer.Radius * scale;
        ps.GravityModifier = layer.Gravity;
        ps.SizeOverLifetime = layer.SizeOverLife;
        ps.ColorOverLifetime = layer.Colour;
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

    private readonly record struct Layer(
        string Name, int MaxParticles, bool Additive, float Rate, MinMax Lifetime, MinMax Speed, MinMax Size,
        float Cone, float Radius, float Gravity, (float Start, float End) SizeOverLife, Gradient Colour);
}
