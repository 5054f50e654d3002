namespace Silkwax.Game.Levels;

using Silkwax.Game.Content;

/// <summary>
/// The builder every tool level shares. A tool level's tree: the main camera with its anchor
/// ("Camera Transform"), the light, the customer with its body collider ("Person") and hairs
/// (each with a small trigger), the touch plane ("SpreadAreainput") just behind the hairy skin,
/// the hairs' bodies (<see cref="HairBodies"/>), the type's tool, the sparkles, the onboarding hint, the enter sequence, the type's level
/// controller and the stage controller with the type's entrance and end.
/// </summary>
public abstract class ToolLevelBuilder<TData> : LevelBuilder<TData> where TData : ToolLevelData, new()
{
    protected ToolLevelBuilder(Flow.LevelType type, string typeName) : base(type, typeName) { }

    /// <summary>Puts the hairs on the "Hair" layer (tools that find hairs by layer).</summary>
    protected virtual bool HairsOnHairLayer => true;

    public sealed override string? Validate(TData level, ModelCatalog models) =>
        base.Validate(level, models)
        ?? level.ValidateBodyHairAndCamera(models)
        ?? ValidateTool(level)
        ?? LevelChecks.Colours(level.Hair.Color);

    /// <summary>What is wrong with the type's own settings, or null.</summary>
    protected abstract string? ValidateTool(TData level);

    protected override void AddTags(TData level, Dictionary<string, string> tags) => tags[AreaTag] = level.Area.ToString();

    protected sealed override GameObject Build(TData level, ModelCatalog models, Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var look = ToolLevelParts.Look(level.ModelSlot, models);
        var body = BodyMeshCache.Get(level.Area, look);

        ToolLevelParts.BuildCamera(level.Camera, root.Transform);
        LevelScenery.BuildLight(root.Transform);
        var roots = HairPlacement.Place(body.Surface, level.Hair.RegionVector, level.Hair.Count, ToolLevelParts.HairSeed(level.Hair));
        ToolLevelParts.BuildCustomer(level.Area, level.Hair, look, body, roots, root.Transform, HairsOnHairLayer);
        ToolLevelParts.BuildTouchPlane(level.Hair, roots, root.Transform);
        // The bodies the tools give removed hairs, made with the level for all of them.
        new GameObject("Hair Bodies", root.Transform).AddComponent<HairBodies>();
        var scene = new ToolLevelScene(root, body, roots);
        BuildTools(level, scene);
        ToolLevelParts.BuildOverlays(root.Transform, ToolLevelParts.SparklesOver(level.Hair.RegionVector));
        ToolLevelParts.BuildEnterSequence(root.Transform);
        BuildPlay(level, scene);
        return root;
    }

    /// <summary>The type's tools, hidden until the level controller enables them.</summary>
    protected abstract void BuildTools(TData level, ToolLevelScene scene);

    /// <summary>The type's level controller and its stages (see <see cref="ToolLevelParts.AddStages{TEntrance, TEnd}"/>).</summary>
    protected abstract void BuildPlay(TData level, ToolLevelScene scene);

    /// <summary>
    /// The level's controller when its goal is a share of the hairs removed: it takes the goal and
    /// the tool's two looks, and finds what it drives in the level.
    /// </summary>
    protected static TController AddHairTallyController<TController>(GameObject root, string name, float acceptThreshold, (GameObject First, GameObject Second) looks)
        where TController : HairTallyLevelController, new()
    {
        var controller = new GameObject(name, root.Transform).AddComponent<TController>();
        controller.hairRemovalAcceptThreshold = acceptThreshold;
        controller.SetNewModels(looks.First, looks.Second);
        controller.SetParameters(root);
        return controller;
    }
}
