namespace Silkwax.Game.Levels.Epilator;

using Silkwax.Game.Content;
using static Silkwax.Game.Levels.ToolMeshes;

/// <summary>
/// The hand-held epilator of an epilator level, built from lofted parts: a rounded plastic body
/// with its switch and a shining LED, a hood over the drum of tweezer discs that spins while the
/// finger is down, and a soft pool of LED light on the skin ahead of the head. Two looks (the
/// level controller shows the one of the current model).
/// </summary>
/// <remarks>
/// Tool space: the origin is where the drum touches the skin, +y the direction of travel, the skin
/// lies toward +z. The head ("Display") hangs one drum radius in front of the origin, so tilting it
/// about its own x axis leaves the drum on the skin; the body leans back from the head, 45° off
/// the skin when lifted and 15° when pressed.
/// </remarks>
public static class EpilatorToolBuilder
{
    public const float DrumRadius = 0.05f;
    public const float DrumWidth = 0.2f;
    public const int DrumDiscs = 9;

    /// <summary>Half-size of the trigger volume around the drum that meets the hairs (tool space).</summary>
    public static readonly Vector3 TriggerSize = new(0.24f, 0.13f, 0.16f);

    /// <summary>The probe points at the Rim of the head (tool space).</summary>
    public static readonly Vector3[] CornerPositions =
    {
        new(-0.1f, 0.05f, 0f), new(0.1f, 0.05f, 0f), new(-0.1f, -0.05f, 0f), new(0.1f, -0.05f, 0f),
    };

    /// <summary>Body and switch colours of the two looks.</summary>
    private static readonly (string Body, string Trim)[] s_looks =
    {
        ("#F7F3F6", "#F08DB4"),
        ("#F2F7F5", "#5FC6B4"),
    };

    // The body's direction in head space: back from the drum and up off the skin (see the remarks).
    private static readonly Vector3 s_bodyAxis = Vector3.Normalize(new Vector3(0, -1f, 1f));
    // The side of the body that faces the camera at rest, in head space.
    private static readonly Vector3 s_bodyTop = Vector3.Normalize(new Vector3(0, -1f, -1f));
    private static readonly ToolShaft s_body = new(s_bodyAxis, s_bodyTop);

    public static Epilator Build(Transform parent, Vector3 position, float scale)
    {
        var go = new GameObject("Epilator", parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0, 0, 0.01f);

        var epilator = go.AddComponent<Epilator>();
        CornerProbes.Add(go.Transform, CornerPositions, epilator.corners);

        var head = new GameObject("Display", go.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0, -DrumRadius);
        head.Transform.LocalRotation = MathX.Euler(EpilatorRules.LiftedAngle, 0f, 0f);
        head.AddComponent<EpilatorDisplay>();

        var drum = new GameObject("Roller", head.Transform);
        Part(drum.Transform, "Discs", Drum(), Plastic("#FFFFFF"));
        drum.AddComponent<Roller>();

        BuildLooks(head.Transform, s_looks, static (look, colours, _) =>
        {
            // The body: slim at the neck behind the head, fuller in the palm, a domed end.
            Part(look, "Body", s_body.Body("Epilator Body", new[] { 0.05f, 0.16f, 0.32f, 0.5f },
                new[] { 0.1f, 0.075f, 0.088f, 0.08f }, new[] { 0.062f, 0.055f, 0.066f, 0.06f }, 2.3f), Plastic(colours.Body));
            Part(look, "Hood", Hood(), Plastic(colours.Trim));
            Part(look, "Switch", s_body.Pill("Epilator Switch", 0.22f, 0.3f, 0.058f, 0.024f, 0.012f), Plastic(colours.Trim));
            // A soft grey grip band round the palm end.
            Part(look, "Grip", s_body.Band("Epilator Grip", 0.4f, 0.47f, (0.087f, 0.065f), (0.084f, 0.063f), 2.3f), Plastic("#B9B3BC"));
        });
        var led = Part(head.Transform, "LED", Bead("Epilator LED", new Vector3(-0.008f, 0, 0), new Vector3(0.008f, 0, 0), 0.013f),
            ContentMaterials.Unlit(Color.FromHex("#FFF7D6"), "Epilator LED"));
        led.Transform.LocalPosition = s_bodyAxis * 0.1f + s_bodyTop * 0.062f;
        BuildGlow(go.Transform);

        epilator.SetParameters(go);
        // Hidden until the level controller enables it.
        go.SetActive(false);
        return epilator;
    }

    /// <summary>The two looks the level controller switches between.</summary>
    public static (GameObject First, GameObject Second) Looks(Epilator epilator) => TwoLooks(epilator.display!.Transform);

    /// <summary>Bright steel discs with dark gaps between them, each disc with a ring of tweezer teeth that show the spin.</summary>
    private static Mesh Drum()
    {
        float half = DrumWidth / 2f;
        var m = LoftData(new Loft
        {
            Spine = new[] { new Vector3(-half, 0, 0), new Vector3(half, 0, 0) },
            Widths = new[] { DrumRadius, DrumRadius },
            Depths = new[] { DrumRadius, DrumRadius },
            Rings = DrumDiscs * 6 + 1,
            Segments = 36,
            CapRoundness = 0.25f,
            Bump = (t, angle) =>
            {
                float disc = t * DrumDiscs;
                float f = disc - MathF.Floor(disc);
                bool gap = f < 0.22f;
                if (gap) return 0.8f;
                // Teeth: six per disc, every other disc a half step turned.
                float turn = ((int)disc % 2) * MathF.PI / 6f;
                return 1f + 0.09f * MathF.Max(0f, MathF.Cos(6f * (angle + turn)));
            },
        }, Color.White);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var v = m.Vertices[i];
            float r = new Vector2(v.Y, v.Z).Length();
            // Gaps read dark, the teeth's tips bright.
            float k = r < DrumRadius * 0.9f ? 0.32f : r > DrumRadius * 1.04f ? 0.98f : 0.78f;
            m.Colors[i] = new Color(k * 0.93f, k * 0.95f, k, 1f);
        }
        return m.ToMesh("Epilator Drum");
    }

    /// <summary>The coloured hood over the back of the drum.</summary>
    private static Mesh Hood()
    {
        float half = DrumWidth / 2f + 0.012f;
        // Behind the drum (away from the direction of travel), so the discs show from above and in front.
        var c = new Vector3(0, 0, 0.045f);
        return LoftData(new Loft
        {
            Spine = new[] { c + new Vector3(-half, 0, 0), c + new Vector3(half, 0, 0) },
            Widths = new[] { DrumRadius * 1.2f, DrumRadius * 1.2f },
            Depths = new[] { DrumRadius * 1.2f, DrumRadius * 1.2f },
            DepthHint = s_bodyTop,
            Squareness = 2.6f,
            Rings = 4,
            Segments = 32,
            CapRoundness = 0.35f,
        }, Color.White).ToMesh("Epilator Hood");
    }

    /// <summary>The LED's light on the skin just ahead of the head: a disc that fades out to its Rim.</summary>
    private static void BuildGlow(Transform tool)
    {
        var glow = GlowDisc(tool, "Glow", "Epilator Glow", 0.13f, 0.09f,
            new Color(1f, 0.97f, 0.85f, 0.55f), new Color(1f, 0.97f, 0.85f, 0f), 24);
        glow.Transform.LocalPosition = new Vector3(0, 0.1f, -0.004f);
    }
}
