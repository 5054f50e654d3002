namespace Silkwax.Game.Levels.Melt;

using Silkwax.Game.Content;
using Silkwax.Platform.Fluids;

/// <summary>
/// Turns the authored melt levels into templates, one per colour. A melt level has no stages: its
/// controller runs the sequence from the template's creation. Its tree: the camera with its poses,
/// the light, a table and the heater (its metal pot with the beads' walls, the liquid's bucket
/// and the stick's aiming plane; its switch and light), the liquid with its emitters, the pouch of
/// beads with its path and the pour's box, the bead spawner, the hand, the mixing stick, the hint
/// and emoji canvases and the level controller.
/// </summary>
public sealed class MeltLevelBuilder : LevelBuilder<MeltLevelData>
{
    public const float PotRadius = 0.42f, PotHeight = 0.4f, PotWall = 0.03f;
    public const float BeadRadius = 0.032f;

    /// <summary>Height of the plane inside the pot that the stick is aimed at (clear of the settled beads).</summary>
    public const float StickPlaneHeight = 0.24f;

    /// <summary>How far below the aimed point the stick's tip reaches into the wax.</summary>
    public const float StickReach = 0.2f;

    public MeltLevelBuilder() : base(LevelType.Melt, "melt") { }

    /// <summary>Registers every melt level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null) => new MeltLevelBuilder().Register(assetsPath);

    public override string? Validate(MeltLevelData level, ModelCatalog models)
    {
        if (base.Validate(level, models) is { } problem) return problem;
        if (!Enum.IsDefined(level.Color)) return $"color {level.Color} is not a wax colour";
        return LevelChecks.Positive(level.Liquid.Capacity, "liquid.capacity")
            ?? LevelChecks.Positive(level.Liquid.ParticleRadius, "liquid.particleRadius")
            ?? (level.Liquid.Resolution >= 0.25f && level.Liquid.Resolution <= 1f ? null : "liquid.resolution must lie in [0.25, 1]");
    }

    protected override void AddTags(MeltLevelData level, Dictionary<string, string> tags) => tags["color"] = level.Color.ToString();

