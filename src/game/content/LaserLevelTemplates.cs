namespace Silkwax.Game.Content;

using System.Numerics;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Wax.Model;
using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;
using Silkwax.Platform.Resources;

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
    public const float HairTriggerRadius = ToolLevelParts.HairTriggerRadius;

    /// <summary>How far behind the deepest hair root the touch plane lies.</summary>
    public const float TouchPlaneDepth = ToolLevelParts.TouchPlaneDepth;

    /// <summary>How far the touch plane reaches past the hairy region on every side, world units.</summary>
    public const float TouchPlaneMargin = ToolLevelParts.TouchPlaneMargin;

    /// <summary>Registers every laser level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null) =>
        ToolLevelParts.RegisterAll<LaserLevelData>(assetsPath, "LaserLevelTemplates", LaserLevelData.ReadAll, Validate, Create, l => l.Template);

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
    public static int HairSeed(LaserLevelData level) => ToolLevelParts.HairSeed(level.Hair);

    private static GameObject Build(LaserLevelData level, ModelCatalog models, Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var look = ToolLevelParts.Look(level.ModelSlot, models);
        var body = BodyMeshCache.Get(level.Area, look);

        ToolLevelParts.BuildCamera(level.Camera, root.Transform);
        ToolLevelParts.BuildLight(root.Transform);
        var roots = HairPlacement.Place(body.Surface, level.Hair.RegionVector, level.Hair.Count, HairSeed(level));
        ToolLevelParts.BuildCustomer(level.Area, level.Hair, look, body, roots, root.Transform, hairLayer: true);
        ToolLevelParts.BuildTouchPlane(level.Hair, roots, root.Transform);
        var laser = BuildLaser(level, body, root.Transform);
        ToolLevelParts.BuildSparkles(level.Hair, root.Transform);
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

    /// <summary>The laser with its nozzle over the authored resting place, hovering over the skin there.</summary>
    private static LaserTool BuildLaser(LaserLevelData level, BodyMeshCache.Entry body, Transform parent)
    {
        float x = level.Tool.Rest[0], y = level.Tool.Rest[1];
        float z = body.Surface.TryProject(x, y, out var onSkin, out _) ? onSkin.Z : 0f;
        return LaserToolBuilder.Build(parent, new Vector3(x, y, z - LaserToolBuilder.Hover),
            new System.Numerics.Vector2(level.Tool.Pulse[0], level.Tool.Pulse[1]));
    }
}
