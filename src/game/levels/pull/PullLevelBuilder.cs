namespace Silkwax.Game.Levels.Pull;

using Silkwax.Game.Content;
using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Ropes;
using Silkwax.Platform.Splines;

/// <summary>
/// Turns the authored hair-pull levels into templates. A hair-pull level's tree: the main camera
/// and its close-up pose ("Camera Transform"), the light and its direction ("Light Transform"),
/// the close-up skin ("Person") with a few fine downy hairs, the thick hair along its spline with
/// its tip's trigger and its root bulb, the pulled-out hair (a rope, hidden), the tweezers, the
/// animation rig (skin pull, tweezers' arms), the sparkles and the sparkle light, the onboarding
/// hint and the stage controller with the pull entrance and end.
/// </summary>
public sealed class PullLevelBuilder : LevelBuilder<PullLevelData>
{
    public PullLevelBuilder() : base(LevelType.HairPull, "pull") { }

    /// <summary>Radius of the trigger round the hair's tip that the tweezers' tip meets.</summary>
    public const float TipTrigger = 0.02f;

    /// <summary>Registers every hair-pull level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null) => new PullLevelBuilder().Register(assetsPath);

    public override string? Validate(PullLevelData level, ModelCatalog models)
    {
        if (base.Validate(level, models) is { } problem) return problem;
        if ((LevelChecks.ModelSlot(models, level.ModelSlot) ?? LevelChecks.Pose(level.Camera) ?? LevelChecks.Count(level.Light, 3, "light")) is { } setUp) return setUp;
        if (level.Hair.Points.Length < 2 || Array.Exists(level.Hair.Points, p => p.Length != 3)) return "hair.points needs two or more [x, y, z] points";
        if (!(level.Hair.Radius > 0) || !(level.Hair.TipRadius > 0)) return "hair.radius and hair.tipRadius must be positive";
        if (level.Hair.Reaction.Length < 2 || Array.Exists(level.Hair.Reaction, k => k.Length != 2)) return "hair.reaction needs two or more [amount, clip] keys";
        if (LevelChecks.PositivePair(level.Skin.Size, "skin.size") is { } skin) return skin;
        if (level.Tweezers.Length != 3) return "tweezers needs x, y and a tilt";
        // The hair's own colour may be left empty: it then takes the model's.
        return level.Hair.Color.Length > 0 ? LevelChecks.Colours(level.Background, level.Hair.Color) : LevelChecks.Colours(level.Background);
    }

