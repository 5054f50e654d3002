namespace Silkwax.Game.Levels.Foam;

using Silkwax.Game.Wax.Customer;

/// <summary>
/// Turns the authored foam levels into templates: the shared tool level with the foam can
/// hovering over the skin and the razor on it, the pools of foam blobs ("Foams") and mask cubes
/// ("Masks"), the foam queue, the orbit camera, the level controller and the foam entrance and end.
/// </summary>
public sealed class FoamLevelBuilder : ToolLevelBuilder<FoamLevelData>
{
    public FoamLevelBuilder() : base(LevelType.Foam, "foam") { }

    /// <summary>Registers every foam level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null) => new FoamLevelBuilder().Register(assetsPath);

    protected override string? ValidateTool(FoamLevelData level) =>
        LevelChecks.Count(level.Tool.CanRest, 2, "tool.canRest")
        ?? LevelChecks.Count(level.Tool.RazorRest, 2, "tool.razorRest")
        ?? LevelChecks.Positive(level.Tool.Scale, "tool.scale")
        ?? LevelChecks.Positive(level.Tool.FoamSize, "tool.foamSize")
        ?? LevelChecks.Fraction(level.SprayThreshold, "sprayThreshold")
        ?? LevelChecks.Fraction(level.ShaveThreshold, "shaveThreshold");

    /// <summary>The blobs' size coefficient: a blob drawn at size 3..6 is 0.066..0.132 across at foam size 1.</summary>
    public const float FoamSizeCoefficient = 0.022f;

    protected override void BuildTools(FoamLevelData level, ToolLevelScene scene)
    {
        var root = scene.Root.Transform;
        var blobs = FoamBuilder.BuildBlobs(root);
        var masks = FoamBuilder.BuildMasks(root);
        var can = SprayToolBuilder.Build(root, scene.OverSkin(level.Tool.CanRest, SprayToolBuilder.Hover * level.Tool.Scale), level.Tool.Scale);
        can.foams = blobs;
        can.foamSizeCoefficient = FoamSizeCoefficient * level.Tool.FoamSize;
        var pooler = blobs.GameObject.AddComponent<FoamPooler>();
        pooler.Reserve(FoamBuilder.BlobCount);
        can.foamPooler = pooler;
        // The razor lies on the skin.
        ShaverBuilder.Build(root, scene.OverSkin(level.Tool.RazorRest, 0f), level.Tool.Scale, masks);
    }

    protected override void BuildPlay(FoamLevelData level, ToolLevelScene scene)
    {
        var root = scene.Root;
        var controller = new GameObject("Foam Level Controller", root.Transform).AddComponent<FoamLevelController>();
        controller.SetParameters(root);
        controller.SprayCoverAcceptThreshold = level.SprayThreshold;
        controller.ShaverCoverAcceptThreshold = level.ShaveThreshold;
        controller.dontUseCameraMovement = level.DontUseCameraMovement;
        controller.bodyPart = root.Transform.Find("Customer")?.Find("Body");
        controller.SetNewSprayModels(SprayToolBuilder.Looks(controller.sprayTool!));
        controller.SetNewShaverModels(ShaverBuilder.Looks(controller.shaver!));
        for (int i = 0; i < FoamBuilder.LookCount; i++) controller.foamMaterials.Add(FoamBuilder.FoamMaterial(i));
        var camera = root.GetComponentInChildren<Platform.Rendering.Camera>(includeInactive: true);
        camera?.GameObject.AddComponent<CameraMovementController>();
        ToolLevelParts.AddStages<FoamLevelEntrance, FoamLevelEnd>(root);
    }
}
