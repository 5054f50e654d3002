namespace Silkwax.Game.Levels.Laser;

using Silkwax.Game.Content;
using static Silkwax.Game.Levels.ToolMeshes;

/// <summary>
/// The laser hand-piece of a laser level, built from lofted parts: a slim rounded wand that
/// narrows to a nozzle whose tip glows, a trigger pad and a grip band, a cable from its back end
/// for the first look (the second is cordless with a battery band), and the pulse's light: a short
/// bright beam from the nozzle to the skin and a pool of light where it lands.
/// </summary>
/// <remarks>
/// Tool space: the origin is the nozzle's tip, hovering <see cref="Hover"/> in front of the skin;
/// the skin lies toward +z. The wand leans back toward the camera, up and to the right, so the
/// hand holding it would be off the picture's lower right.
/// </remarks>
public static class LaserToolBuilder
{
    /// <summary>Height of the nozzle's tip over the skin.</summary>
    public const float Hover = 0.22f;

    /// <summary>Size of the drawn hand-piece against its modelled size (the pulse box is not scaled with it).</summary>
    public const float HandPieceScale = 1.5f;

    /// <summary>Cone of the pulse's light, degrees, at full flash.</summary>
    public const float FlashAngle = 80f;

    private static readonly Vector3 s_axis = Vector3.Normalize(new Vector3(0.55f, -0.3f, -1f));
    private static readonly Vector3 s_top = Vector3.Normalize(Vector3.Cross(Vector3.Cross(s_axis, -Vector3.UnitZ), s_axis));
    private static readonly ToolShaft s_wand = new(s_axis, s_top);

    private static readonly (string Body, string Trim)[] s_looks =
    {
        ("#F4F1F6", "#9B7BE0"),
        ("#36424A", "#55D6C2"),
    };

    /// <summary>The rig ("Laser") with the tool, the cable and the rope solver; the tool is hidden until enabled.</summary>
    public static LaserTool Build(Transform parent, Vector3 tip, Vector2 pulseSize)
    {
        var rig = new GameObject("Laser", parent);
        var go = new GameObject("Laser Tool", rig.Transform);
        go.Transform.Position = tip;
        var tool = go.AddComponent<LaserTool>();

        var area = new GameObject(LaserTool.AreaName, go.Transform);
        area.Transform.LocalPosition = new Vector3(0, 0, Hover);
        area.Transform.LocalScale = new Vector3(pulseSize.X, pulseSize.Y, Hover * 2f);

        var head = new GameObject("Display", go.Transform);
        head.Transform.LocalScale = new Vector3(HandPieceScale);
        head.AddComponent<LaserDisplay>();
        BuildLooks(head.Transform, s_looks, static (look, colours, i) =>
        {
            // The wand: a narrow neck behind the nozzle, swelling into a palm-filling body with a domed end.
            Part(look, "Wand", s_wand.Body("Laser Wand", new[] { 0.06f, 0.14f, 0.3f, 0.52f },
                new[] { 0.04f, 0.052f, 0.06f, 0.052f }, new[] { 0.04f, 0.046f, 0.05f, 0.046f }, 2.2f), Plastic(colours.Body));
            Part(look, "Nozzle", Nozzle(), Plastic(colours.Trim));
            Part(look, "Trigger", s_wand.Pill("Laser Trigger", 0.16f, 0.24f, 0.05f, 0.022f, 0.01f), Plastic(colours.Trim));
            Part(look, "Grip", Band(0.36f, 0.44f), Plastic(i == 0 ? "#B7B0BF" : "#1F262B"));
            // The second look is cordless: a battery band instead of the cable.
            if (i == 1) Part(look, "Battery", Band(0.2f, 0.24f), Plastic("#55D6C2"));
        });
        var tipGlow = Part(head.Transform, "Tip Glow", LaserBead(0.022f), ContentMaterials.Unlit(Color.FromHex("#FF5A7A"), "Laser Tip"));
        tipGlow.Transform.LocalPosition = s_axis * 0.004f;
        var led = Part(head.Transform, "LED", LaserBead(0.01f), ContentMaterials.Unlit(Color.FromHex("#9CFFB0"), "Laser LED"));
        led.Transform.LocalPosition = s_axis * 0.3f + s_top * 0.045f;

        var light = new GameObject("Laser Light", go.Transform);
        var laserLight = light.AddComponent<LaserLight>();
        laserLight.lightAngleOverTime = new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(0.25f, 0.85f), new Keyframe(0.6f, 0.3f), new Keyframe(1f, 0f));
        var spot = new GameObject("Spot Light", light.Transform);
        var spotLight = spot.AddComponent<SpotLight>();
        spotLight.spotAngle = FlashAngle;
        spotLight.reach = Hover;
        spotLight.drawnRadius = 0.1f;
        Beam(spot.Transform);
        // In front of the skin by a margin: the arm curves away from the touch plane the tool keeps its depth over.
        Pool(spot.Transform, Hover - 0.09f);
        laserLight.spotLight = spotLight;