    protected override GameObject Build(PullLevelData level, ModelCatalog models, Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var look = ToolLevelParts.Look(level.ModelSlot, models);
        BuildCamera(level, root.Transform);
        LevelScenery.BuildLight(root.Transform);
        var lightAnchor = new GameObject(PullLevelEntrance.LightAnchorName, root.Transform);
        lightAnchor.Transform.EulerAngles = Vec.V3(level.Light, "light");

        var skinSize = new Vector2(level.Skin.Size[0], level.Skin.Size[1]);
        var skin = BuildSkin(level, look, skinSize, root.Transform);

        var points = new Vector3[level.Hair.Points.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Vec.V3(level.Hair.Points[i], "hair.points");
        // Where the hair leaves the skin: its first point on or in front of the surface.
        int exit = Array.FindIndex(points, p => p.Z <= PullSkinBuilder.PatchZ(skinSize, level.Skin.Bulge, p.X) + 1e-3f);
        var skinExit = points[Math.Max(0, exit)];
        var hairColor = level.Hair.Color.Length > 0 ? Color.FromHex(level.Hair.Color) : look.HairColor;
        var hair = BuildHair(level, points, hairColor, root.Transform);
        var removed = BuildRemovedHair(level, points, skinExit, hairColor, root.Transform);
        hair.removedHairGenerator = removed;

        var grip = new Vector3(level.Tweezers[0], level.Tweezers[1], points[^1].Z);
        var tweezers = TweezerBuilder.Build(root.Transform, grip, level.Tweezers[2], Color.FromHex("#EE6FA0"));
        hair.holdPosition = tweezers.holdPosition;
        removed.holdPosition = tweezers.holdPosition;

        var rig = new GameObject("Pull Animation", root.Transform);
        var skinPull = rig.AddComponent<SkinPull>();
        skinPull.skin = skin;
        skinPull.root = skinExit;
        skinPull.radius = level.Skin.PullRadius;
        skinPull.height = level.Skin.PullHeight;
        rig.AddComponent<TweezerArms>().CopyFrom(tweezers.GetComponentInChildren<TweezerArms>(includeInactive: true)!);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = PullAnimations.Controller;
        var animation = rig.AddComponent<PullLevelAnimationController>();
        animation.animator = animator;
        animation.pullHair = hair;

        ToolLevelParts.BuildOverlays(root.Transform, points[^1] + new Vector3(0, 0, -0.15f));
        BuildSparkleLight(root.Transform, skinExit);
        ToolLevelParts.AddStages<PullLevelEntrance, PullLevelEnd>(root);
        var entrance = root.GetComponentInChildren<PullLevelEntrance>(includeInactive: true)!;
        entrance.backgroundColor = Color.FromHex(level.Background);
        return root;
    }

    /// <summary>The main camera at the close-up pose, its plain background the entrance colours.</summary>
    private static void BuildCamera(PullLevelData level, Transform parent)
    {
        var camera = ToolLevelParts.BuildAnchoredCamera(level.Camera, parent);
        camera.NearClipPlane = 0.02f;
        camera.FarClipPlane = 50f;
        camera.BackgroundColor = Color.FromHex(level.Background);
    }

    private static Platform.Geometry.Mesh BuildSkin(PullLevelData level, ModelVariantData look, Vector2 size, Transform parent)
    {
        var go = new GameObject("Skin", parent) { Layer = Layers.Index(Layers.PersonName) };
        var mesh = PullSkinBuilder.Patch(size, level.Skin.Bulge, 56, 76, look.SkinColor, level.Skin.Seed);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = ContentMaterials.Skin(Color.White);

        // Fine pale down: short thin strands lying flat, for the look of skin up close.
        var rng = new Random(level.Skin.Seed);
        var strand = HairBuilder.Strand(0.035f);
        var down = HairBuilder.Material(Color.FromHex("#8A6A55"));
        for (int i = 0; i < level.Skin.DownyHairs; i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * size.X * 0.9f, y = ((float)rng.NextDouble() - 0.5f) * size.Y * 0.9f;
            var h = new GameObject("Down", go.Transform);
            h.Transform.Position = new Vector3(x, y, PullSkinBuilder.PatchZ(size, level.Skin.Bulge, x) - 0.001f);
            h.Transform.Rotation = MathX.FromToRotation(MathX.Up, Vector3.Normalize(new Vector3(-0.3f + 0.6f * (float)rng.NextDouble(), -1f, -0.35f)));
            h.Transform.LocalScale = new Vector3(0.5f, 0.7f + 0.6f * (float)rng.NextDouble(), 0.5f);
            h.AddComponent<MeshFilter>().SharedMesh = strand;
            h.AddComponent<MeshRenderer>().SharedMaterial = down;
        }
        return mesh;
    }

    /// <summary>The thick hair: its spline, the tube along it, its tip's trigger and its root bulb on a follower.</summary>
    private static PullHair BuildHair(PullLevelData level, Vector3[] points, Color color, Transform parent)
    {
        var go = new GameObject("Hair", parent) { Tag = Tags.Hair };
        var spline = go.AddComponent<Spline>();
        spline.SetPoints(points, SplineSpace.World);
        go.AddComponent<MeshFilter>();
        var tube = go.AddComponent<SplineMesh>();
        tube.Spline = spline;
        // A capped tube that tapers from the root to the tip and lightens towards it.
        tube.Radius = level.Hair.Radius;
        tube.RadiusProfile = AnimationCurve.Linear(0f, 1f, 1f, level.Hair.TipRadius / level.Hair.Radius);
        tube.Sides = 10;
        tube.Segments = 40;
        tube.Caps = true;
        tube.Color = Color.White;
        tube.ColorProfile = new Gradient(new Color(0.72f, 0.72f, 0.72f, 1f), new Color(1.15f, 1.1f, 1.05f, 1f));
        go.AddComponent<MeshRenderer>().SharedMaterial = HairMaterial(color);
        // The hair counts as a removed hair like any other once it is out.
        go.AddComponent<Attachable>();
        var hair = go.AddComponent<PullHair>();
        hair.splineComputer = spline;
        hair.splineMesh = tube;
        hair.pullReactionCurve = Curve(level.Hair.Reaction);

        var tip = new GameObject("Tip", go.Transform);
        tip.Transform.Position = points[^1];
        var trigger = tip.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TipTrigger;

        var bulb = new GameObject("Hair Base", parent);
        var follower = bulb.AddComponent<SplineFollower>();
        follower.Spline = spline;
        var look = new GameObject("Bulb", bulb.Transform);
        look.AddComponent<MeshFilter>().SharedMesh = PullSkinBuilder.Bulb(level.Hair.Radius * 1.7f);
        look.AddComponent<MeshRenderer>().SharedMaterial = ContentMaterials.Skin(Color.White);
        var hairBase = bulb.AddComponent<HairBase>();
        hairBase.follower = follower;
        hair.hairBase = hairBase;
        return hair;
    }

    /// <summary>The pulled-out hair: a rope as long as the hair, pinned to the tweezers, its root bulb on its free end; hidden until the hair is out.</summary>
    private static RemovedHairGenerator BuildRemovedHair(PullLevelData level, Vector3[] points, Vector3 skinExit, Color color, Transform parent)
    {
        var go = new GameObject("Removed Hair", parent);
        var generator = go.AddComponent<RemovedHairGenerator>();
        generator.length = HairLength(points);

        var top = new GameObject("Hair Top", go.Transform);
        var bottom = new GameObject("Hair Base", go.Transform);
        var bulb = new GameObject("Bulb", bottom.Transform);
        bulb.AddComponent<MeshFilter>().SharedMesh = PullSkinBuilder.Bulb(level.Hair.Radius * 1.7f);
        var bulbRenderer = bulb.AddComponent<MeshRenderer>();
        bulbRenderer.SharedMaterial = ContentMaterials.Skin(Color.White);
        bulbRenderer.Enabled = false;
        var rootPose = new GameObject("Original Hair Base", go.Transform);
        rootPose.Transform.Position = skinExit;

        var ropeGo = new GameObject("Rope", go.Transform);
        var rope = ropeGo.AddComponent<Rope>();
        var attachment = ropeGo.AddComponent<RopeAttachment>();
        attachment.Rope = rope;
        attachment.Particle = 0;
        attachment.Target = top.Transform;
        ropeGo.AddComponent<MeshFilter>();
        var tube = ropeGo.AddComponent<RopeExtrudedRenderer>();
        tube.Rope = rope;
        // The tip end hangs from the tweezers; the tube thickens towards the root.
        tube.Radius = level.Hair.TipRadius;
        tube.RadiusProfile = AnimationCurve.Linear(0f, 1f, 1f, level.Hair.Radius / level.Hair.TipRadius);
        tube.Sides = 10;
        tube.Color = Color.White;
        tube.ColorProfile = new Gradient(new Color(1.15f, 1.1f, 1.05f, 1f), new Color(0.72f, 0.72f, 0.72f, 1f));
        var ropeRenderer = ropeGo.AddComponent<MeshRenderer>();
        ropeRenderer.SharedMaterial = HairMaterial(color);
        ropeRenderer.Enabled = false;
        // Laid out once with the level, so that the hair coming out only rewrites the rope's mesh.
        RemovedHairGenerator.Lay(rope, skinExit, points[^1], generator.length);
        tube.Rebuild();
        ropeGo.SetActive(false);

        generator.hairTop = top.Transform;
        generator.hairBase = bottom.Transform;
        generator.originalHairBase = rootPose.Transform;
        generator.attachment = attachment;
        generator.rope = rope;
        generator.ropeRenderer = tube;
        return generator;
    }

    /// <summary>A soft warm glow over the root, shown while the sparkles play.</summary>
    private static void BuildSparkleLight(Transform parent, Vector3 at)
    {
        var glow = ToolMeshes.GlowDisc(parent, "Sparkle Light", "Sparkle Light", 0.3f, 0.3f,
            new Color(1f, 0.95f, 0.8f, 0.55f), new Color(1f, 0.9f, 0.75f, 0f), 32);
        glow.Transform.Position = at + new Vector3(0, 0, -0.12f);
        glow.SetActive(false);
    }

    private static Material HairMaterial(Color color)
    {
        var m = HairBuilder.Material(color);
        m.SetVector("Wind", Vector4.Zero);
        return m;
    }

    /// <summary>The hair's length along the curve through its points.</summary>
    private static float HairLength(Vector3[] points)
    {
        var path = new SplinePath(points.Length);
        path.SetPoints(points);
        return path.Length;
    }

    private static AnimationCurve Curve(float[][] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i][0], keys[i][1]);
        return new AnimationCurve(frames);
    }
}
