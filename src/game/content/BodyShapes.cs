namespace Silkwax.Game.Content;

/// <summary>
/// Procedural customer bodies, one builder per waxable area. Each is made of smooth lofted parts
/// laid out in world units with the skin the player waxes facing the camera (world −z) near
/// z = 0; the camera of a level looks at it from a few units in front. Proportions follow a
/// slim adult at about ten world units to the metre; <paramref name="girth"/> widens every part
/// for the heavier models.
/// </summary>
public static class BodyShapes
{
    /// <summary>The world height below which the fingers of a <see cref="BodyArea.Hand"/> lie (the brush band of the wax type).</summary>
    public const float HandFingerLine = 0.9f;

    /// <summary>The same line for <see cref="BodyArea.MaleHand"/>.</summary>
    public const float MaleHandFingerLine = -0.08f;

    public static MeshData Build(BodyArea area, SkinPaint paint, float girth = 1f)
    {
        var m = new MeshData();
        switch (area)
        {
            case BodyArea.Arm: Arm(m, paint, girth); break;
            case BodyArea.Leg: Leg(m, paint, girth); break;
            case BodyArea.Hand: Hand(m, paint, girth, HandFingerLine, 1f); break;
            case BodyArea.MaleHand: Hand(m, paint, girth * 1.08f, MaleHandFingerLine, 1.12f); break;
            case BodyArea.Armpit: Armpit(m, paint, girth); break;
            case BodyArea.Back: Back(m, paint, girth); break;
            case BodyArea.Chest: Chest(m, paint, girth); break;
            case BodyArea.Foot: Foot(m, paint, girth); break;
            case BodyArea.Face: Face(m, paint, girth); break;
            case BodyArea.Bikini: Bikini(m, paint, girth); break;
            default: throw new ArgumentOutOfRangeException(nameof(area), area, "no body builder for this area");
        }
        return m;
    }

    private static float[] Scale(float[] v, float k)
    {
        var r = new float[v.Length];
        for (int i = 0; i < v.Length; i++) r[i] = v[i] * k;
        return r;
    }

    private static float Gauss(float x, float width) => MathF.Exp(-(x * x) / (width * width));

    /// <summary>Signed angular distance from the camera-facing direction (π/2).</summary>
    private static float FromFront(float theta)
    {
        float d = theta - MathF.PI * 0.5f;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        return d;
    }

    /// <summary>A forearm standing up the screen: wrist at the bottom, elbow at the top.</summary>
    private static void Arm(MeshData m, SkinPaint paint, float g)
    {
        paint.Spot(new Vector3(0.05f, 1.75f, -0.35f), 0.35f, paint.Blush, 0.35f);
        new Loft
        {
            Spine = new[] { new Vector3(0.1f, -2.6f, 0.3f), new Vector3(0.05f, -1.4f, 0.3f), new Vector3(0f, 0f, 0.36f), new Vector3(0f, 1.2f, 0.4f), new Vector3(0.05f, 1.9f, 0.42f), new Vector3(0.12f, 3f, 0.45f) },
            Widths = Scale(new[] { 0.26f, 0.3f, 0.4f, 0.44f, 0.4f, 0.47f }, g),
            Depths = Scale(new[] { 0.2f, 0.24f, 0.34f, 0.38f, 0.38f, 0.44f }, g),
            Rings = 96,
            Segments = 56,
            // The flexor bulge of the forearm sits a little off the middle.
            Bump = (t, th) => 1f + 0.05f * Gauss(t - 0.52f, 0.14f) * Gauss(FromFront(th) - 0.4f, 0.8f),
        }.Build(m, paint);
        // The hand, closed into a soft fist-shaped end below the wrist.
        new Loft
        {
            Spine = new[] { new Vector3(0.1f, -2.5f, 0.3f), new Vector3(0.12f, -3.1f, 0.3f), new Vector3(0.12f, -3.6f, 0.28f) },
            Widths = Scale(new[] { 0.3f, 0.38f, 0.34f }, g),
            Depths = Scale(new[] { 0.18f, 0.16f, 0.15f }, g),
            Rings = 24,
            Segments = 40,
            Squareness = 2.8f,
        }.Build(m, paint);
    }

