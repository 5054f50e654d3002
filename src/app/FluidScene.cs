/*
 * Assembles the physics demo in a single pass: Build creates the objects and wires them together,
 * and from then on the components attached here do the moving. The one FluidSolver links the
 * liquid's parts, so it is made first and handed to the table plane, the bucket walls, the pipe's
 * emitter and the camera component that draws it. The rope and the hair take no solver and depend
 * on neither the liquid nor each other. What they do share is layout: world coordinates and the
 * bucket constants are written to fit together across the methods.
 */
namespace Silkwax.App;

using Silkwax.App.Demo;
using Silkwax.Platform.Fluids;
using Silkwax.Platform.Ropes;
using Silkwax.Platform.Splines;
using Silkwax.Platform.Tweening;

/// <summary>
/// "fluid": a developer scene for the physics layers: warm liquid wax pouring from a curved pipe
/// (a spline tube) into a bucket and settling there, drawn by the screen-space fluid renderer on
/// the camera; a hair-like rope swinging from a moving hook over a ball; and a curly hair drawn
/// by a spline mesh whose clip range pulls it out of the skin and back, with a bead riding its root.
/// </summary>
public static class FluidScene
{
    public const string Name = "fluid";

    /// <summary>The liquid wax's colour.</summary>
    public static readonly Color WaxColor = Color.FromHex("#F27BA3");
    public static readonly Color BackgroundTop = Color.FromHex("#FCEFF1");
    public static readonly Color BackgroundBottom = Color.FromHex("#D9C2E6");

    /// <summary>
    /// These sizes feed both the bucket's mesh and its FluidBucket walls, so what is seen and what
    /// holds the liquid agree. BucketWall also sets the height of the table and of the rope's
    /// floor, both at y = -0.05.
    /// </summary>
    public const float BucketRadius = 0.55f, BucketHeight = 0.6f, BucketWall = 0.05f;

    /// <summary>
    /// Only hands over the callback; no object exists until it is run.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, _ => Build());

    private static void Build()
    {
        var cam = DemoStage.MainCamera(new Vector3(0, 3.7f, -3.9f), 42, BackgroundTop, BackgroundBottom);
        var camGo = cam.GameObject;
        // From 3.7 up and 3.9 back, aiming at y = 0.6, the view slopes down about 38 degrees,
        // steep enough to look over the bucket's rim.
        camGo.Transform.LookAt(new Vector3(0, 0.6f, 0));
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 50f;
        DemoStage.Sun(new Vector3(0.5f, -0.75f, 0.45f), 1.0f, new Color(0.42f, 0.38f, 0.44f));

        var solver = BuildLiquid();
        BuildTable(solver);
        BuildPipe(solver);
        BuildRope();
        BuildHair();

        // The liquid is drawn by a fluid renderer on the camera, fed by the solver's particles.
        var fluidMaterial = new Material(ScreenFluidShader);
        fluidMaterial.Color = WaxColor;
        var setUp = camGo.AddComponent<FluidSceneCamera>();
        // Set after AddComponent returns, so nothing the component runs while being added can
        // count on the liquid or the material.
        setUp.Liquid = solver;
        setUp.FluidMaterial = fluidMaterial;

        BuildUi();
    }

    private const string ScreenFluidShader = "Silkwax/Fluid";

    private static void BuildTable(FluidSolver solver)
    {
        var table = new Material("Silkwax/Skin") { Color = new Color(1f, 0.97f, 0.93f) };
        var top = DemoStage.MeshObject("Table", FluidSceneMeshes.Disc(3.2f, 64, Color.FromHex("#E9D8C8"), Color.FromHex("#F7EEE6")), table, new Vector3(0, -BucketWall, 0));
        top.AddComponent<FluidPlane>().Solver = solver;

        var bucket = new Material("Silkwax/Skin") { Color = Color.White };
        var go = DemoStage.MeshObject("Bucket", FluidSceneMeshes.Bucket(BucketRadius, BucketHeight, BucketWall, 72, Color.FromHex("#8FB8C9"), Color.FromHex("#DCEBF0")), bucket, Vector3.Zero);
        var walls = go.AddComponent<FluidBucket>();
        // The walls must repeat the three sizes given to the mesh, since the component is told
        // them separately.
        walls.Radius = BucketRadius;
        walls.Height = BucketHeight;
        walls.WallThickness = BucketWall;
        walls.Solver = solver;
    }

