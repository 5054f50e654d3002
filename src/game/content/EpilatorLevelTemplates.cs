namespace Silkwax.Game.Content;

using System.Numerics;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Epilator;
using Silkwax.Game.Wax.Model;
using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;
using Silkwax.Platform.Resources;

/// <summary>
/// Turns the authored epilator levels into templates under "Prefabs/Levels/" + their template
/// path. An epilator level's tree: the main camera with its anchor ("Camera Transform"), the
/// light, the customer with its body collider ("Person") and hairs (each with a small trigger
/// the epilator's head meets), the touch plane ("SpreadAreainput") just behind the hairy skin,
/// the epilator, the sparkles, the onboarding hint, the enter sequence, the level controller and
/// the stage controller with the epilator entrance and end.
/// </summary>
public static class EpilatorLevelTemplates
{
    public const string TypeTag = "type", AreaTag = "area";

    /// <summary>Radius of a hair's trigger around its root, world units.</summary>
    public const float HairTriggerRadius = ToolLevelParts.HairTriggerRadius;

    /// <summary>How far behind the deepest hair root the touch plane lies.</summary>
    public const float TouchPlaneDepth = ToolLevelParts.TouchPlaneDepth;

    /// <summary>How far the touch plane reaches past the hairy region on every side, world units.</summary>
    public const float TouchPlaneMargin = ToolLevelParts.TouchPlaneMargin;

    /// <summary>Registers every epilator level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null) =>
        ToolLevelParts.RegisterAll<EpilatorLevelData>(assetsPath, "EpilatorLevelTemplates", EpilatorLevelData.ReadAll, Validate, Create, l => l.Template);

    /// <summary>What is wrong with an authored level, or null when it can be built.</summary>
    public static string? Validate(EpilatorLevelData level, ModelCatalog models)
    {
        if (string.IsNullOrWhiteSpace(level.Template)) return "it has no template path";
        if (!Enum.IsDefined(level.Area)) return $"area {level.Area} is not a body";
        if (!models.Slots.Exists(s => s.Slot == level.ModelSlot && s.Variants.Count > 0)) return $"model slot {level.ModelSlot} does not exist";
        if (level.Hair.Region.Length != 4) return "hair.region needs four numbers";
        if (level.Hair.Count <= 0) return "hair.count must be positive";
        if (level.Camera.Position.Length != 3 || level.Camera.Rotation.Length != 3) return "camera.position and camera.rotation need three numbers each";
        if (level.Tool.Rest.Length != 2) return "tool.rest needs two numbers";
        if (!(level.Tool.Scale > 0)) return "tool.scale must be positive";
        if (!(level.AcceptThreshold >= 0 && level.AcceptThreshold < 1)) return "acceptThreshold must lie in [0, 1)";
        try { Color.FromHex(level.Hair.Color); }
        catch (FormatException e) { return e.Message; }
        return null;
    }

    public static Template Create(EpilatorLevelData level, ModelCatalog models)
    {
        var name = level.Template.Contains('/') ? level.Template[(level.Template.LastIndexOf('/') + 1)..] : level.Template;
        return new Template(name, parent => Build(level, models, parent, name))
        {
            Tags = new Dictionary<string, string> { [TypeTag] = "epilator", [AreaTag] = level.Area.ToString() },
        };
    }

    /// <summary>The hair seed of a level in this run (the run's --seed moves the hairs, as in wax levels).</summary>
    public static int HairSeed(EpilatorLevelData level) => ToolLevelParts.HairSeed(level.Hair);

    private static GameObject Build(EpilatorLevelData level, ModelCatalog models, Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var look = ToolLevelParts.Look(level.ModelSlot, models);
        var body = BodyMeshCache.Get(level.Area, look);

        ToolLevelParts.BuildCamera(level.Camera, root.Transform);
        ToolLevelParts.BuildLight(root.Transform);
        var roots = HairPlacement.Place(body.Surface, level.Hair.RegionVector, level.Hair.Count, HairSeed(level));
        ToolLevelParts.BuildCustomer(level.Area, level.Hair, look, body, roots, root.Transform, hairLayer: false);
        ToolLevelParts.BuildTouchPlane(level.Hair, roots, root.Transform);
        var epilator = BuildEpilator(level, body, root.Transform);
        ToolLevelParts.BuildSparkles(level.Hair, root.Transform);
        OnboardingCanvasBuilder.Build(root.Transform);

        var enter = new GameObject("Enter Sequence", root.Transform).AddComponent<AnimationEnterSequence>();
        // The camera stands at the anchor; the entrance only brings the customer in.
        enter.SetForNonWaxLevel();

        var controller = new GameObject("Epilator Level Controller", root.Transform).AddComponent<EpilatorLevelController>();
        controller.hairRemovalAcceptThreshold = level.AcceptThreshold;
        var (first, second) = EpilatorToolBuilder.Looks(epilator);
        controller.SetNewModels(first, second);
        controller.SetParameters(root);
        epilator.SetParameters(root);

        var stages = new GameObject("Stages", root.Transform);
        var entrance = stages.AddComponent<EpilatorLevelEntrance>();
        var end = stages.AddComponent<EpilatorLevelEnd>();
        entrance.SetParameters(root);
        end.SetParameters(root);
        stages.AddComponent<StageController>().SetStages(entrance, end, Array.Empty<BaseStage>());
        return root;
    }

    /// <summary>The epilator at its authored resting place, its drum 0.01 above the skin there.</summary>
    private static Epilator BuildEpilator(EpilatorLevelData level, BodyMeshCache.Entry body, Transform parent)
    {
        float x = level.Tool.Rest[0], y = level.Tool.Rest[1];
        float z = body.Surface.TryProject(x, y, out var onSkin, out _) ? onSkin.Z : 0f;
        var epilator = EpilatorToolBuilder.Build(parent, new Vector3(x, y, z - EpilatorRules.ContactGap), level.Tool.Scale);
        epilator.forceCoefficient = level.Tool.ForceCoefficient;
        return epilator;
    }
}