    /// <summary>A lower leg standing up the screen: ankle at the bottom, knee and thigh at the top.</summary>
    private static void Leg(MeshData m, SkinPaint paint, float g)
    {
        paint.Spot(new Vector3(0f, 1.55f, -0.5f), 0.45f, paint.Blush, 0.3f);
        new Loft
        {
            Spine = new[] { new Vector3(0f, -3.2f, 0.5f), new Vector3(0f, -2.4f, 0.45f), new Vector3(0.05f, -0.8f, 0.55f), new Vector3(0f, 0.6f, 0.55f), new Vector3(0f, 1.6f, 0.55f), new Vector3(0f, 3.2f, 0.7f) },
            Widths = Scale(new[] { 0.36f, 0.36f, 0.58f, 0.5f, 0.52f, 0.72f }, g),
            Depths = Scale(new[] { 0.36f, 0.36f, 0.56f, 0.52f, 0.55f, 0.7f }, g),
            Rings = 110,
            Segments = 60,
            // Shin ridge toward the camera and the kneecap.
            Bump = (t, th) => 1f + 0.035f * Gauss(FromFront(th), 0.35f) * Gauss(t - 0.45f, 0.25f)
                                 + 0.07f * Gauss(FromFront(th), 0.5f) * Gauss(t - 0.76f, 0.05f),
        }.Build(m, paint);
        // Foot stub below the ankle.
        new Loft
        {
            Spine = new[] { new Vector3(0f, -3.1f, 0.5f), new Vector3(0f, -3.55f, 0.2f), new Vector3(0f, -3.7f, -0.6f) },
            Widths = Scale(new[] { 0.36f, 0.4f, 0.4f }, g),
            Depths = Scale(new[] { 0.3f, 0.28f, 0.18f }, g),
            Rings = 24,
            Segments = 40,
            DepthHint = Vector3.UnitY,
        }.Build(m, paint);
    }

    /// <summary>
    /// The back of a hand, fingers together and pointing down the screen; the knuckles sit on
    /// <paramref name="fingerLine"/> so that everything below it is finger.
    /// </summary>
    private static void Hand(MeshData m, SkinPaint paint, float g, float fingerLine, float size)
    {
        float y0 = fingerLine;
        float s = size;
        // Palm and wrist up to the forearm.
        new Loft
        {
            Spine = new[] { new Vector3(0f, y0 - 0.05f * s, 0.2f), new Vector3(0f, y0 + 0.5f * s, 0.2f), new Vector3(-0.02f, y0 + 1.1f * s, 0.22f), new Vector3(-0.02f, y0 + 1.7f * s, 0.26f), new Vector3(0f, y0 + 2.8f * s, 0.32f) },
            Widths = Scale(new[] { 0.64f, 0.62f, 0.5f, 0.4f, 0.46f }, g * s),
            Depths = Scale(new[] { 0.16f, 0.18f, 0.17f, 0.24f, 0.34f }, g * s),
            Rings = 56,
            Segments = 48,
            Squareness = 2.6f,
            CapRoundness = 1.6f,
            // Tendons fan out from the wrist towards each knuckle.
            Bump = (t, th) =>
            {
                float f = FromFront(th);
                float tendon = 0f;
                for (int k = -1; k <= 2; k++) tendon += Gauss(f - (k - 0.5f) * 0.42f * (1.3f - t), 0.08f);
                return 1f + 0.03f * tendon * Gauss(t - 0.18f, 0.18f);
            },
        }.Build(m, paint);

        // Four fingers side by side, touching, so the wax grid over them has no gaps.
        float[] xs = { -0.405f, -0.135f, 0.135f, 0.405f };
        float[] lengths = { 0.78f, 0.98f, 1.05f, 0.92f };
        for (int f = 0; f < 4; f++)
        {
            float x = xs[f] * g * s;
            float len = lengths[f] * s;
            float r = 0.15f * g * s;
            var knuckle = new Vector3(x, y0 + 0.1f * s, 0.21f);
            paint.Spot(new Vector3(x, y0 - 0.06f * s, 0.05f), 0.12f * s, paint.Blush, 0.4f);
            paint.Spot(new Vector3(x, y0 - len * 0.55f, 0.05f), 0.1f * s, paint.Blush, 0.3f);
            new Loft
            {
                Spine = new[] { knuckle, new Vector3(x * 1.01f, y0 - len * 0.3f, 0.2f), new Vector3(x * 1.02f, y0 - len * 0.68f, 0.19f), new Vector3(x * 1.03f, y0 - len, 0.18f) },
                Widths = new[] { r * 1.05f, r, r * 0.97f, r * 0.92f },
                Depths = new[] { r * 0.95f, r * 0.85f, r * 0.8f, r * 0.74f },
                Rings = 34,
                Segments = 24,
                // Knuckle creases.
                Bump = (t, th) => 1f + 0.05f * Gauss(t - 0.1f, 0.07f) + 0.03f * Gauss(t - 0.52f, 0.05f) + 0.02f * Gauss(t - 0.8f, 0.04f),
            }.Build(m, paint);
        }
        // Thumb, out to the side.
        new Loft
        {
            Spine = new[] { new Vector3(0.45f * s, y0 + 1.1f * s, 0.28f), new Vector3(0.72f * s, y0 + 0.75f * s, 0.24f), new Vector3(0.9f * s, y0 + 0.35f * s, 0.22f), new Vector3(0.98f * s, y0 + 0.02f * s, 0.22f) },
            Widths = Scale(new[] { 0.2f, 0.17f, 0.16f, 0.14f }, g * s),
            Depths = Scale(new[] { 0.17f, 0.15f, 0.14f, 0.12f }, g * s),
            Rings = 36,
            Segments = 28,
        }.Build(m, paint);
    }