    protected override GameObject Build(MeltLevelData level, ModelCatalog models, Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        int colorIndex = (int)level.Color;
        var wet = ContentMaterials.WetColor(colorIndex);

        var pourPose = Pose(root.Transform, "Camera Location For Pour", new Vector3(0f, 2.35f, -2.2f), new Vector3(0f, 0.55f, 0f));
        var meltPose = Pose(root.Transform, "Camera Location For Melt", new Vector3(0f, 1.85f, -1.45f), new Vector3(0f, 0.12f, 0.05f));
        BuildCamera(root.Transform, pourPose);
        // The heater's light falls from above left and from behind the camera.
        LevelScenery.BuildLight(root.Transform).Forward = new Vector3(0.45f, -0.8f, 0.4f);
        BuildTable(root.Transform);
        var heater = BuildHeater(root.Transform, out var top, out var bottom, out var button);
        var liquid = BuildLiquid(heater, level, wet, out var solver);

        // The pouch: off to the left above the pot, then over it, then tipped so its mouth pours.
        var start = Pose(root.Transform, "Package Start Location For Pour", new Vector3(-1.25f, 1.35f, 0.15f), Vector3.Zero, euler: new Vector3(0f, 0f, 20f));
        var enter = Pose(root.Transform, "Package Enter Location For Pour", new Vector3(-0.35f, 1.15f, 0f), Vector3.Zero, euler: new Vector3(0f, 0f, -40f));
        var end = Pose(root.Transform, "Package End Location For Pour", new Vector3(-0.05f, 0.95f, 0f), Vector3.Zero, euler: new Vector3(0f, 0f, -150f));
        var package = BuildPouch(root.Transform, colorIndex);
        var spawnArea = new GameObject("Piece Spawn Area", root.Transform);
        spawnArea.Transform.Position = new Vector3(0f, 0.78f, 0f);
        var spawnBox = spawnArea.AddComponent<BoxCollider>();
        spawnBox.Size = new Vector3(0.26f, 0.12f, 0.26f);
        spawnBox.IsTrigger = true;

        var spawner = new GameObject("Piece Spawner", root.Transform).AddComponent<WaxPieceSpawner>();
        spawner._pieceTemplate = BeadTemplate(colorIndex);
        var hand = BuildHand(root.Transform, button);
        var stick = BuildStick(root.Transform);

        // The hint's canvas wakes before the controller that asks for the hint.
        OnboardingCanvasBuilder.Build(root.Transform);
        ReactionsBuilder.AddEmoji(root.Transform);

        var fluidMaterial = new Material(FluidMaterialShader, ContentMaterials.ColorName(colorIndex) + " Liquid Wax") { Color = wet };
        // Thick warm wax: a softer, broader shine than water's.
        fluidMaterial.SetFloat("_Specular", 0.5f);
        fluidMaterial.SetFloat("_Gloss", 90f);
        fluidMaterial.SetFloat("_Sheen", 0.18f);
        var controller = new GameObject("Melt Level Controller", root.Transform).AddComponent<MeltLevelController>();
        controller._waxColor = level.Color;
        controller._pieceSpawner = spawner;
        controller._liquidController = liquid;
        controller._stick = stick;
        controller._handAnimationForButtonOpen = hand;
        controller._colorMaterial = ContentMaterials.Wax(colorIndex);
        controller._fluidMaterial = fluidMaterial;
        controller._packageForPour = package;
        controller._packageStartLocationForPour = start;
        controller._packageEnterLocationForPour = enter;
        controller._packageEndLocationForPour = end;
        controller._pieceSpawnArea = spawnBox;
        controller._cameraLocationForPour = pourPose;
        controller._cameraLocationForMelt = meltPose;
        controller._bucketTop = top;
        controller._bucketBottom = bottom;
        // Slow to start, then quick: a bead holds its shape, then slumps away.
        controller._pieceShrinkCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.6f, 0.35f), new Keyframe(1f, 1f, 2.2f, 0f));
        controller._fluidResolution = level.Liquid.Resolution;
        controller._fluidSmoothing = level.Liquid.Smoothing;
        _ = solver;
        return root;
    }

    public const string FluidMaterialShader = "Silkwax/Fluid";

    private static Transform Pose(Transform parent, string name, Vector3 position, Vector3 lookAt, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        if (euler is { } e) go.Transform.EulerAngles = e;
        else go.Transform.Rotation = MathX.LookRotation(lookAt - position, MathX.Up);
        return go.Transform;
    }

    private static void BuildCamera(Transform parent, Transform pose)
    {
        var go = new GameObject("Main Camera", parent) { Tag = "MainCamera" };
        go.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 60f;
        camera.BackgroundColor = Color.FromHex("#F6E7EE");
        camera.BackgroundMaterial = ContentMaterials.Background(Color.FromHex("#FCEFF3"), Color.FromHex("#DCC6EA"), "Melt Backdrop");
    }

    private static void BuildTable(Transform parent)
    {
        var table = MeltMeshes.Lathe("Table", new (float, float)[] { (0f, 0f), (2.6f, 0f), (2.7f, -0.04f) }, 64, Color.FromHex("#F8EFE8"), Color.FromHex("#E6D6CB"));
        var go = Part(parent, "Table", table, ContentMaterials.Skin(Color.White), new Vector3(0f, -0.34f, 0f));
        go.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Cull", 0f);
    }

    /// <summary>The heater: its body, the metal pot (inner floor at the origin), the beads' walls and floor, the aiming plane, the switch with its light.</summary>
    private static GameObject BuildHeater(Transform parent, out Transform top, out Transform bottom, out HeaterButton button)
    {
        var heater = new GameObject("Heater", parent);
        var plastic = ContentMaterials.Skin(Color.FromHex("#F3ECFA"));
        plastic.SetFloat("_Cull", 0f);
        Part(heater.Transform, "Body", MeltMeshes.Body(PotRadius + PotWall, 0.16f, -0.34f), plastic, Vector3.Zero);
        var metal = new Material("Silkwax/Metal", "Pot Metal") { Color = Color.FromHex("#E2E5EA") };
        metal.SetFloat("_Reflect", 0.3f);
        metal.SetFloat("_Gloss", 40f);
        metal.SetFloat("_Cull", 0f);
        Part(heater.Transform, "Pot", MeltMeshes.Pot(PotRadius, PotHeight, PotWall), metal, Vector3.Zero);

        // What the beads land on and lean against: a floor and a ring of wall panels.
        var walls = new GameObject("Pot Walls", heater.Transform);
        var floor = new GameObject("Floor", walls.Transform);
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(PotRadius * 2.2f, 0.1f, PotRadius * 2.2f);
        const int Panels = 20;
        for (int i = 0; i < Panels; i++)
        {
            float a = i * MathF.Tau / Panels;
            var panel = new GameObject("Wall", walls.Transform);
            panel.Transform.Position = new Vector3(MathF.Cos(a) * (PotRadius + 0.04f), PotHeight * 0.5f + 0.1f, MathF.Sin(a) * (PotRadius + 0.04f));
            panel.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathX.Up, -a);
            panel.AddComponent<BoxCollider>().Size = new Vector3(0.08f, PotHeight + 0.4f, 2f * (PotRadius + 0.08f) * MathF.Tan(MathF.PI / Panels) + 0.02f);
        }

        var aim = new GameObject("Stick Plane", heater.Transform) { Layer = Layers.Index(Layers.SpreadAreainputName) };
        aim.Transform.Position = new Vector3(0f, StickPlaneHeight, 0f);
        var aimBox = aim.AddComponent<BoxCollider>();
        aimBox.Size = new Vector3(PotRadius * 1.5f, 0.01f, PotRadius * 1.5f);
        aimBox.IsTrigger = true;

        top = new GameObject("Bucket Top", heater.Transform).Transform;
        top.Position = new Vector3(0f, PotHeight, 0f);
        bottom = new GameObject("Bucket Bottom", heater.Transform).Transform;
        bottom.Position = Vector3.Zero;

        // The switch on the front, with its light beside it.
        var panelFront = new Vector3(0f, -0.1f, -(PotRadius + PotWall + 0.14f));
        var switchGo = new GameObject("Switch", heater.Transform);
        switchGo.Transform.Position = panelFront;
        var knob = Part(switchGo.Transform, "Button", MeltMeshes.Button(0.06f, 0.03f), ContentMaterials.Skin(Color.FromHex("#F07BA0")), new Vector3(0.0f, 0f, -0.005f));
        var lens = Part(switchGo.Transform, "Light", MeltMeshes.Lens(0.018f), ContentMaterials.Unlit(Color.FromHex("#7A3A3A"), "Heater Light"), new Vector3(0.14f, 0.015f, 0.012f));
        button = switchGo.AddComponent<HeaterButton>();
        button._button = knob.Transform;
        button._light = lens.GetComponent<MeshRenderer>();
        switchGo.AddComponent<Animator>().Controller = MeltAnimations.Button;
        return heater;
    }

    private static LiquidController BuildLiquid(GameObject heater, MeltLevelData level, Color wet, out FluidSolver solver)
    {
        var go = new GameObject("Liquid Wax", heater.Transform);
        solver = go.AddComponent<FluidSolver>();
        solver.Capacity = level.Liquid.Capacity;
        solver.ParticleRadius = level.Liquid.ParticleRadius;
        solver.Viscosity = level.Liquid.Viscosity;
        solver.Iterations = level.Liquid.Iterations;
        solver.ParticleRenderer.RadiusScale = 2f;
        var bucket = heater.AddComponent<FluidBucket>();
        bucket.Radius = PotRadius;
        bucket.Height = PotHeight;
        bucket.WallThickness = PotWall;
        bucket.Solver = solver;

        var liquid = go.AddComponent<LiquidController>();
        liquid._velocityPerSpeed = level.Liquid.VelocityPerSpeed;
        // Four springs low in the pot, welling out toward its wall as the beads melt.
        for (int i = 0; i < 4; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / 4f;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var e = new GameObject("Emitter", go.Transform);
            e.Transform.Position = radial * 0.14f + new Vector3(0f, 0.1f, 0f);
            e.Transform.Forward = Vector3.Normalize(radial * 0.7f - MathX.Up * 0.5f);
            var emitter = e.AddComponent<FluidEmitter>();
            emitter.Solver = solver;
            // Wide enough for a ring of six round the middle: seven particles a layer.
            emitter.NozzleRadius = level.Liquid.ParticleRadius * 2.4f;
            emitter.Color = Color.White;
            emitter.Seed = (uint)(17 + i * 13);
            liquid._liquidEmitters.Add(emitter);
        }
        _ = wet;
        return liquid;
    }

    private static GameObject BuildPouch(Transform parent, int colorIndex)
    {
        var go = new GameObject("Bead Pouch", parent);
        var wet = ContentMaterials.WetColor(colorIndex);
        Part(go.Transform, "Pouch", MeltMeshes.Pouch(0.17f, 0.46f, 0.07f), ContentMaterials.Skin(new Color(wet.R * 0.9f + 0.1f, wet.G * 0.9f + 0.1f, wet.B * 0.9f + 0.1f, 1f)), Vector3.Zero);
        Part(go.Transform, "Label", MeltMeshes.Label(0.12f, -0.16f, -0.32f, -0.066f), ContentMaterials.Skin(Color.FromHex("#FFF8F0")), Vector3.Zero);
        // A few beads printed on the label.
        for (int i = 0; i < 3; i++)
            Part(go.Transform, "Label Bead", MeltMeshes.Bead(0.025f), ContentMaterials.Wax(colorIndex), new Vector3(-0.05f + i * 0.05f, -0.24f, -0.075f));
        go.SetActive(false);
        return go;
    }

    /// <summary>The bead every pour copies: a body (sphere, on gravity) and its look, in the colour's wet wax.</summary>
    private static Template BeadTemplate(int colorIndex)
    {
        var wax = ContentMaterials.Wax(colorIndex);
        var mesh = MeltMeshes.Bead(BeadRadius * 1.1f);
        return new Template("Wax Piece", parent =>
        {
            var go = new GameObject("Wax Piece", parent);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 0.02f;
            body.Drag = 0.6f;
            body.AngularDrag = 1.5f;
            var collider = go.AddComponent<SphereCollider>();
            collider.Radius = BeadRadius;
            var look = new GameObject("Look", go.Transform);
            look.Transform.LocalEulerAngles = new Vector3(GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f), 0f);
            look.AddComponent<MeshFilter>().SharedMesh = mesh;
            look.AddComponent<MeshRenderer>().SharedMaterial = wax;
            var piece = go.AddComponent<WaxPiece>();
            piece._rigidbody = body;
            piece._collider = collider;
            piece._look = look.Transform;
            return go;
        });
    }

    /// <summary>The gloved hand, out of the picture to the right, its finger ending on the button at the end of its way in.</summary>
    private static HandAnimationView BuildHand(Transform parent, HeaterButton button)
    {
        var go = new GameObject("Hand", parent);
        Part(go.Transform, "Hand Look", MeltMeshes.Hand(Color.FromHex("#B9A6EC")), ContentMaterials.Skin(Color.White), Vector3.Zero);
        var animator = go.AddComponent<Animator>();
        animator.Controller = MeltAnimations.Hand;
        var view = go.AddComponent<HandAnimationView>();
        view._animator = animator;
        view._buttonAnimator = button.GetComponent<Animator>();
        // The fingertip is 0.17 along −x from the hand's origin (and a little toward the camera).
        var press = button.Transform.Position + new Vector3(0.17f + 0.005f, -0.038f, 0.01f);
        view._endPosition = press;
        view._startPosition = press + new Vector3(1.3f, -0.15f, -0.3f);
        go.Transform.Position = view._startPosition;
        go.Transform.EulerAngles = new Vector3(0f, -12f, 0f);
        go.SetActive(false);
        return view;
    }

    private static MixingStick BuildStick(Transform parent)
    {
        var go = new GameObject("Mixing Stick", parent);
        // Held where the pot's aiming plane is; the blade reaches down from there into the wax.
        go.Transform.Position = new Vector3(0.12f, StickPlaneHeight + 0.2f, 0.02f);
        var look = Part(go.Transform, "Spatula", MeltMeshes.Spatula(0.62f, 0.034f), ContentMaterials.Skin(Color.White), Vector3.Zero);
        look.Transform.LocalPosition = new Vector3(0f, -StickReach, 0f);
        go.Transform.EulerAngles = new Vector3(14f, 0f, -24f);
        var stick = go.AddComponent<MixingStick>();
        stick._interactionLayer = Layers.SpreadAreainput;
        return stick;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
