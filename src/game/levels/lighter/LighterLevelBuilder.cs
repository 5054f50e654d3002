namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Content;

/// <summary>
/// Turns the authored lighter levels into templates. A lighter level has no stages: its objects
/// set themselves up as the template is created. Its tree: the camera and its pose, the light,
/// the customer with burnable hairs, a wide touch plane just behind the skin (the lighter roams
/// the whole picture), the lighter, the sparkles, the hint and emoji canvases, the level
/// controller and the finish check.
/// </summary>
public sealed class LighterLevelBuilder : LevelBuilder<LighterLevelData>
{
    public const string CameraLocationName = "Camera Location";

    /// <summary>Half the size of the touch plane round the hairy region.</summary>
    public static readonly Vector2 TouchPlaneHalfSize = new(4f, 6f);

    public LighterLevelBuilder() : base(LevelType.Lighter, "lighter") { }

    /// <summary>Registers every lighter level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null) => new LighterLevelBuilder().Register(assetsPath);

    public override string? Validate(LighterLevelData level, ModelCatalog models) =>
        base.Validate(level, models)
        ?? level.ValidateBodyHairAndCamera(models)
        ?? LevelChecks.Count(level.Lighter.Rest, 2, "lighter.rest")
        ?? LevelChecks.Positive(level.Lighter.Reach, "lighter.reach")
        ?? LevelChecks.Positive(level.Lighter.Scale, "lighter.scale")
        ?? LevelChecks.NotNegative(level.Burn.Duration, "burn.duration")
        ?? LevelChecks.Count(level.Burn.Fill, 2, "burn.fill")
        ?? LevelChecks.Colours(level.Hair.Color, level.Background);

    protected override void AddTags(LighterLevelData level, Dictionary<string, string> tags) => tags[AreaTag] = level.Area.ToString();

    protected override GameObject Build(LighterLevelData level, ModelCatalog models, Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var look = ToolLevelParts.Look(level.ModelSlot, models);
        var body = BodyMeshCache.Get(level.Area, look);
        var location = BuildCamera(level, root.Transform);
        LevelScenery.BuildLight(root.Transform);

        var region = level.Hair.RegionVector;
        var roots = HairPlacement.Place(body.Surface, region, level.Hair.Count, ToolLevelParts.HairSeed(level.Hair));
        BuildCustomer(level, look, body, roots, root.Transform);
        // The lighter roams the whole picture, so its touch plane reaches far past the hairs.
        float skinZ = ToolLevelParts.BuildTouchPlane(region, TouchPlaneHalfSize * 2f, roots, root.Transform);

        // The lighter keeps one depth as it roams: in front of the nearest hair root, so no hair reaches through it.
        float nearest = skinZ;
        foreach (var p in roots) nearest = MathF.Min(nearest, p.Position.Z);
        float x = level.Lighter.Rest[0], y = level.Lighter.Rest[1];
        float z = nearest - level.Lighter.Hover;
        LighterToolBuilder.Build(root.Transform, new Vector3(x, y, z), level.Lighter.Scale, level.Lighter.Reach, Layers.SpreadAreainput);

        ToolLevelParts.BuildOverlays(root.Transform, ToolLevelParts.SparklesOver(region));

        var controller = new GameObject("Lighter Level Controller", root.Transform).AddComponent<LighterLevelController>();
        controller._cameraLocation = location;
        controller._backgroundColor = Color.FromHex(level.Background);
        controller.GameObject.AddComponent<LighterLevelFinishChecker>();
        return root;
    }

    /// <summary>The level's camera pose and the main camera standing at it, clearing to the level's own colour.</summary>
    private static Transform BuildCamera(LighterLevelData level, Transform parent)
    {
        var camera = ToolLevelParts.BuildAnchoredCamera(level.Camera, parent, CameraLocationName, out var location);
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = Color.FromHex(level.Background);
        return location;
    }

    private static void BuildCustomer(LighterLevelData level, ModelVariantData look, BodyMeshCache.Entry body, HairPoint[] roots, Transform parent)
    {
        var go = new GameObject("Customer", parent);
        LevelScenery.BuildBody(go.Transform, body).AddComponent<MeshCollider>().SharedMesh = body.Mesh;
        BurnHairBuilder.Plant(go.Transform, roots, level.Hair.Length, look.HairColor, WaxLevelPlay.GrowthDirection(level.Area),
            ToolLevelParts.HairSeed(level.Hair), level.Burn);
    }
}