    /// <summary>The left side of a torso with the arm raised over the head; the hollow lies between them.</summary>
    private static void Armpit(MeshData m, SkinPaint paint, float g)
    {
        paint.Spot(new Vector3(-0.05f, 0.95f, -0.2f), 0.55f, new Color(paint.BaseTone.R * 0.93f, paint.BaseTone.G * 0.86f, paint.BaseTone.B * 0.86f), 0.4f);
        // Torso side, seen from the front-left.
        new Loft
        {
            Spine = new[] { new Vector3(0.9f, -3f, 0.8f), new Vector3(0.85f, -1f, 0.75f), new Vector3(0.78f, 0.6f, 0.75f), new Vector3(0.75f, 1.5f, 0.82f) },
            Widths = Scale(new[] { 1.1f, 1.05f, 1.28f, 1.3f }, g),
            Depths = Scale(new[] { 0.7f, 0.72f, 0.8f, 0.8f }, g),
            Rings = 64,
            Segments = 56,
            Squareness = 2.3f,
            // Ribs under the skin and the chest muscle's edge.
            Bump = (t, th) => 1f - 0.012f * MathF.Max(0f, MathF.Sin(t * 48f)) * Gauss(FromFront(th) + 0.9f, 0.35f) * Gauss(t - 0.55f, 0.2f),
        }.Build(m, paint);
        // Upper arm from the shoulder up over the head.
        new Loft
        {
            Spine = new[] { new Vector3(1.1f, 0.5f, 1.0f), new Vector3(0.35f, 1.45f, 0.62f), new Vector3(-0.15f, 2.5f, 0.47f), new Vector3(-0.45f, 3.6f, 0.42f) },
            Widths = Scale(new[] { 0.7f, 0.66f, 0.5f, 0.44f }, g),
            Depths = Scale(new[] { 0.55f, 0.58f, 0.46f, 0.4f }, g),
            Rings = 48,
            Segments = 48,
        }.Build(m, paint);
    }

    private static void Torso(MeshData m, SkinPaint paint, float g, Func<float, float, float> bump)
    {
        new Loft
        {
            Spine = new[] { new Vector3(0f, -3f, 0.75f), new Vector3(0f, -1.6f, 0.7f), new Vector3(0f, 0f, 0.72f), new Vector3(0f, 1.3f, 0.75f), new Vector3(0f, 2.1f, 0.78f) },
            Widths = Scale(new[] { 1.15f, 1.02f, 1.12f, 1.3f, 1.32f }, g),
            Depths = Scale(new[] { 0.62f, 0.58f, 0.62f, 0.66f, 0.6f }, g),
            Rings = 100,
            Segments = 72,
            Squareness = 2.4f,
            Bump = bump,
        }.Build(m, paint);
        // Neck.
        new Loft
        {
            Spine = new[] { new Vector3(0f, 2f, 0.78f), new Vector3(0f, 2.6f, 0.8f), new Vector3(0f, 3.1f, 0.82f) },
            Widths = Scale(new[] { 0.42f, 0.36f, 0.36f }, g),
            Depths = Scale(new[] { 0.4f, 0.36f, 0.36f }, g),
            Rings = 20,
            Segments = 40,
        }.Build(m, paint);
    }

