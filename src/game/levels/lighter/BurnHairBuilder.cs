namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Content;
using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Splines;

/// <summary>
/// Plants the lighter level's hairs: one object per hair at its root, tagged "Hair", with a
/// strand whose texture v runs from root to tip (the burn shader's fill reads it), a tip marker,
/// a flame path from root to tip, a small flame at the tip and smoke at the middle, the
/// <see cref="IgnitibleHair"/> that burns it and the <see cref="Attachable"/> that counts it removed.
/// </summary>
public static class BurnHairBuilder
{
    public const string BurnHairShader = "Silkwax/BurnHair";
    private const int Sides = 3;
    private const int Segments = 6;

    public static Material Material(Color color) => new(BurnHairShader, "Burning Hair") { Color = color, RenderQueue = 2000 };

    /// <param name="model">The customer: roots are in its space.</param>
    public static List<IgnitibleHair> Plant(Transform model, HairPoint[] roots, float length, Color color, Vector3 growth, int seed, BurnData burn)
    {
        var material = Material(color);
        var strand = Strand(length);
        var rng = new Random(seed);
        int hairLayer = Layers.Index(Layers.HairName);
        var fill = burn.Fill.Length == 2 ? new Vector2(burn.Fill[0], burn.Fill[1]) : new Vector2(0f, 1f);
        var hairs = new List<IgnitibleHair>(roots.Length);
        Span<Vector3> path = stackalloc Vector3[3];
        foreach (var p in roots)
        {
            var go = new GameObject("Hair", model) { Tag = Tags.Hair, Layer = hairLayer };
            go.Transform.LocalPosition = p.Position;
            go.Transform.LocalRotation = HairBuilder.Orientation(p.Normal, growth, rng);
            float scale = 0.75f + 0.5f * (float)rng.NextDouble();

            var look = new GameObject("Strand", go.Transform) { Layer = hairLayer };
            look.Transform.LocalScale = new Vector3(1f, scale, 1f);
            look.AddComponent<MeshFilter>().SharedMesh = strand;
            var renderer = look.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;

            var tip = new GameObject("Tip", go.Transform);
            tip.Transform.LocalPosition = StrandPoint(length, scale, 1f);

            var pathGo = new GameObject("Flame Path", go.Transform);
            var spline = pathGo.AddComponent<Spline>();
            for (int k = 0; k < path.Length; k++) path[k] = go.Transform.TransformPoint(StrandPoint(length, scale, k / (float)(path.Length - 1)));
            spline.SetPoints(path, SplineSpace.World);

            var flame = FireEffects.HairFlame(tip.Transform);
            var smokeAt = new GameObject("Smoke", go.Transform);
            smokeAt.Transform.LocalPosition = StrandPoint(length, scale, 0.4f);
            var smoke = FireEffects.HairSmoke(smokeAt.Transform);

            go.AddComponent<Attachable>();
            var hair = go.AddComponent<IgnitibleHair>();
            hair._duration = burn.Duration;
            hair._flamePath = spline;
            hair._endPoint = tip.Transform;
            hair._renderer = renderer;
            hair._matFillMinMax = fill;
            hair._flameFX = flame;
            hair._smokeFX = smoke.GameObject;
            hairs.Add(hair);
        }
        return hairs;
    }

    /// <summary>The point at <paramref name="t"/> (0 root, 1 tip) along a strand, in the hair's space.</summary>
    public static Vector3 StrandPoint(float length, float scale, float t) => new(0f, t * length * scale, Bend(length, t));

    private static float Bend(float length, float t) => length * 0.12f * t * t;

    /// <summary>A three-sided strand along +y that tapers to a point and curves a little; v is 0 at the root, 1 at the tip.</summary>
    public static Mesh Strand(float length)
    {
        float r0 = MathF.Max(0.004f, length * 0.05f);
        int rings = Segments + 1;
        var v = new Vector3[rings * Sides];
        var c = new Color[v.Length];
        var uv = new Vector2[v.Length];
        for (int s = 0; s < rings; s++)
        {
            float t = s / (float)Segments;
            float r = r0 * (1 - t * 0.9f);
            for (int k = 0; k < Sides; k++)
            {
                float a = k * MathF.Tau / Sides;
                int i = s * Sides + k;
                v[i] = new Vector3(MathF.Cos(a) * r, t * length, MathF.Sin(a) * r + Bend(length, t));
                float shade = 0.75f + 0.35f * t;
                c[i] = new Color(shade, shade, shade, 1f);
                uv[i] = new Vector2(k / (float)Sides, t);
            }
        }
        var tris = new int[Segments * Sides * 6];
        int n = 0;
        for (int s = 0; s < Segments; s++)
            for (int k = 0; k < Sides; k++)
            {
                int a = s * Sides + k, b = s * Sides + (k + 1) % Sides;
                int a2 = a + Sides, b2 = b + Sides;
                tris[n++] = a; tris[n++] = a2; tris[n++] = b;
                tris[n++] = b; tris[n++] = a2; tris[n++] = b2;
            }
        var mesh = new Mesh("Burning Hair Strand") { Vertices = v };
        mesh.Colors = c;
        mesh.Uv = uv;
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
