using System.Numerics;
using System.Text.Json;
using Silkwax.Platform;

namespace Silkwax.Game;

/// <summary>
/// Turns the authored laser levels into templates under "Prefabs/Levels/" + their template
/// path. A laser level's tree: the main camera with its anchor ("Camera Transform"), the
/// light, the customer with its body collider ("Person") and hairs (each with a small trigger on
/// "Hair" that the pulse box finds), the touch plane ("SpreadAreainput") just behind the hairy
/// skin, the laser rig, the sparkles, the onboarding hint, the enter sequence, the level
/// controller and the stage controller with the laser entrance and end.
/// </summary>
public static class LaserLevelTemplates
{
    public const string TypeTag = "type", AreaTag = "area";

    /// <summary>Radius of a hair's trigger around its root, world units.</summary>
    public const float HairTriggerRadius = 0.025f;

    /// <summary>How far behind the deepest hair root the touch plane lies.</summary>
    public const float TouchPlaneDepth = 0.02f;

    /// <summary>How far the touch plane reaches past the hairy region on every side, world units.</summary>
    public const float TouchPlaneMargin = 0.6f;

    /// <summary>Registers every laser level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null)
    {
        var root = assetsPath ?? Application.AssetsPath;
        List<LaserLevelData> levels;
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(root, ContentFiles.WaxLevelsFile)),
                   new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            levels = LaserLevelData.ReadAll(doc.RootElement);
        var models = ContentFiles.LoadModels(assetsPath);
        var paths = new List<string>(levels.Count);
        foreach (var level in levels)
        {
            var problem = Validate(level, models);
            if (problem is not null)
            {
                Debug.LogError($"LaserLevelTemplates: level \"{level.Template}\" is not built: {problem}");
                continue;
            }
            var path = WaxLevelTemplates.LevelsPath + level.Template;
            Resources.RegisterTemplate(path, Create(level, models));
            paths.Add(path);
        }
        return paths;
    }

    /// <summary>What is wrong with an authored level, or null when it can be built.</summary>
    public static string? Validate(LaserLevelData level, ModelCatalog models)
    {
        if (string.IsNullOrWhiteSpace(level.Template)) return "it has no template path";
        if (!Enum.IsDefined(level.Area)) return $"area {level.Area} is not a body";
        if (!models.Slots.Exists(s => s.Slot == level.ModelSlot && s.Variants.Count > 0)) return $"model slot {level.ModelSlot} does not exist";
        if (level.Hair.Region.Length != 4) return "hair.region needs four numbers";
        if (level.Hair.Count <= 0) return "hair.count must be positive";
        if (level.Camera.Position.Length != 3 || level.Camera.Rotation.Length != 3) return "camera.position and camera.rotation need three numbers each";
        if (level.Tool.Rest.Length != 2) return "tool.rest needs two numbers";
        if (level.Tool.Pulse.Length != 2 || !(level.Tool.Pulse[0] > 0) || !(level.Tool.Pulse[1] > 0)) return "tool.pulse needs two positive numbers";
        if (!(level.AcceptThreshold >= 0 && level.AcceptThreshold < 1)) return "acceptThreshold must lie in [0, 1)";
        try { Color.FromHex(level.Hair.Color); }
        catch (FormatException e) { return e.Message; }
        return null;
    }

    public static Template Create(LaserLevelData level, ModelCatalog models)
    {
        var name = level.Template.Contains('/') ? level.Template[(level.Template.LastIndexOf('/') + 1)..] : level.Template;
        return new Template(name, parent => Build(level, models, parent, name))
        {
            Tags = new Dictionary<string, string> { [TypeTag] = "laser", [AreaTag] = level.Area.ToString() },
        };
    }

    /// <summary>The hair seed of a level in this run (the run's --seed moves the hairs, as in wax levels).</summary>
    public static int HairSeed(LaserLevelData level) => unchecked(level.Hair.Seed + (WaxLevelTemplates.Seed - 1) * 7919);

    /// <summary>The current package's model slot and the player's model there; the authored slot outside packages.</summary>
    private static ModelVariantData Look(LaserLevelData level, ModelCatalog models)
    {
        int slot = LevelController.CurrentPackage is not null ? LevelController.NormalizedPackageIndex : level.ModelSlot;
        int variant = 0;
        var ids = GameController.UserDataController.UserData.CurrentModelIds;
        if (ids is not null && slot >= 0 && slot < ids.Length) variant = ids[slot];
        return models.Variant(slot, variant);
    }

    private static GameObject Build(LaserLevelData level, ModelCatalog models, Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var look = Look(level, models);
        var body = BodyMeshCache.Get(level.Area, look);

        BuildCamera(level, root.Transform);
        BuildLight(root.Transform);
        var roots = HairPlacement.Place(body.Surface, level.Hair.RegionVector, level.Hair.Count, HairSeed(level));
        BuildCustomer(level, look, body, roots, root.Transform);
        BuildTouchPlane(level, roots, root.Transform);
        var laser = BuildLaser(level, body, root.Transform);
        BuildSparkles(level, root.Transform);
        OnboardingCanvasBuilder.Build(root.Transform);

        var enter = new GameObject("Enter Sequence", root.Transform).AddComponent<AnimationEnterSequence>();
        // The camera stands at the anchor; the entrance only brings the customer in.
        enter.SetForNonWaxLevel();

        var controller = new GameObject("Laser Level Controller", root.Transform).AddComponent<LaserLevelController>();
        controller.hairRemovalAcceptThreshold = level.AcceptThreshold;
        var (first, second) = LaserToolBuilder.Looks(laser);
        controller.SetNewModels(first, second);
        controller.SetParameters(root);

        var stages = new GameObject("Stages", root.Transform);
        var entrance = stages.AddComponent<LaserLevelEntrance>();
        var end = stages.AddComponent<LaserLevelEnd>();
        entrance.SetParameters(root);
        end.SetParameters(root);
        stages.AddComponent<StageController>().SetStages(entrance, end, Array.Empty<BaseStage>());
        return root;
    }

    private static void BuildCamera(LaserLevelData level, Transform parent)
    {
        var position = Vec.V3(level.Camera.Position, "camera.position");
        var euler = Vec.V3(level.Camera.Rotation, "camera.rotation");
        var anchor = new GameObject(ToolLevelEntrance.CameraAnchorName, parent);
        anchor.Transform.Position = position;
        anchor.Transform.EulerAngles = euler;

        var go = new GameObject("Main Camera", parent) { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = level.Camera.FieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = Color.FromBytes(154, 221, 237);
        // The package's own gradient replaces this one when the level is spawned.
        camera.BackgroundMaterial = ContentMaterials.Background(Color.FromBytes(154, 221, 237), Color.FromHex("#F4E3F1"));
        go.AddComponent<GradientMaterialController>()._camera = camera;
    }

    private static void BuildLight(Transform parent)
    {
        var light = new GameObject("Directional Light", parent);
        light.Transform.EulerAngles = new Vector3(35f, -25f, 0f);
        var l = light.AddComponent<Light>();
        l.Color = new Color(1f, 0.97f, 0.93f);
        l.Intensity = 1.05f;
    }

    private static void BuildCustomer(LaserLevelData level, ModelVariantData look, BodyMeshCache.Entry body, HairPoint[] points, Transform parent)
    {
        var go = new GameObject("Customer", parent);
        // The body's collider is on "Person", as in every level with a customer.
        var bodyGo = new GameObject("Body", go.Transform) { Layer = Layers.Index(Layers.PersonName) };
        bodyGo.AddComponent<MeshFilter>().SharedMesh = body.Mesh;
        bodyGo.AddComponent<MeshRenderer>().SharedMaterial = ContentMaterials.Skin(Color.White);
        bodyGo.AddComponent<MeshCollider>().SharedMesh = body.Mesh;

        var rootsGo = new GameObject("Hair Roots", go.Transform);
        var roots = rootsGo.AddComponent<HairRoots>();
        roots.Points = points;
        roots.Length = level.Hair.Length;
        roots.HairColor = look.HairColor;
        var hairs = HairBuilder.Plant(go.Transform, roots, WaxLevelPlay.GrowthDirection(level.Area), HairSeed(level));
        foreach (var hair in hairs)
        {
            // What the pulse box finds; a trigger, so a flung hair's body falls through the skin.
            hair.GameObject.Layer = Layers.Index(Layers.HairName);
            var trigger = hair.GameObject.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = HairTriggerRadius;
        }

        go.AddComponent<Animator>().Controller = CustomerAnimations.Controller;
        go.AddComponent<WaxableObject>();
    }

    /// <summary>
    /// The plane the finger's ray lands on: over the hairy region with a margin, just behind the
    /// deepest hair root, so the finger's ray lands on it from anywhere over the skin.
    /// </summary>
    private static void BuildTouchPlane(LaserLevelData level, HairPoint[] roots, Transform parent)
    {
        var r = level.Hair.RegionVector;
        float z = 0f;
        foreach (var p in roots) z = MathF.Max(z, p.Position.Z);
        var go = new GameObject("Spread Area", parent) { Layer = Layers.Index(Layers.SpreadAreainputName) };
        go.Transform.Position = new Vector3((r.X + r.Z) / 2f, (r.Y + r.W) / 2f, z + TouchPlaneDepth);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3((r.Z - r.X) + TouchPlaneMargin * 2f, (r.W - r.Y) + TouchPlaneMargin * 2f, 0.02f);
    }

    /// <summary>The laser with its nozzle over the authored resting place, hovering over the skin there.</summary>
    private static LaserTool BuildLaser(LaserLevelData level, BodyMeshCache.Entry body, Transform parent)
    {
        float x = level.Tool.Rest[0], y = level.Tool.Rest[1];
        float z = body.Surface.TryProject(x, y, out var onSkin, out _) ? onSkin.Z : 0f;
        return LaserToolBuilder.Build(parent, new Vector3(x, y, z - LaserToolBuilder.Hover),
            new System.Numerics.Vector2(level.Tool.Pulse[0], level.Tool.Pulse[1]));
    }

    private static void BuildSparkles(LaserLevelData level, Transform parent)
    {
        var r = level.Hair.RegionVector;
        var go = new GameObject("Sparkles", parent);
        go.Transform.Position = new Vector3((r.X + r.Z) / 2f, (r.Y + r.W) / 2f, -0.5f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.StartLifetime = new MinMax(0.6f, 1.2f);
        ps.StartSpeed = new MinMax(1.5f, 3f);
        ps.StartSize = new MinMax(0.04f, 0.1f);
        ps.StartColor = Color.FromHex("#FFF6B0");
        ps.StartColorMax = Color.FromHex("#FFFFFF");
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.GravityModifier = 0.3f;
        ps.SizeOverLifetime = (1f, 0f);
        ps.Additive = true;
        ps.SharedMaterial = ContentMaterials.Unlit(Color.White, "Sparkle");
        go.AddComponent<Sparkles>().sparkles = ps;
    }
}