    /// <summary>A back seen from behind: spine groove, shoulder blades and the small of the back.</summary>
    private static void Back(MeshData m, SkinPaint paint, float g)
    {
        Torso(m, paint, g, (t, th) =>
        {
            float f = FromFront(th);
            float groove = -0.03f * Gauss(f, 0.09f);
            float blades = 0.045f * (Gauss(f - 0.55f, 0.3f) + Gauss(f + 0.55f, 0.3f)) * Gauss(t - 0.74f, 0.12f);
            float small = -0.02f * Gauss(f, 0.6f) * Gauss(t - 0.3f, 0.12f);
            return 1f + groove + blades + small;
        });
    }

    /// <summary>A man's chest from the front: pectorals, breastbone and a hint of the belly.</summary>
    private static void Chest(MeshData m, SkinPaint paint, float g)
    {
        var areola = new Color(paint.BaseTone.R * 0.8f, paint.BaseTone.G * 0.58f, paint.BaseTone.B * 0.56f);
        paint.Spot(new Vector3(0.5f * g, 1.0f, 0.02f), 0.1f, areola, 0.85f);
        paint.Spot(new Vector3(-0.5f * g, 1.0f, 0.02f), 0.1f, areola, 0.85f);
        Torso(m, paint, g, (t, th) =>
        {
            float f = FromFront(th);
            float pecs = 0.1f * (Gauss(f - 0.45f, 0.35f) + Gauss(f + 0.45f, 0.35f)) * Gauss(t - 0.78f, 0.07f);
            float sternum = -0.02f * Gauss(f, 0.1f) * Gauss(t - 0.75f, 0.15f);
            float belly = 0.02f * Gauss(f, 0.7f) * Gauss(t - 0.35f, 0.15f);
            return 1f + pecs + sternum + belly;
        });
    }

    /// <summary>The top of a foot, toes at the bottom of the screen, the ankle at the top.</summary>
    private static void Foot(MeshData m, SkinPaint paint, float g)
    {
        new Loft
        {
            Spine = new[] { new Vector3(0f, 2.4f, 0.5f), new Vector3(0f, 1.2f, 0.45f), new Vector3(0.05f, 0.2f, 0.3f), new Vector3(0.08f, -0.9f, 0.25f), new Vector3(0.1f, -1.4f, 0.25f) },
            Widths = Scale(new[] { 0.42f, 0.4f, 0.5f, 0.62f, 0.6f }, g),
            Depths = Scale(new[] { 0.42f, 0.4f, 0.32f, 0.22f, 0.2f }, g),
            Rings = 84,
            Segments = 56,
            Squareness = 2.4f,
            // Tendons on the instep.
            Bump = (t, th) =>
            {
                float f = FromFront(th);
                return 1f + 0.02f * (Gauss(f - 0.3f, 0.1f) + Gauss(f + 0.1f, 0.1f) + Gauss(f + 0.5f, 0.1f)) * Gauss(t - 0.62f, 0.15f);
            },
        }.Build(m, paint);
        float[] xs = { -0.44f, -0.18f, 0.06f, 0.28f, 0.48f };
        float[] len = { 0.42f, 0.34f, 0.3f, 0.26f, 0.2f };
        float[] rad = { 0.16f, 0.11f, 0.1f, 0.095f, 0.085f };
        for (int i = 0; i < 5; i++)
        {
            float x = (0.1f + xs[i]) * g;
            var root = new Vector3(x, -1.25f, 0.25f);
            paint.Spot(root + new Vector3(0, -len[i] * 0.8f, -0.1f), 0.1f, paint.Blush, 0.35f);
            new Loft
            {
                Spine = new[] { root, root + new Vector3(0f, -len[i] * 0.6f, 0.01f), root + new Vector3(0f, -len[i], 0.03f) },
                Widths = new[] { rad[i] * g, rad[i] * 0.95f * g, rad[i] * 0.9f * g },
                Depths = new[] { rad[i] * 0.85f * g, rad[i] * 0.8f * g, rad[i] * 0.75f * g },
                Rings = 16,
                Segments = 24,
            }.Build(m, paint);
        }
    }