        // The cable trails from the wand's back end off the picture's right edge.
        var back = new GameObject("Back End", head.Transform);
        back.Transform.LocalPosition = s_axis * 0.52f;
        var cable = Part(rig.Transform, "Cable", Cable(), Plastic("#3B3640"));
        cable.AddComponent<Connector>();
        cable.Transform.Position = back.Transform.Position;
        cable.Transform.LocalScale = new Vector3(HandPieceScale);
        var solver = new GameObject(LaserLevelController.RopeSolverName, rig.Transform).AddComponent<RopeSolver>();
        solver.anchor = back.Transform;
        solver.rope = cable.Transform;

        tool.SetParameters();
        go.SetActive(false);
        return tool;
    }

    /// <summary>The two looks the level controller switches between.</summary>
    public static (GameObject First, GameObject Second) Looks(LaserTool tool) => TwoLooks(tool.display!.Transform);

    /// <summary>The coloured nozzle: a cone from the tip to the neck.</summary>
    private static Mesh Nozzle() => Round("Laser Nozzle",
        new[] { s_axis * 0.0f, s_axis * 0.03f, s_axis * 0.075f }, new[] { 0.02f, 0.03f, 0.045f }, 10, 28, 0.3f, depthHint: s_top);

    private static Mesh Band(float from, float to) => s_wand.Band("Laser Band", from, to, (0.062f, 0.052f), (0.06f, 0.05f), 2.2f);

    private static Mesh LaserBead(float r) => Bead("Laser Bead", new Vector3(0, 0, -r * 0.6f), new Vector3(0, 0, r * 0.6f), r);

    /// <summary>A cable that sags out of the wand's end and leaves to the right.</summary>
    private static Mesh Cable()
    {
        var spine = new Vector3[12];
        for (int i = 0; i < spine.Length; i++)
        {
            float t = i / (float)(spine.Length - 1);
            spine[i] = new Vector3(t * 2.2f, -0.35f * MathF.Sin(t * MathF.PI) - t * 0.2f, -0.05f - t * 0.3f) + s_axis * 0.02f * (1 - t);
        }
        var radii = new float[spine.Length];
        Array.Fill(radii, 0.012f);
        return Round("Laser Cable", spine, radii, 40, 12, 0.9f);
    }

    /// <summary>The beam: a bright cone of light from the nozzle to the skin, fading toward its edge.</summary>
    private static void Beam(Transform spot)
    {
        const int Seg = 20;
        var v = new Vector3[Seg * 2];
        var c = new Color[Seg * 2];
        var tris = new int[Seg * 6];
        for (int i = 0; i < Seg; i++)
        {
            float a = i * MathF.Tau / Seg;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            v[i] = dir * 0.006f;
            v[Seg + i] = dir * 0.1f + new Vector3(0, 0, Hover);
            c[i] = new Color(1f, 0.85f, 0.9f, 0.9f);
            c[Seg + i] = new Color(1f, 0.35f, 0.5f, 0.35f);
            int n = (i + 1) % Seg;
            tris[i * 6] = i; tris[i * 6 + 1] = Seg + i; tris[i * 6 + 2] = n;
            tris[i * 6 + 3] = n; tris[i * 6 + 4] = Seg + i; tris[i * 6 + 5] = Seg + n;
        }
        Glow(spot, "Beam", v, c, tris);
    }

    /// <summary>The pool of light on the skin: hot at its centre, fading to its Rim.</summary>
    private static void Pool(Transform spot, float z)
    {
        const int Rim = 28;
        var v = new Vector3[Rim * 2 + 1];
        var c = new Color[Rim * 2 + 1];
        var tris = new int[Rim * 9];
        v[0] = new Vector3(0, 0, z);
        c[0] = new Color(1f, 1f, 1f, 1f);
        for (int i = 0; i < Rim; i++)
        {
            float a = i * MathF.Tau / Rim;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            v[1 + i] = dir * 0.045f + new Vector3(0, 0, z);
            c[1 + i] = new Color(1f, 0.75f, 0.82f, 0.95f);
            v[1 + Rim + i] = dir * 0.1f + new Vector3(0, 0, z);
            c[1 + Rim + i] = new Color(1f, 0.25f, 0.4f, 0f);
            int n = (i + 1) % Rim;
            // Clockwise as seen from the camera (−z).
            tris[i * 9] = 0; tris[i * 9 + 1] = 1 + n; tris[i * 9 + 2] = 1 + i;
            tris[i * 9 + 3] = 1 + i; tris[i * 9 + 4] = 1 + n; tris[i * 9 + 5] = 1 + Rim + i;
            tris[i * 9 + 6] = 1 + Rim + i; tris[i * 9 + 7] = 1 + n; tris[i * 9 + 8] = 1 + Rim + n;
        }
        Glow(spot, "Pool", v, c, tris);
    }

    private static void Glow(Transform parent, string name, Vector3[] v, Color[] c, int[] tris) =>
        ToolMeshes.Glow(parent, name, "Laser " + name, v, c, tris);
}