    private static FluidSolver BuildLiquid()
    {
        var solver = new GameObject("Liquid wax").AddComponent<FluidSolver>();
        solver.Capacity = 2400;
        solver.ParticleRadius = 0.03f;
        solver.Viscosity = 0.35f;
        solver.ParticleRenderer.RadiusScale = 2f;
        return solver;
    }

    /// <summary>A copper pipe bending over the bucket; the liquid leaves its open end.</summary>
    private static void BuildPipe(FluidSolver solver)
    {
        var pipeGo = new GameObject("Pipe");
        var spline = pipeGo.AddComponent<Spline>();
        // Used both as the spline's last point and as the emitter's world position, which match
        // because the pipe object stays at the origin. It lies about 0.09 from the bucket's axis,
        // well inside the 0.55 radius, and 0.85 above the 0.6 rim.
        var mouth = new Vector3(0.08f, 1.45f, 0.05f);
        spline.AddPoint(new Vector3(-1.6f, 1.1f, 0.6f));
        spline.AddPoint(new Vector3(-1.0f, 1.75f, 0.35f));
        spline.AddPoint(new Vector3(-0.35f, 1.8f, 0.12f));
        spline.AddPoint(mouth + new Vector3(-0.02f, 0.16f, 0));
        spline.AddPoint(mouth);
        spline.Path.UpHint = Vector3.UnitY;
        var mesh = pipeGo.AddComponent<SplineMesh>();
        mesh.Radius = 0.065f;
        mesh.Sides = 20;
        mesh.Segments = 48;
        mesh.Caps = false;
        mesh.Color = Color.FromHex("#C9875A");
        pipeGo.AddComponent<MeshRenderer>().SharedMaterial = new Material("Silkwax/Wax") { Color = Color.White };
        // Comes after the points and the tube settings, so the mesh is built from all of them.
        mesh.Rebuild();

        var emitterGo = new GameObject("Pour", pipeGo.Transform);
        emitterGo.Transform.Position = mouth;
        // The tangent at the spline's end aims the pour. The last two points differ by (0.02,
        // -0.16, 0), so it leaves almost straight down.
        emitterGo.Transform.Forward = spline.EvaluateTangent(1f);
        var emitter = emitterGo.AddComponent<FluidEmitter>();
        emitter.Solver = solver;
        emitter.Speed = 2.2f;
        emitter.NozzleRadius = 0.075f;
        // Particles stay white; the wax colour is set on the fluid material in Build.
        emitter.Color = Color.White;
        emitter.Seed = 11;
        emitterGo.AddComponent<FluidScenePour>().Emitter = emitter;
    }

    /// <summary>A dark rope hanging from a hook that sways, resting against a ball.</summary>
    private static void BuildRope()
    {
        var hook = new GameObject("Hook");
        hook.Transform.Position = new Vector3(0.7f, 2.45f, -0.08f);
        // Reads the position set just above, so the sway is centred on the hook's resting place.
        hook.AddComponent<FluidSceneSway>().Centre = hook.Transform.Position;

        var ropeGo = new GameObject("Rope");
        var rope = ropeGo.AddComponent<Rope>();
        // The rope starts level at y = 2.45, while the ball's top is at 1.75 + 0.28 = 2.03.
        rope.Build(hook.Transform.Position, hook.Transform.Position + new Vector3(1.4f, 0, 0), 32); // above the ball: it falls onto it
        rope.Radius = 0.025f;
        rope.Iterations = 20;
        var attachment = hook.AddComponent<RopeAttachment>();
        attachment.Rope = rope;
        // Only this particle is tied to the hook; the other end gets no attachment and swings
        // free.
        attachment.Particle = 0;

        var ballMaterial = new Material("Silkwax/Skin") { Color = new Color(1f, 0.97f, 0.95f) };
        var ball = DemoStage.MeshObject("Ball", DemoMeshes.Sphere(0.28f, 24, 32, Color.FromHex("#C98A6B"), Color.FromHex("#F6D2BC")), ballMaterial, new Vector3(0.72f, 1.75f, 0.2f));
        var sphere = ball.AddComponent<RopeSphereCollider>();
        // Must equal the radius passed to the ball's mesh, or the rope would rest off the visible
        // surface.
        sphere.Radius = 0.28f;
        rope.Colliders.Add(sphere);
        var floor = ropeGo.AddComponent<RopePlaneCollider>();
        // Lowers the plane collider on this object to the table's height. The rope was already
        // laid out from the hook's position.
        ropeGo.Transform.Position = new Vector3(0, -BucketWall, 0);
        rope.Colliders.Add(floor);

        var drawn = new GameObject("Rope drawn");
        var tube = drawn.AddComponent<RopeExtrudedRenderer>();
        tube.Rope = rope;
        tube.Radius = 0.022f;
        tube.Sides = 10;
        tube.Color = Color.FromHex("#3B2418");
        drawn.AddComponent<MeshRenderer>().SharedMaterial = new Material("Silkwax/Skin") { Color = Color.White };
    }

