namespace Silkwax.Game.Content;

using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// Turns the authored wax levels into templates under "Prefabs/Levels/" + their template path.
/// A wax level's tree: the main camera (with the orbit), light and background, the customer
/// model with its skin collider and hair roots, the wax object with its grid, the touch plane,
/// the brush and its drops, the spread input, the colour setter, the sparkles, the onboarding
/// hint, and the stage controller with the entrance sequence.
/// </summary>
public static class WaxLevelTemplates
{
    public const string LevelsPath = "Prefabs/Levels/";

    /// <summary>Wax level template tag values (see <see cref="Template.Tags"/>).</summary>
    public const string TypeTag = "type", AreaTag = "area", WaxTypeTag = "waxType";

    /// <summary>
    /// The run's seed (the command line's --seed, default 1). It is mixed into every level's
    /// own hair seed, so the default run places the authored hairs and another seed moves them.
    /// </summary>
    public static int Seed { get => GameContext.Current.Content.Seed; set => GameContext.Current.Content.Seed = value; }

    /// <summary>The hair seed a level uses in this run.</summary>
    public static int HairSeed(WaxLevelData level) => unchecked(level.Hair.Seed + (Seed - 1) * 7919);

    /// <summary>Registers every wax level of the catalogue (assets/catalogue/levels.json); returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null)
    {
        var levels = ContentFiles.LoadWaxLevels(assetsPath);
        var models = ContentFiles.LoadModels(assetsPath);
        return LevelTemplateRegistration.RegisterEach(levels, nameof(WaxLevelTemplates), LevelsPath,
            static level => level.Template, level => Validate(level, models), level => Create(level, models));
    }

    /// <summary>What is wrong with an authored level, or null when it can be built.</summary>
    public static string? Validate(WaxLevelData level, ModelCatalog models)
    {
        if (string.IsNullOrWhiteSpace(level.Template)) return "it has no template path";
        if (!Enum.IsDefined(level.Area)) return $"area {level.Area} is not a body";
        if (!models.Slots.Exists(s => s.Slot == level.ModelSlot && s.Variants.Count > 0)) return $"model slot {level.ModelSlot} does not exist";
        var g = level.Grid;
        if (g.Center.Length != 2 || g.Extent.Length != 2 || g.Resolution.Length != 2) return "grid.center, grid.extent and grid.resolution need two numbers each";
        if (g.Resolution[0] < 2 || g.Resolution[1] < 2) return $"a grid of {g.Resolution[0]}×{g.Resolution[1]} vertices has no cells";
        if ((long)g.Resolution[0] * g.Resolution[1] > 65536) return $"a grid of {g.Resolution[0]}×{g.Resolution[1]} vertices is too large for a spread";
        if (!(g.Scale > 0) || !(g.Extent[0] > 0) || !(g.Extent[1] > 0)) return "grid.scale and grid.extent must be positive";
        if (level.Hair.Region.Length != 4) return "hair.region needs four numbers";
        if (level.Camera.Start.Length != 3 || level.Camera.End.Length != 3 || level.Camera.Rotation.Length != 3) return "camera.start, camera.end and camera.rotation need three numbers each";
        bool camera = string.Equals(level.Enter.Kind, "Camera", StringComparison.OrdinalIgnoreCase);
        if (!camera && !string.Equals(level.Enter.Kind, "Animation", StringComparison.OrdinalIgnoreCase)) return $"enter.kind \"{level.Enter.Kind}\" is neither Animation nor Camera";
        if (camera && (level.Enter.PersonStart.Length != 3 || level.Enter.PersonEnd.Length != 3)) return "enter.personStart and enter.personEnd need three numbers each";
        try { Color.FromHex(level.Hair.Color); }
        catch (FormatException e) { return e.Message; }
        return null;
    }

    public static Template Create(WaxLevelData level, ModelCatalog models)
    {
        var name = level.Template.Contains('/') ? level.Template[(level.Template.LastIndexOf('/') + 1)..] : level.Template;
        return new Template(name, parent => Build(level, models, parent, name))
        {
            Tags = new Dictionary<string, string>
            {
                [TypeTag] = "wax",
                [AreaTag] = level.Area.ToString(),
                [WaxTypeTag] = level.WaxType.ToString(),
            },
        };
    }

