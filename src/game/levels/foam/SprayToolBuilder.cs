namespace Silkwax.Game.Levels.Foam;

using Silkwax.Game.Content;

/// <summary>
/// The foam can of a foam level, built from lofted parts: a tall can with a rolled base rim, a
/// printed label band with a stripe, a domed shoulder, the valve cup and an actuator cap with a
/// spout, in three looks (two with a push cap, one with a trigger cap that tilts). The spout points
/// into the skin, up and to the left of the picture, so the foam lands beside the can, not under it.
/// </summary>
/// <remarks>
/// Tool space: the origin is the spout's tip, hovering <see cref="Hover"/> in front of the skin.
/// The can is modelled upright (its axis +y, the spout along +z) and then turned so the spout aims
/// along <see cref="SprayAim"/>.
/// </remarks>
public static class SprayToolBuilder
{
    /// <summary>Height of the spout's tip over the skin.</summary>
    public const float Hover = 0.34f;

    public const float CanRadius = 0.072f, CanHeight = 0.34f;

    /// <summary>
    /// Where the spray flies, world space: into the skin, up and well to the left, so the can is
    /// seen from its side with its spout, and the foam lands beside it, not under it.
    /// </summary>
    public static readonly Vector3 SprayAim = Vector3.Normalize(new Vector3(-0.62f, 0.32f, 0.72f));

    /// <summary>Body, label, stripe and cap colours of the three looks; the second has the trigger cap.</summary>
    private static readonly (string Body, string Label, string Stripe, string Cap)[] s_looks =
    {
        ("#F4F6FA", "#2F7DE1", "#FFFFFF", "#2F7DE1"),
        ("#C9CFD6", "#2DB37A", "#F4F6FA", "#F2F4F6"),
        ("#F7B8CF", "#FFFFFF", "#E8588E", "#FFFFFF"),
    };

    // The cap's top and the spout, in can space.
    private const float ShoulderTop = CanHeight + 0.04f, CupTop = ShoulderTop + 0.012f, CapTop = CupTop + 0.062f;
    private static readonly Vector3 s_spoutTip = new(0, CupTop + 0.038f, 0.085f);

    public static SprayTool Build(Transform parent, Vector3 tip, float scale)
    {
        var go = new GameObject("Spray Can", parent);
        go.Transform.Position = tip;
        go.Transform.LocalScale = new Vector3(scale);
        var tool = go.AddComponent<SprayTool>();

        // The can in its own upright space, turned and moved so that its spout's tip is the origin.
        var turn = MathX.LookRotation(SprayAim, Vector3.UnitY);
        var body = new GameObject("Display", go.Transform);
        body.Transform.LocalRotation = turn;
        body.Transform.LocalPosition = -Vector3.Transform(s_spoutTip, turn);
        ToolMeshes.BuildLooks(body.Transform, s_looks, static (look, colours, i) =>
        {
            var (bodyHex, labelHex, stripeHex, capHex) = colours;
            ToolMeshes.Part(look, "Can", Can(), ToolMeshes.Plastic(bodyHex));
            ToolMeshes.Part(look, "Label", Band(0.07f, 0.25f, 0.0022f), ToolMeshes.Plastic(labelHex));
            ToolMeshes.Part(look, "Stripe", Band(0.19f, 0.215f, 0.0034f), ToolMeshes.Plastic(stripeHex));
            ToolMeshes.Part(look, "Base Rim", Band(0.0f, 0.012f, 0.0015f), ToolMeshes.Plastic("#9AA3AD"));
            ToolMeshes.Part(look, "Valve Cup", ValveCup(), ToolMeshes.Plastic("#B8C0C8"));
            BuildCap(look, i, capHex);
        });

        var nozzle = new GameObject("Spray Point", go.Transform);
        // Foam flies along the nozzle's backward axis.
        nozzle.Transform.LocalRotation = MathX.LookRotation(-SprayAim, Vector3.UnitY);
        tool.sprayPoint = nozzle.Transform;
        tool.Mist = Mist(go.Transform);
        tool.SetParameters();
        go.SetActive(false);
        return tool;
    }

    /// <summary>A puff of fine white mist out of the spout while the can sprays.</summary>
    private static ParticleSystem Mist(Transform tool)
    {
        var go = new GameObject("Mist", tool);
        // The cone emits along its own +z: the spray's direction.
        go.Transform.LocalRotation = MathX.LookRotation(SprayAim, Vector3.UnitY);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.MaxParticles = 160;
        ps.RateOverTime = 90f;
        ps.StartLifetime = new MinMax(0.18f, 0.34f);
        ps.StartSpeed = new MinMax(0.5f, 1.1f);
        ps.StartSize = new MinMax(0.02f, 0.045f);
        ps.StartColor = new Color(1f, 1f, 1f, 0.9f);
        ps.StartColorMax = new Color(0.93f, 0.97f, 1f, 0.7f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 9f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SizeOverLifetime = (0.6f, 1.8f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.5f, Color.White.WithAlpha(0.7f)), (1f, Color.White.WithAlpha(0f)));
        ps.SharedMaterial = ContentMaterials.Unlit(Color.White, "Foam Mist");
        return ps;
    }

    /// <summary>The three looks the level controller switches between.</summary>
    public static GameObject[] Looks(SprayTool tool) => ToolMeshes.Looks(tool.Transform.Find("Display")!, s_looks.Length);

