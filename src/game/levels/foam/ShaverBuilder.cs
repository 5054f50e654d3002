namespace Silkwax.Game.Levels.Foam;

using Silkwax.Game.Content;

/// <summary>
/// The razor of a foam level, built from lofted parts: a cartridge head with its rubber guard of
/// ribs, a pale lubricating strip and the steel edges of three blades showing along its front, on
/// a neck that rises into a long handle with a rubber grip and a rounded end, in three looks.
/// </summary>
/// <remarks>
/// Tool space: the origin is the middle of the blades on the skin; +x runs along the blades, the
/// handle trails toward +y and rises off the skin toward the camera (−z). The mask point under
/// the head is the cube that cuts the foam: as wide as the head, as deep as the blades, standing
/// from in front of the foam to behind the skin.
/// </remarks>
public static class ShaverBuilder
{
    public const float HeadWidth = 0.24f, HeadDepth = 0.07f;

    /// <summary>The mask cube's size, and its middle's height over the skin.</summary>
    public static readonly Vector3 MaskSize = new(HeadWidth, HeadDepth, 0.24f);
    public const float MaskCentre = -0.05f;

    /// <summary>Head, handle and grip colours of the three looks.</summary>
    private static readonly (string Head, string Handle, string Grip)[] s_looks =
    {
        ("#F4F6FA", "#2F6FD6", "#1E3F7A"),
        ("#2B2F36", "#F08A24", "#2B2F36"),
        ("#FFFFFF", "#EE6FA0", "#B43C6E"),
    };

    public static readonly Vector3[] CornerPositions =
    {
        new(-HeadWidth / 2f, HeadDepth / 2f, 0f), new(HeadWidth / 2f, HeadDepth / 2f, 0f),
        new(-HeadWidth / 2f, -HeadDepth / 2f, 0f), new(HeadWidth / 2f, -HeadDepth / 2f, 0f),
    };

    public static Shaver Build(Transform parent, Vector3 head, float scale, MaskCubes masks)
    {
        var go = new GameObject("Razor", parent);
        go.Transform.Position = head;
        go.Transform.LocalScale = new Vector3(scale);
        var shaver = go.AddComponent<Shaver>();
        CornerProbes.Add(go.Transform, CornerPositions, shaver.corners);
        var mask = new GameObject("Mask Point", go.Transform);
        mask.Transform.LocalPosition = new Vector3(0, 0, MaskCentre);
        mask.Transform.LocalScale = MaskSize;
        shaver.maskPoint = mask.Transform;
        shaver.masks = masks;

        var display = new GameObject("Display", go.Transform);
        ToolMeshes.BuildLooks(display.Transform, s_looks, static (look, colours, _) =>
        {
            var (headHex, handleHex, gripHex) = colours;
            ToolMeshes.Part(look, "Cartridge", Cartridge(), ToolMeshes.Plastic(headHex));
            ToolMeshes.Part(look, "Guard", Guard(), ToolMeshes.Plastic(gripHex));
            ToolMeshes.Part(look, "Strip", Strip(), ToolMeshes.Plastic("#CFEFE6"));
            for (int b = 0; b < 3; b++)
                ToolMeshes.Part(look, "Blade", Blade(-0.012f + b * 0.012f), ToolMeshes.Plastic("#E6ECF2"));
            ToolMeshes.Part(look, "Neck", Neck(), ToolMeshes.Plastic(handleHex));
            ToolMeshes.Part(look, "Handle", Handle(), ToolMeshes.Plastic(handleHex));
            ToolMeshes.Part(look, "Grip", Grip(), ToolMeshes.Plastic(gripHex));
        });
        go.SetActive(false);
        return shaver;
    }

    /// <summary>The three looks the level controller switches between.</summary>
    public static GameObject[] Looks(Shaver shaver) => ToolMeshes.Looks(shaver.Transform.Find("Display")!, s_looks.Length);

    // The head's back (the side the camera sees) is this far off the skin.
    private const float HeadThickness = 0.032f;