    /// <summary>A face from the front: skull, cheeks, chin and a nose toward the camera.</summary>
    private static void Face(MeshData m, SkinPaint paint, float g)
    {
        paint.Spot(new Vector3(-0.5f, 0.1f, -0.7f), 0.35f, paint.Blush, 0.35f);
        paint.Spot(new Vector3(0.5f, 0.1f, -0.7f), 0.35f, paint.Blush, 0.35f);
        paint.Spot(new Vector3(0f, -0.62f, -0.82f), 0.18f, new Color(paint.BaseTone.R * 0.85f, paint.BaseTone.G * 0.55f, paint.BaseTone.B * 0.58f), 0.75f);
        new Loft
        {
            Spine = new[] { new Vector3(0f, -1.5f, 0.15f), new Vector3(0f, -1.1f, 0.1f), new Vector3(0f, -0.2f, 0.1f), new Vector3(0f, 0.6f, 0.1f), new Vector3(0f, 1.5f, 0.15f) },
            Widths = Scale(new[] { 0.3f, 0.55f, 0.8f, 0.85f, 0.55f }, g),
            Depths = Scale(new[] { 0.35f, 0.7f, 0.92f, 0.95f, 0.7f }, g),
            Rings = 90,
            Segments = 72,
            CapRoundness = 1f,
            // Eye sockets, cheekbones and the mouth line.
            Bump = (t, th) =>
            {
                float f = FromFront(th);
                float sockets = -0.04f * (Gauss(f - 0.42f, 0.18f) + Gauss(f + 0.42f, 0.18f)) * Gauss(t - 0.6f, 0.05f);
                float cheeks = 0.03f * (Gauss(f - 0.7f, 0.25f) + Gauss(f + 0.7f, 0.25f)) * Gauss(t - 0.5f, 0.07f);
                float mouth = -0.015f * Gauss(f, 0.35f) * Gauss(t - 0.36f, 0.015f);
                return 1f + sockets + cheeks + mouth;
            },
        }.Build(m, paint);
        // Nose, growing out of the face toward the camera and slightly down.
        new Loft
        {
            Spine = new[] { new Vector3(0f, 0.45f, -0.78f), new Vector3(0f, 0.1f, -0.95f), new Vector3(0f, -0.22f, -1.12f) },
            Widths = Scale(new[] { 0.07f, 0.1f, 0.15f }, g),
            Depths = Scale(new[] { 0.08f, 0.12f, 0.13f }, g),
            Rings = 28,
            Segments = 32,
            DepthHint = -Vector3.UnitZ,
        }.Build(m, paint);
    }

    /// <summary>Hips and the tops of the thighs from the front, for the bikini line.</summary>
    private static void Bikini(MeshData m, SkinPaint paint, float g)
    {
        new Loft
        {
            Spine = new[] { new Vector3(0f, 0f, 0.8f), new Vector3(0f, 1f, 0.75f), new Vector3(0f, 2.4f, 0.7f) },
            Widths = Scale(new[] { 1.4f, 1.32f, 1.05f }, g),
            Depths = Scale(new[] { 0.72f, 0.7f, 0.6f }, g),
            Rings = 50,
            Segments = 64,
            Squareness = 2.3f,
        }.Build(m, paint);
        for (int side = -1; side <= 1; side += 2)
        {
            new Loft
            {
                Spine = new[] { new Vector3(side * 0.66f, 1.0f, 0.9f), new Vector3(side * 0.6f, -0.3f, 0.74f), new Vector3(side * 0.55f, -1.5f, 0.66f), new Vector3(side * 0.5f, -3f, 0.6f) },
                Widths = Scale(new[] { 0.66f, 0.68f, 0.6f, 0.5f }, g),
                Depths = Scale(new[] { 0.58f, 0.7f, 0.62f, 0.5f }, g),
                Rings = 48,
                Segments = 48,
            }.Build(m, paint);
        }
    }
}
