/*
 * Registers a builder with the scene manager and creates a whole scene in code when that builder
 * runs. Build makes the camera and light, then the mesh objects through DemoStage, and attaches
 * small behaviours that animate them from their own Start and Update, so this class does no work
 * per frame. It calls BuildUi last, because the button's click component needs the particle system
 * made earlier. The class keeps only constant values, so every build makes new objects, materials
 * and meshes.
 */
namespace Silkwax.App.Demo;

/// <summary>
/// "demo": a developer scene that shows what the window draws before any game content exists:
/// a lit, vertex-coloured sphere, a transparent ring, glossy wax that dries, sparkles, a trail,
/// a gradient background and a UI panel with text, a button and a radial fill.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>The panel's colour: opaque, so a screenshot shows it exactly (the window smoke test looks for it).</summary>
    public static readonly Color PanelColor = Color.FromHex("#2A1F3D");
    /// <summary>
    /// Shared by the button and the progress ring's fill, so a change here recolours both.
    /// </summary>
    public static readonly Color ButtonColor = Color.FromHex("#FF6F91");
    public static readonly Color BackgroundTop = Color.FromHex("#FBE3E8");
    public static readonly Color BackgroundBottom = Color.FromHex("#C9A3D9");

    /// <summary>
    /// Build is passed on as a callback, and the lambda drops the argument the callback receives.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, _ => Build());

    private static void Build()
    {
        DemoStage.MainCamera(new Vector3(0, 0.2f, -9), 40, BackgroundTop, BackgroundBottom);
        // The direction is the way the light travels: down and towards +z, away from the camera at
        // z = -9, so the sides facing the viewer are lit.
        DemoStage.Sun(new Vector3(0.45f, -0.6f, 0.65f), 1.05f, new Color(0.36f, 0.32f, 0.4f));

        var skin = new Material("Silkwax/Skin");
        skin.Color = new Color(1f, 0.97f, 0.95f);
        var sphere = DemoStage.MeshObject("Skin sphere", DemoMeshes.Sphere(1.1f, 32, 48, Color.FromHex("#C98A6B"), Color.FromHex("#F6D2BC")), skin, new Vector3(0, 0.9f, 0));
        sphere.AddComponent<DemoSpin>().DegreesPerSecond = new Vector3(0, 25, 0);

        var glass = new Material("Silkwax/Unlit") { RenderQueue = 3000 };
        glass.Color = new Color(0.45f, 0.8f, 1f, 0.45f);
        var ring = DemoStage.MeshObject("Glass ring", DemoMeshes.Torus(1.55f, 0.12f, 64, 16, Color.White), glass, new Vector3(0, 0.9f, 0));
        ring.Transform.EulerAngles = new Vector3(-18, 0, 12);
        

        var wax = new Material("Silkwax/Wax");
        wax.Color = Color.FromHex("#F58FB0");
        var blob = DemoStage.MeshObject("Wax blob", DemoMeshes.Sphere(0.42f, 20, 28, Color.White, Color.White), wax, new Vector3(1.45f, -0.55f, -0.2f));
        blob.Transform.LocalScale = new Vector3(1.2f, 0.75f, 1f);
        blob.AddComponent<DemoDrying>();

        var red = new Material("Silkwax/RedSkin") { RenderQueue = 2600 };
        red.Color = new Color(0.95f, 0.15f, 0.2f, 0.7f);
        // The patch needs a mesh of its own, since DemoRedden overwrites the vertex colours in
        // place and would change any other object sharing it. The white given here lasts only
        // until its first Update. Opacity follows vertex height: y = 0 gives 0.5, while y = 0.45
        // gives 1.04, clamped to 1, before the pulse scales it by 0.2 to 1.
        var patchMesh = DemoMeshes.Sphere(0.45f, 16, 24, Color.White, Color.White);
        DemoStage.MeshObject("Red patch", patchMesh, red, new Vector3(-1.45f, -0.55f, -0.2f)).AddComponent<DemoRedden>();

        var sparklesGo = new GameObject("Sparkles");
        sparklesGo.Transform.Position = new Vector3(0, -0.5f, -1.2f);
        sparklesGo.Transform.Forward = Vector3.UnitY;
        var sparkles = sparklesGo.AddComponent<ParticleSystem>();
        // With lifetimes averaging 1.2 s, 45 particles a second keeps about 54 alive at once.
        sparkles.RateOverTime = 45;
        sparkles.StartLifetime = new MinMax(0.8f, 1.6f);
        sparkles.StartSpeed = new MinMax(1.2f, 2.6f);
        sparkles.StartSize = new MinMax(0.08f, 0.22f);
        sparkles.StartColor = Color.FromHex("#FFB300");
        sparkles.StartColorMax = Color.FromHex("#FF4F8B");
        sparkles.ConeAngle = 35;
        sparkles.ShapeRadius = 0.3f;
        sparkles.GravityModifier = 0.25f;
        sparkles.SimulationSpace = ParticleSimulationSpace.World;
        sparkles.SizeOverLifetime = (1f, 0.2f);
        // Fades each particle in over the first 15% of its life, 0.12 s for one living 0.8 s, then
        // out to nothing, so none pops into or out of view.
        sparkles.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0)), (0.15f, Color.White), (1f, Color.White.WithAlpha(0)));
        sparkles.RandomSeed = 7;

        var dotMaterial = new Material("Silkwax/Unlit");
        dotMaterial.Color = Color.FromHex("#6A4C93");
        // The zero position is provisional: DemoOrbit writes an absolute position on every Update,
        // so Centre decides where the dot circles.
        var dot = DemoStage.MeshObject("Trail dot", DemoMeshes.Sphere(0.09f, 10, 14, Color.White, Color.White), dotMaterial, Vector3.Zero);
        dot.AddComponent<DemoOrbit>().Centre = new Vector3(0, 0.9f, 0);
        var trail = dot.AddComponent<TrailRenderer>();
        // At DemoOrbit's default speed of 1.5 radians a second, 0.8 s of trail spans 1.2 radians,
        // about a fifth of a lap.
        trail.Time = 0.8f;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.FromHex("#6A4C93");
        trail.EndColor = Color.FromHex("#6A4C93").WithAlpha(0);

        BuildUi(sparkles);
    }

    private static void BuildUi(ParticleSystem sparkles)
    {
        var canvas = DemoStage.UiCanvas();
        // Anchor and pivot are both the top middle, so the offset of -60 is the gap between the
        // canvas's top edge and the label's.
        DemoStage.Label("Heading", canvas, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1000, 110), new Vector2(0.5f, 1), "Silkwax", 84, Color.FromHex("#4A3060"));

        var ringBack = DemoStage.Ui("Progress back", canvas, new Vector2(1, 1), new Vector2(-60, -60), new Vector2(120, 120), new Vector2(1, 1));
        var back = ringBack.AddComponent<Image>();
        back.Color = new Color(1, 1, 1, 0.5f);
        // Half of the 120 side, which rounds the square into a full circle; the fill below must
        // keep the same size and radius to cover it exactly.
        back.CornerRadius = 60;
        var ringFill = DemoStage.Ui("Progress", ringBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        var fill = ringFill.AddComponent<Image>();
        fill.Color = ButtonColor;
        fill.CornerRadius = 60;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0.35f;
        ringFill.AddComponent<DemoFill>();

        // On the 1080-wide reference canvas, a width of 960 leaves 60 on either side, matching the
        // 60 below.
        var panel = DemoStage.Ui("Panel", canvas, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(960, 520), new Vector2(0.5f, 0));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = PanelColor;
        panelImage.CornerRadius = 36;

        DemoStage.Label("Title", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 80), new Vector2(0.5f, 1), "Renderer demo", 60, Color.White);
        DemoStage.Label("Body", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(800, 120), new Vector2(0.5f, 1),
            "Lit skin, glass, drying wax, sparkles and a trail over a gradient.", 36, new Color(0.85f, 0.8f, 0.92f));

        // Its top edge lies 50 + 140 = 190 above the panel's bottom, or 330 below its top, clear
        // of the body text, which ends at 130 + 120 = 250.
        var button = DemoStage.Ui("Button", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(560, 140), new Vector2(0.5f, 0));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Color = ButtonColor;
        buttonImage.CornerRadius = 70;
        var labelText = DemoStage.Label("Label", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 120), new Vector2(0.5f, 0.5f), "Tap me", 52, Color.White);
        button.AddComponent<Button>();
        var clicks = button.AddComponent<DemoClicks>();
        clicks.Label = labelText;
        clicks.Sparkles = sparkles;
    }
}