    /// <summary>
    /// The look of the level's customer: the current package's model slot with the model the
    /// player has chosen there; the authored slot when no package is current (level-order play
    /// of a level outside every package, tools).
    /// </summary>
    /// <summary>
    /// The authored hair region, kept inside the wax grid (less a cell and a half at each side):
    /// a hair the wax can never reach would make the level impossible to finish.
    /// </summary>
    public static Vector4 HairRegion(WaxLevelData level)
    {
        var r = level.Hair.RegionVector;
        var g = level.Grid;
        float cellX = g.Extent[0] / Math.Max(1, g.Resolution[0] - 1), cellY = g.Extent[1] / Math.Max(1, g.Resolution[1] - 1);
        float minX = g.Center[0] - g.Extent[0] * 0.5f + 1.5f * cellX, maxX = g.Center[0] + g.Extent[0] * 0.5f - 1.5f * cellX;
        float minY = g.Center[1] - g.Extent[1] * 0.5f + 1.5f * cellY, maxY = g.Center[1] + g.Extent[1] * 0.5f - 1.5f * cellY;
        return new Vector4(Math.Max(r.X, minX), Math.Max(r.Y, minY), Math.Min(r.Z, maxX), Math.Min(r.W, maxY));
    }

    private static ModelVariantData Look(WaxLevelData level, ModelCatalog models)
    {
        return models.Current(level.ModelSlot);
    }

    private static GameObject Build(WaxLevelData level, ModelCatalog models, Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var look = Look(level, models);
        var body = BodyMeshCache.Get(level.Area, look);

        BuildCamera(level, root.Transform);
        LevelScenery.BuildLight(root.Transform);
        var model = BuildCustomer(level, look, body, root.Transform, out var roots);
        BuildWax(level, body, root.Transform);
        BuildTouchPlane(level, root.Transform);
        BuildSpreadMechanics(level, body, root.Transform);
        BuildMaterialSetter(root.Transform);
        BuildSparkles(level, root.Transform);
        OnboardingCanvasBuilder.Build(root.Transform);
        BuildEnterSequence(level, model, root.Transform);
        WaxLevelPlay.Add(root, level, roots);
        return root;
    }

    private static Camera BuildCamera(WaxLevelData level, Transform parent)
    {
        var go = new GameObject("Main Camera", parent) { Tag = "MainCamera" };
        go.Transform.Position = Vec.V3(level.Camera.Start, "camera.start");
        go.Transform.EulerAngles = Vec.V3(level.Camera.Rotation, "camera.rotation");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = level.Camera.FieldOfView;
        LevelScenery.DressCamera(camera);
        go.AddComponent<CameraMovementController>();
        return camera;
    }

    private static WaxableObject BuildCustomer(WaxLevelData level, ModelVariantData look, BodyMeshCache.Entry body, Transform parent, out HairRoots roots)
    {
        var go = new GameObject("Customer", parent);
        LevelScenery.BuildBody(go.Transform, body);

        var skin = new GameObject("Skin Collider", go.Transform) { Layer = Layers.Index("Wax Collider") };
        skin.AddComponent<MeshCollider>().SharedMesh = body.Mesh;

        var hairs = new GameObject("Hair Roots", go.Transform);
        roots = hairs.AddComponent<HairRoots>();
        roots.Points = HairPlacement.Place(body.Surface, HairRegion(level), level.Hair.Count, HairSeed(level));
        roots.Length = level.Hair.Length;
        roots.HairColor = look.HairColor;

        // A face has eyes, brows and lips of its own (the eyes follow the finger while the wax is brushed on).
        if (level.Area == BodyArea.Face) FaceFeatures.Build(go.Transform, body, look);
        go.AddComponent<Animator>().Controller = CustomerAnimations.Controller;
        return go.AddComponent<WaxableObject>();
    }

    private static Wax BuildWax(WaxLevelData level, BodyMeshCache.Entry body, Transform parent)
    {
        var g = level.Grid;
        var go = new GameObject("Wax", parent) { Layer = Layers.Index("Wax") };
        go.Transform.Position = g.Position;
        go.Transform.LocalScale = new Vector3(g.Scale);
        var grid = WaxGridBuilder.Build(body.Surface, g.Position, g.Scale, Vec.V2(g.Extent, "grid.extent"), g.Resolution[0], g.Resolution[1], level.Template + " Wax");
        if (grid.MissedVertices > 0)
            Debug.LogError($"WaxLevelTemplates: {grid.MissedVertices} wax grid vertices of {level.Template} have no skin under them");
        go.AddComponent<MeshFilter>().SharedMesh = grid.Mesh;
        // Hidden until a spread begins: the whole authored sheet must never show as one slab.
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = ContentMaterials.Wax(0);
        renderer.Enabled = false;
        // Empty until the finished strip is handed over (Wax.UpdateCollider).
        go.AddComponent<MeshCollider>();
        var wax = go.AddComponent<Wax>();
        wax.WaxType = level.WaxType;
        wax.initialColor = ContentMaterials.WetColor(0);
        wax.driedColor = ContentMaterials.DriedColor(0);
        var deformer = go.AddComponent<MeshDeformer>();
        deformer.Force = g.Force;
        if (g.FingerBand > 0) deformer.maxEffectArea = g.FingerBand / g.Scale;
        // The edge is tucked down to half the sheet's lift: the authored 0.3 fits a grid of much
        // smaller local units and would stand the edge a finger's width off the skin here.
        go.AddComponent<SpreadFinalizer>().TuckDepth = WaxGridBuilder.SkinLift * 0.5f;
        return wax;
    }