    /// <summary>
    /// The cap (the <see cref="SprayToolButton"/>): a push cap goes down 0.012 when pressed; the
    /// trigger cap of the second look tilts its lever 14° about the can's front edge.
    /// </summary>
    private static void BuildCap(Transform look, int index, string hex)
    {
        var capRoot = new GameObject("Cap", look);
        var cap = new GameObject("Button", capRoot.Transform);
        bool trigger = SprayToolButton.PressesByRotation(index);
        // The cap turns about its back edge (the trigger) or slides down (a push cap).
        var pivot = new Vector3(0, CupTop, -0.03f);
        cap.Transform.LocalPosition = pivot;
        var shape = new GameObject("Shape", cap.Transform);
        shape.Transform.LocalPosition = -pivot;
        var material = ToolMeshes.Plastic(hex);
        ToolMeshes.Part(shape.Transform, "Actuator", Actuator(trigger), material);
        ToolMeshes.Part(shape.Transform, "Spout", Spout(), material);
        ToolMeshes.Part(shape.Transform, "Orifice", Orifice(), ToolMeshes.Plastic("#3A4148"));
        if (trigger) ToolMeshes.Part(shape.Transform, "Lever", Lever(), material);

        var released = new GameObject("Released", capRoot.Transform);
        released.Transform.LocalPosition = pivot;
        var pressed = new GameObject("Pressed", capRoot.Transform);
        if (trigger)
        {
            pressed.Transform.LocalPosition = pivot;
            // Tipping the lever forward presses the valve.
            pressed.Transform.LocalRotation = MathX.Euler(14f, 0f, 0f);
        }
        else pressed.Transform.LocalPosition = pivot + new Vector3(0, -0.012f, 0);
        var button = capRoot.AddComponent<SprayToolButton>();
        button.button = cap.Transform;
        button.pressedButton = pressed.Transform;
        button.releasedButton = released.Transform;
    }

    /// <summary>The can: straight sides from a slightly drawn-in base to a domed shoulder that narrows to the valve.</summary>
    private static Mesh Can()
    {
        // A rounded shoulder: full width up to the seam, then a dome drawing in to the valve.
        float[] radii = { CanRadius * 0.93f, CanRadius, CanRadius, CanRadius * 0.97f, CanRadius * 0.84f, CanRadius * 0.62f, CanRadius * 0.46f };
        var spine = new[]
        {
            new Vector3(0, 0.004f, 0), new Vector3(0, 0.02f, 0), new Vector3(0, CanHeight - 0.025f, 0), new Vector3(0, CanHeight, 0),
            new Vector3(0, CanHeight + 0.018f, 0), new Vector3(0, CanHeight + 0.032f, 0), new Vector3(0, ShoulderTop, 0),
        };
        return ToolMeshes.Round("Spray Can Body", spine, radii, 40, 40, 0.2f);
    }

    /// <summary>A band around the can (the label, its stripe, the base rim), standing <paramref name="lift"/> proud of the metal.</summary>
    private static Mesh Band(float from, float to, float lift) => ToolMeshes.Lofted(new Loft
    {
        Spine = new[] { new Vector3(0, from, 0), new Vector3(0, to, 0) },
        Widths = new[] { CanRadius + lift, CanRadius + lift },
        Depths = new[] { CanRadius + lift, CanRadius + lift },
        Rings = 3,
        Segments = 40,
        CapStart = false,
        CapEnd = false,
    }, "Spray Can Band");

    private static Mesh ValveCup() => ToolMeshes.Round("Spray Can Valve Cup",
        new[] { new Vector3(0, ShoulderTop - 0.006f, 0), new Vector3(0, CupTop, 0) }, new[] { 0.034f, 0.03f }, 4, 28, 0.3f);

    /// <summary>The actuator: a rounded cap over the valve, taller at the back; the trigger cap is a slimmer stem.</summary>
    private static Mesh Actuator(bool trigger)
    {
        float r = trigger ? 0.03f : 0.048f;
        return ToolMeshes.Round("Spray Can Actuator",
            new[] { new Vector3(0, CupTop - 0.004f, 0), new Vector3(0, CupTop + 0.035f, 0), new Vector3(0, CapTop, -0.008f) },
            new[] { r, r * 0.98f, r * 0.86f }, 12, 32, 0.35f, squareness: 2.4f);
    }

    /// <summary>The spout: a short flattened tube out of the cap's front, its opening at the tip.</summary>
    private static Mesh Spout() => ToolMeshes.Lofted(new Loft
    {
        Spine = new[] { new Vector3(0, s_spoutTip.Y - 0.004f, 0.02f), new Vector3(0, s_spoutTip.Y, s_spoutTip.Z - 0.002f) },
        Widths = new[] { 0.02f, 0.016f },
        Depths = new[] { 0.013f, 0.011f },
        DepthHint = Vector3.UnitY,
        Rings = 6,
        Segments = 20,
        CapRoundness = 0.2f,
    }, "Spray Can Spout");

    /// <summary>The dark opening at the spout's tip.</summary>
    private static Mesh Orifice() => ToolMeshes.Rod("Spray Can Orifice",
        s_spoutTip - new Vector3(0, 0, 0.002f), s_spoutTip + new Vector3(0, 0, 0.0015f), 0.007f, 0.005f, 2, 16, 0.5f, depthHint: Vector3.UnitY);

    /// <summary>The trigger: a curved lever down the front of the cap, where the finger presses.</summary>
    private static Mesh Lever() => ToolMeshes.Lofted(new Loft
    {
        Spine = new[] { new Vector3(0, CupTop + 0.04f, 0.03f), new Vector3(0, CupTop + 0.005f, 0.05f), new Vector3(0, CupTop - 0.04f, 0.058f) },
        Widths = new[] { 0.017f, 0.016f, 0.014f },
        Depths = new[] { 0.006f, 0.006f, 0.006f },
        DepthHint = Vector3.UnitZ,
        Rings = 12,
        Segments = 16,
        CapRoundness = 0.8f,
    }, "Spray Can Lever");
}