    /// <summary>A curly hair on a ball of skin, pulled out and let back by its clip range, its root marked by a bead.</summary>
    private static void BuildHair()
    {
        var skin = new Material("Silkwax/Skin") { Color = new Color(1f, 0.97f, 0.95f) };
        // With radius 0.26 and its centre at y = 0.21, the ball's lowest point is -0.05, exactly
        // the table's height.
        var ball = DemoStage.MeshObject("Skin ball", DemoMeshes.Sphere(0.26f, 24, 32, Color.FromHex("#D39A7C"), Color.FromHex("#F8DCC8")), skin, new Vector3(-0.68f, 0.21f, -0.95f));

        var hairGo = new GameObject("Hair", ball.Transform);
        // 0.25 is just under the ball's 0.26 radius, so the root starts 0.01 beneath the skin and
        // no gap shows.
        hairGo.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        var spline = hairGo.AddComponent<Spline>();
        spline.AddPoint(new Vector3(0, 0, 0));
        spline.AddPoint(new Vector3(0.05f, 0.18f, 0.02f));
        spline.AddPoint(new Vector3(-0.08f, 0.34f, 0.0f));
        spline.AddPoint(new Vector3(0.06f, 0.5f, -0.03f));
        spline.AddPoint(new Vector3(-0.05f, 0.66f, 0.02f));
        spline.AddPoint(new Vector3(0.08f, 0.8f, 0.0f));
        var mesh = hairGo.AddComponent<SplineMesh>();
        mesh.Radius = 0.018f;
        mesh.Sides = 8;
        mesh.Segments = 40;
        // Scales the 0.018 radius along the hair: full at the root, 0.0126 at 0.8 of the way,
        // 0.0027 at the tip.
        mesh.RadiusProfile = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.8f, 0.7f), new Keyframe(1, 0.15f));
        mesh.ColorProfile = new Gradient(Color.FromHex("#1E120C"), Color.FromHex("#5A3A28"));
        hairGo.AddComponent<MeshRenderer>().SharedMaterial = new Material("Silkwax/Skin") { Color = Color.White };

        var bead = DemoStage.MeshObject("Root", DemoMeshes.Sphere(0.03f, 10, 14, Color.FromHex("#FFB300"), Color.FromHex("#FFD766")), new Material("Silkwax/Unlit") { Color = Color.White }, Vector3.Zero);
        var follower = bead.AddComponent<SplineFollower>();
        follower.Spline = spline;
        // Gets both the mesh and the bead's follower, so the clip range and the bead can move
        // together.
        var pull = hairGo.AddComponent<FluidSceneHairPull>();
        pull.Mesh = mesh;
        pull.Root = follower;
    }

    private static void BuildUi()
    {
        // The canvas is not kept; a second label would need it held in a variable to share it.
        DemoStage.Label("Heading", DemoStage.UiCanvas(), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1000, 110), new Vector2(0.5f, 1),
            "Liquid wax, a rope and a hair", 60, Color.FromHex("#4A3060"));
    }
}