    /// <summary>The invisible plane the finger's ray lands on, a little larger than the grid.</summary>
    private static void BuildTouchPlane(WaxLevelData level, Transform parent)
    {
        var g = level.Grid;
        var go = new GameObject("Spread Area", parent) { Layer = Layers.Index("SpreadAreainput") };
        go.Transform.Position = g.Position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(g.Extent[0] * 1.6f, g.Extent[1] * 1.3f, 0.02f);
    }

    /// <summary>
    /// The brush, resting over the lower right of the grid with its tip on the skin, and the
    /// spread input that drives it. Bigger areas (a larger wax scale) get a bigger brush.
    /// </summary>
    private static void BuildSpreadMechanics(WaxLevelData level, BodyMeshCache.Entry body, Transform parent)
    {
        var g = level.Grid;
        float x = g.Center[0] + g.Extent[0] * 0.3f, y = g.Center[1] - g.Extent[1] * 0.3f;
        float z = body.Surface.TryProject(x, y, out var onSkin, out _) ? onSkin.Z : g.Z;
        BrushBuilder.Build(parent, new Vector3(x, y, z), Math.Clamp(1.3f * g.Scale / 0.2f, 0.8f, 2f));

        var input = new GameObject("Spread Input", parent).AddComponent<MeshDeformerInput>();
        input.inputType = string.Equals(level.Input.Type, "Finger", StringComparison.OrdinalIgnoreCase) ? BrushInputType.Finger : BrushInputType.InkInc;
        input.dontUseCameraMovement = level.Input.DontUseCameraMovement;
    }

    private static void BuildMaterialSetter(Transform parent)
    {
        var s = new GameObject("Material Setter", parent).AddComponent<MaterialSetter>();
        s.pinkWax = ContentMaterials.Wax(0); s.pinkDriedColor = ContentMaterials.DriedColor(0); s.pinkDrop = ContentMaterials.Drop(0);
        s.blueWax = ContentMaterials.Wax(1); s.blueDriedColor = ContentMaterials.DriedColor(1); s.blueDrop = ContentMaterials.Drop(1);
        s.greenWax = ContentMaterials.Wax(2); s.greenDriedColor = ContentMaterials.DriedColor(2); s.greenDrop = ContentMaterials.Drop(2);
        s.redWax = ContentMaterials.Wax(3); s.redDriedColor = ContentMaterials.DriedColor(3); s.redDrop = ContentMaterials.Drop(3);
        s.orangeWax = ContentMaterials.Wax(4); s.orangeDriedColor = ContentMaterials.DriedColor(4); s.orangeDrop = ContentMaterials.Drop(4);
        s.yellowWax = ContentMaterials.Wax(5); s.yellowDriedColor = ContentMaterials.DriedColor(5); s.yellowDrop = ContentMaterials.Drop(5);
    }

    private static void BuildSparkles(WaxLevelData level, Transform parent) =>
        SparklesBuilder.Build(parent, new Vector3(level.Grid.Center[0], level.Grid.Center[1], level.Grid.Z - 0.5f));

    private static BaseEnterSequence BuildEnterSequence(WaxLevelData level, WaxableObject model, Transform parent)
    {
        var go = new GameObject("Enter Sequence", parent);
        var e = level.Enter;
        var start = Vec.V3(level.Camera.Start, "camera.start");
        var end = Vec.V3(level.Camera.End, "camera.end");
        if (string.Equals(e.Kind, "Camera", StringComparison.OrdinalIgnoreCase))
        {
            var c = go.AddComponent<CameraEnterSequence>();
            c._person = model.Transform;
            c._personStartPosition = Vec.V3(e.PersonStart, "enter.personStart");
            c._personEndPosition = Vec.V3(e.PersonEnd, "enter.personEnd");
            c._personMoveDuration = e.PersonMoveDuration;
            c._cameraStartPosition = start;
            c._cameraEndPosition = end;
            c._cameraMoveDuration = e.CameraMoveDuration;
            return c;
        }
        if (!string.Equals(e.Kind, "Animation", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"{level.Template}: enter.kind \"{e.Kind}\" is neither Animation nor Camera");
        var a = go.AddComponent<AnimationEnterSequence>();
        a._useCameraAnim = e.UseCameraAnim;
        a._DontUseCameraPositioning = e.DontUseCameraPositioning;
        a._addRotation = e.AddRotation;
        a._cameraRotation = Vec.V3(level.Camera.Rotation, "camera.rotation");
        a._cameraStartPosition = start;
        a._cameraEndPosition = end;
        a._cameraMoveDuration = e.CameraMoveDuration;
        a.WaxableObject = model;
        return a;
    }
}