    /// <summary>The cartridge: a flat rounded bar across the blades, lying on the skin.</summary>
    private static Mesh Cartridge() => ToolMeshes.Rod("Razor Cartridge",
        new Vector3(-HeadWidth / 2f, 0, -HeadThickness / 2f), new Vector3(HeadWidth / 2f, 0, -HeadThickness / 2f),
        HeadDepth / 2f, HeadThickness / 2f, 6, 36, 0.5f, squareness: 3.2f);

    /// <summary>The rubber guard along the trailing edge, its ribs across it.</summary>
    private static Mesh Guard() => ToolMeshes.Rod("Razor Guard",
        new Vector3(-HeadWidth * 0.46f, HeadDepth * 0.36f, -HeadThickness * 0.86f), new Vector3(HeadWidth * 0.46f, HeadDepth * 0.36f, -HeadThickness * 0.86f),
        0.011f, 0.006f, 49, 16, 0.6f, bump: (t, a) => 1f + 0.18f * MathF.Max(0f, MathF.Cos(t * MathF.Tau * 12f)));

    /// <summary>The lubricating strip along the leading edge.</summary>
    private static Mesh Strip() => ToolMeshes.Rod("Razor Strip",
        new Vector3(-HeadWidth * 0.46f, -HeadDepth * 0.36f, -HeadThickness * 0.86f), new Vector3(HeadWidth * 0.46f, -HeadDepth * 0.36f, -HeadThickness * 0.86f),
        0.01f, 0.0045f, 4, 16, 0.8f);

    /// <summary>A blade's bright edge across the head, between the guard and the strip.</summary>
    private static Mesh Blade(float y) => ToolMeshes.Rod("Razor Blade",
        new Vector3(-HeadWidth * 0.44f, y, -HeadThickness * 0.9f), new Vector3(HeadWidth * 0.44f, y, -HeadThickness * 0.9f),
        0.0022f, 0.0025f, 2, 8, 0.2f);

    /// <summary>The neck: a short arch from the back of the head up into the handle.</summary>
    private static Mesh Neck() => ToolMeshes.Lofted(new Loft
    {
        Spine = new[] { new Vector3(0, 0.0f, -HeadThickness * 0.9f), new Vector3(0, 0.035f, -0.055f), new Vector3(0, 0.08f, -0.075f) },
        Widths = new[] { 0.022f, 0.016f, 0.017f },
        Depths = new[] { 0.01f, 0.011f, 0.012f },
        DepthHint = -Vector3.UnitZ,
        Rings = 12,
        Segments = 20,
        CapRoundness = 0.7f,
    }, "Razor Neck");

    private static readonly Vector3[] s_handleSpine =
    {
        new(0, 0.08f, -0.075f), new(0, 0.2f, -0.115f), new(0, 0.34f, -0.15f), new(0, 0.47f, -0.17f),
    };

    /// <summary>The handle: a long slim shaft, fuller in the palm, with a rounded end.</summary>
    private static Mesh Handle() => ToolMeshes.Lofted(new Loft
    {
        Spine = s_handleSpine,
        Widths = new[] { 0.017f, 0.021f, 0.024f, 0.02f },
        Depths = new[] { 0.012f, 0.014f, 0.016f, 0.014f },
        Squareness = 2.4f,
        Rings = 30,
        Segments = 24,
        CapRoundness = 0.9f,
    }, "Razor Handle");

    /// <summary>The rubber grip: a ribbed sleeve round the middle of the handle.</summary>
    private static Mesh Grip() => ToolMeshes.Lofted(new Loft
    {
        Spine = new[] { s_handleSpine[1] + new Vector3(0, 0.03f, -0.01f), s_handleSpine[2] + new Vector3(0, -0.01f, 0) },
        Widths = new[] { 0.0225f, 0.0245f },
        Depths = new[] { 0.0155f, 0.0168f },
        Squareness = 2.4f,
        Rings = 25,
        Segments = 24,
        CapStart = false,
        CapEnd = false,
        Bump = (t, a) => 1f + 0.07f * MathF.Max(0f, MathF.Sin(t * MathF.Tau * 8f)),
    }, "Razor Grip");
}
