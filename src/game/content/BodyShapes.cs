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
        Forearm(m, paint, g);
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

    private static void Forearm(MeshData m, SkinPaint paint, float g)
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
    }

    /// <summary>
    /// The forearm of <see cref="BodyArea.Arm"/> ending in a whole hand (the back of the hand
    /// toward the camera, the fingers together and pointing down) instead of the level's soft
    /// fist: the arm as the new-model turntable shows it, where it is seen whole.
    /// </summary>
    internal static MeshData ArmWithHand(SkinPaint paint, float g)
    {
        var m = new MeshData();
        Forearm(m, paint, g);
        // The hand's wrist (its palm's top, 2.8 above the knuckles) meets the forearm's wrist.
        const float HandSize = 0.72f;
        var hand = new MeshData();
        Hand(hand, paint, g, 0f, HandSize);
        hand.Translate(new Vector3(0.1f, -2.3f - 2.8f * HandSize, 0.3f - 0.32f));
        m.Append(hand);
        return m;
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
    /// <paramref name="fingerLine"/> so that everything below it is finger. The fingers touch
    /// along their sides (as fingers held together do, and so the wax sheet over them has skin
    /// under every point), each shaped by its three joints and with a nail at the tip.
    /// </summary>
    private static void Hand(MeshData m, SkinPaint paint, float g, float fingerLine, float size)
    {
        float y0 = fingerLine;
        float s = size;
        float[] xs = { -0.405f, -0.135f, 0.135f, 0.405f };
        float[] lengths = { 0.78f, 0.98f, 1.05f, 0.92f };
        var crease = new Color(paint.BaseTone.R * 0.86f, paint.BaseTone.G * 0.74f, paint.BaseTone.B * 0.72f);
        var nail = new Color(MathF.Min(1f, paint.BaseTone.R * 1.06f + 0.05f), MathF.Min(1f, paint.BaseTone.G * 0.95f + 0.08f), MathF.Min(1f, paint.BaseTone.B * 0.98f + 0.1f));
        var nailEdge = new Color(MathF.Min(1f, paint.BaseTone.R * 0.4f + 0.6f), MathF.Min(1f, paint.BaseTone.G * 0.4f + 0.56f), MathF.Min(1f, paint.BaseTone.B * 0.4f + 0.55f));
        for (int f = 0; f < 4; f++)
        {
            float x = xs[f] * g * s;
            float len = lengths[f] * s;
            // Knuckle skin is a little darker and redder; the joint creases are fine darker lines.
            paint.Spot(new Vector3(x, y0 + 0.06f * s, 0.02f), 0.13f * s, paint.Blush, 0.45f);
            paint.Spot(new Vector3(x, y0 - len * 0.42f, 0.04f), 0.05f * s, crease, 0.3f);
            paint.Spot(new Vector3(x, y0 - len * 0.72f, 0.06f), 0.04f * s, crease, 0.25f);
            // The nail: a pale, slightly pink plate with a lighter free edge at the tip.
            paint.Spot(new Vector3(x, y0 - len * 0.88f, 0.07f), 0.085f * s, nail, 0.9f);
            paint.Spot(new Vector3(x, y0 - len * 0.99f, 0.1f), 0.05f * s, nailEdge, 0.8f);
        }

        // Palm and wrist up to the forearm, the four knuckles standing out along its lower edge.
        new Loft
        {
            Spine = new[] { new Vector3(0f, y0 - 0.05f * s, 0.2f), new Vector3(0f, y0 + 0.5f * s, 0.2f), new Vector3(-0.02f, y0 + 1.1f * s, 0.22f), new Vector3(-0.02f, y0 + 1.7f * s, 0.26f), new Vector3(0f, y0 + 2.8f * s, 0.32f) },
            Widths = Scale(new[] { 0.62f, 0.62f, 0.5f, 0.4f, 0.46f }, g * s),
            Depths = Scale(new[] { 0.17f, 0.18f, 0.17f, 0.24f, 0.34f }, g * s),
            Rings = 52,
            Segments = 56,
            Squareness = 2.6f,
            CapRoundness = 1.2f,
            Bump = (t, th) =>
            {
                float f = FromFront(th);
                float knuckles = 0f, tendon = 0f;
                for (int k = 0; k < 4; k++)
                {
                    float at = (k - 1.5f) * 0.36f;
                    knuckles += Gauss(f - at, 0.1f);
                    tendon += Gauss(f - at * (1.25f - 0.9f * t), 0.07f);
                }
                return 1f + 0.07f * knuckles * Gauss(t - 0.08f, 0.06f)
                          + 0.035f * tendon * Gauss(t - 0.2f, 0.13f);
            },
        }.Build(m, paint);

        for (int f = 0; f < 4; f++)
        {
            float x = xs[f] * g * s;
            float len = lengths[f] * s;
            float r = 0.152f * g * s;
            // The finger curls gently away from the camera toward its tip.
            new Loft
            {
                Spine = new[]
                {
                    new Vector3(x, y0 + 0.08f * s, 0.21f),
                    new Vector3(x * 1.01f, y0 - len * 0.4f, 0.2f),
                    new Vector3(x * 1.02f, y0 - len * 0.72f, 0.22f),
                    new Vector3(x * 1.03f, y0 - len, 0.27f),
                },
                Widths = new[] { r * 1.04f, r * 1.0f, r * 0.93f, r * 0.8f },
                Depths = new[] { r * 0.86f, r * 0.8f, r * 0.74f, r * 0.62f },
                Rings = 36,
                Segments = 24,
                Squareness = 2.25f,
                CapRoundness = 1.1f,
                // The two finger joints bulge; the bones between them are slimmer.
                Bump = (t, th) => 1f + 0.06f * Gauss(t - 0.42f, 0.07f) + 0.045f * Gauss(t - 0.72f, 0.06f)
                                     - 0.03f * Gauss(t - 0.58f, 0.08f) - 0.02f * Gauss(t - 0.22f, 0.08f),
            }.Build(m, paint);
        }
        // Thumb, out to the side, with its own knuckle and nail.
        var thumbTip = new Vector3(0.98f * s, y0 + 0.02f * s, 0.24f);
        paint.Spot(new Vector3(0.9f * s, y0 + 0.45f * s, 0.08f), 0.07f * s, crease, 0.5f);
        paint.Spot(thumbTip + new Vector3(0f, 0.1f * s, -0.14f * s), 0.09f * s, nail, 0.85f);
        new Loft
        {
            Spine = new[] { new Vector3(0.45f * s, y0 + 1.1f * s, 0.28f), new Vector3(0.72f * s, y0 + 0.75f * s, 0.24f), new Vector3(0.9f * s, y0 + 0.38f * s, 0.22f), thumbTip },
            Widths = Scale(new[] { 0.22f, 0.17f, 0.165f, 0.13f }, g * s),
            Depths = Scale(new[] { 0.18f, 0.15f, 0.14f, 0.11f }, g * s),
            Rings = 40,
            Segments = 28,
            Squareness = 2.2f,
            Bump = (t, th) => 1f + 0.06f * Gauss(t - 0.62f, 0.08f),
        }.Build(m, paint);
    }

    /// <summary>
    /// The left side of a torso with the arm raised over the head, as one surface: the upper arm
    /// crosses the top of the picture, the ribs and the chest's fold run below it, and the hollow
    /// lies where they meet.
    /// </summary>
    private static void Armpit(MeshData m, SkinPaint paint, float g)
    {
        paint.Spot(new Vector3(0.05f, 1.05f, -0.1f), 0.55f, new Color(paint.BaseTone.R * 0.93f, paint.BaseTone.G * 0.87f, paint.BaseTone.B * 0.86f), 0.45f);
        var shoulder = new Vector2(1.35f, 0.95f);
        var elbow = new Vector2(-1.1f, 4.6f);
        new Relief
        {
            Rect = new Vector4(-2.2f, -2.6f, 2.6f, 4.4f),
            Back = 1.4f,
            Columns = 84,
            Rows = 104,
            Front = (x, y) =>
            {
                // The torso's side: a broad rounded flank that runs up into the shoulder.
                float fx = (x - 1.0f) / (1.75f * g);
                float flank = 0.75f * g * MathF.Sqrt(MathF.Max(0f, 1f - fx * fx)) - 0.04f * MathF.Max(0f, y - 1.6f);
                // Ribs under the flank's skin, faint.
                flank -= 0.01f * MathF.Max(0f, MathF.Sin(y * 7.5f)) * Gauss(x - 0.3f, 0.5f) * Gauss(y + 0.2f, 1.0f);
                // The chest's fold at the front of the armpit, from the flank up into the arm.
                float fold = Relief.Limb(x, y, new Vector2(1.25f, -0.2f), new Vector2(1.05f, 1.7f), 0.6f * g, out _) + 0.22f;
                float arm = Relief.Limb(x, y, shoulder, elbow, 0.62f * g, out _) + 0.32f;
                float body = Relief.SmoothMax(flank, fold, 0.18f);
                body = Relief.SmoothMax(body, arm, 0.16f);
                // The hollow itself.
                body -= 0.2f * Gauss(x - 0.05f, 0.42f) * Gauss(y - 1.05f, 0.48f);
                return 0.75f - body;
            },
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
        Neck(m, paint, g);
    }

    /// <summary>The neck standing on a torso's top (also under a display figure's head).</summary>
    internal static void Neck(MeshData m, SkinPaint paint, float g) => new Loft
    {
        Spine = new[] { new Vector3(0f, 2f, 0.78f), new Vector3(0f, 2.6f, 0.8f), new Vector3(0f, 3.1f, 0.82f) },
        Widths = Scale(new[] { 0.42f, 0.36f, 0.36f }, g),
        Depths = Scale(new[] { 0.4f, 0.36f, 0.36f }, g),
        Rings = 20,
        Segments = 40,
    }.Build(m, paint);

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

    /// <summary>A face from the front: skull, cheeks, chin and a nose toward the camera (eyes, brows, lips and the nose's wings are <see cref="FaceFeatures"/>).</summary>
    private static void Face(MeshData m, SkinPaint paint, float g)
    {
        paint.Spot(new Vector3(-0.5f, 0.1f, -0.7f), 0.35f, paint.Blush, 0.35f);
        paint.Spot(new Vector3(0.5f, 0.1f, -0.7f), 0.35f, paint.Blush, 0.35f);
        paint.Spot(new Vector3(0f, -0.58f, -0.82f), 0.2f, new Color(paint.BaseTone.R * 0.95f, paint.BaseTone.G * 0.8f, paint.BaseTone.B * 0.8f), 0.35f);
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
        // The nose: a bridge narrow between the eyes, widening down to a soft rounded tip. The
        // wings round the nostrils are the face's own parts (FaceFeatures), so they can flare.
        new Loft
        {
            Spine = new[]
            {
                new Vector3(0f, 0.34f, -0.83f), new Vector3(0f, 0.14f, -0.88f), new Vector3(0f, -0.04f, -0.96f),
                new Vector3(0f, -0.15f, -1.0f), new Vector3(0f, -0.215f, -0.995f),
            },
            Widths = Scale(new[] { 0.05f, 0.056f, 0.07f, 0.088f, 0.072f }, g),
            Depths = Scale(new[] { 0.042f, 0.06f, 0.08f, 0.092f, 0.078f }, g),
            Rings = 40,
            Segments = 36,
            Squareness = 2.1f,
            CapRoundness = 1f,
            DepthHint = -Vector3.UnitZ,
        }.Build(m, paint);
    }

    /// <summary>
    /// The garment's edge on the customer's left thigh (the right of the picture): a line
    /// through (0.42, −0.1) climbing to the hip; the bikini line is the skin just outside it.
    /// </summary>
    private static readonly Vector2 s_bikiniEdgeAt = new(0.42f, -0.1f);
    private static readonly Vector2 s_bikiniEdgeDir = Vector2.Normalize(new Vector2(0.555f, 0.832f));

    /// <summary>Signed distance from the garment's edge, positive on bare skin (toward the thigh).</summary>
    private static float OutsideBikini(float x, float y)
    {
        var p = new Vector2(x, y) - s_bikiniEdgeAt;
        // Mirrored for the other thigh, so the garment is a V between the two creases.
        if (x < 0f) p = new Vector2(-x, y) - s_bikiniEdgeAt;
        float side = s_bikiniEdgeDir.X * p.Y - s_bikiniEdgeDir.Y * p.X;
        // Above the waistband the skin is bare again.
        float waist = y - 1.05f;
        return MathF.Max(-side, waist);
    }

    /// <summary>Belly, hips and the tops of the thighs from the front, in a bikini, for the bikini line.</summary>
    private static void Bikini(MeshData m, SkinPaint paint, float g)
    {
        var cloth = Color.FromHex("#2F8F9A");
        new Relief
        {
            Rect = new Vector4(-2.2f, -3.2f, 2.4f, 2.8f),
            Back = 1.5f,
            Columns = 84,
            Rows = 104,
            Front = (x, y) =>
            {
                // The lower belly and the hips: a broad dome that falls away below the pelvis.
                float bx = x / (1.6f * g);
                float belly = 0.62f * MathF.Sqrt(MathF.Max(0f, 1f - bx * bx)) - 0.05f * MathF.Max(0f, y - 1.2f)
                              - 0.6f * MathF.Max(0f, -0.4f - y) * MathF.Max(0f, -0.4f - y);
                float thighs = MathF.Max(
                    Relief.Limb(x, y, new Vector2(0.72f * g, -3.6f), new Vector2(0.82f * g, 0.4f), 0.74f * g, out _),
                    Relief.Limb(x, y, new Vector2(-0.72f * g, -3.6f), new Vector2(-0.82f * g, 0.4f), 0.74f * g, out _));
                float body = Relief.SmoothMax(belly, thighs - 0.1f, 0.22f);
                // The crease where each thigh meets the pelvis, just outside the garment's edge.
                float d = OutsideBikini(x, y);
                body -= 0.035f * Gauss(d - 0.1f, 0.09f) * (y < 1.05f ? 1f : 0f);
                // The garment stands a hair off the skin.
                if (d < 0f) body += 0.012f * MathF.Min(1f, -d / 0.05f);
                return 0.75f - body;
            },
            Tint = (p, c) =>
            {
                float d = OutsideBikini(p.X, p.Y);
                if (d >= 0.03f) return c;
                // Soft shading of the fabric's weave, a little deeper toward the hem, and a soft hem so the edge has no steps.
                float k = (1f + 0.06f * (SkinPaint.ValueNoise(p * 30f) - 0.5f)) * (0.84f + 0.16f * Math.Clamp(-d / 0.12f, 0f, 1f));
                var fabric = new Color(cloth.R * k, cloth.G * k, cloth.B * k, 1f);
                float w = Math.Clamp((0.03f - d) / 0.07f, 0f, 1f);
                return Color.Lerp(c, fabric, w * w * (3f - 2f * w));
            },
        }.Build(m, paint);
    }

    /// <summary>
    /// How much of the hair a point of the skin grows, 0..1 (null: all of it): the bikini line is
    /// the strip just outside the garment, thinning onto the thigh; an armpit's hair grows in
    /// the hollow and thins out toward the arm and the flank; a hand's fingers grow hair only on
    /// their first bones.
    /// </summary>
    public static Func<Vector3, float>? HairDensity(BodyArea area) => area switch
    {
        BodyArea.Bikini => p =>
        {
            float d = OutsideBikini(p.X, p.Y);
            return d < 0.02f ? 0f : MathF.Exp(-(d - 0.02f) / 0.4f);
        },
        BodyArea.Armpit => p => 0.15f + 0.85f * Gauss(p.X - 0.05f, 0.55f) * Gauss(p.Y - 1.08f, 0.62f),
        BodyArea.Hand => p => FingerHair(p.Y, HandFingerLine, 1f),
        BodyArea.MaleHand => p => FingerHair(p.Y, MaleHandFingerLine, 1.12f),
        _ => null,
    };

    private static float FingerHair(float y, float line, float size)
    {
        float below = (line - y) / size;
        return below <= 0.1f ? 1f : below >= 0.45f ? 0.05f : 1f - (below - 0.1f) / 0.35f * 0.95f;
    }
}
