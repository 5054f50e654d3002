namespace Silkwax.Game.Levels;

using Silkwax.Game.Content;
using Silkwax.Game.Wax.Model;

/// <summary>
/// The parts every tool level's template shares: the customer with its hairs, the camera at its
/// anchor, the light, the touch plane over the hairy skin, the sparkles, the enter sequence and
/// the two stages. Each type's builder adds its tool and controller.
/// </summary>
public static class ToolLevelParts
{
    /// <summary>Radius of the trigger each hair carries for the tool to meet.</summary>
    public const float HairTriggerRadius = 0.025f;

    /// <summary>How far behind the deepest hair root the touch plane lies.</summary>
    public const float TouchPlaneDepth = 0.02f;

    /// <summary>How far the touch plane reaches past the hairy region on each side.</summary>
    public const float TouchPlaneMargin = 0.6f;

    /// <summary>The run seed mixed into the authored hair seed (the default seed keeps the authored hairs).</summary>
    public static int HairSeed(HairData hair) => unchecked(hair.Seed + (WaxLevelTemplates.Seed - 1) * 7919);

    /// <summary>The current package's model slot and the player's model there; the authored slot outside packages.</summary>
    public static ModelVariantData Look(int modelSlot, ModelCatalog models)
    {
        return models.Current(modelSlot);
    }

    /// <summary>The main camera at the level's anchor ("Camera Transform"), which the entrance returns it to.</summary>
    public static void BuildCamera(ToolCameraData data, Transform parent)
    {
        LevelScenery.DressCamera(BuildAnchoredCamera(data, parent));
    }

    /// <summary>The anchor ("Camera Transform") at the authored pose and the main camera standing on it.</summary>
    public static Camera BuildAnchoredCamera(ToolCameraData data, Transform parent) =>
        BuildAnchoredCamera(data, parent, ToolLevelEntrance.CameraAnchorName, out _);

    /// <summary>An anchor named <paramref name="anchorName"/> at the authored pose and the main camera standing on it.</summary>
    public static Camera BuildAnchoredCamera(ToolCameraData data, Transform parent, string anchorName, out Transform anchor)
    {
        var position = Vec.V3(data.Position, "camera.position");
        var euler = Vec.V3(data.Rotation, "camera.rotation");
        var anchorGo = new GameObject(anchorName, parent);
        anchorGo.Transform.Position = position;
        anchorGo.Transform.EulerAngles = euler;
        anchor = anchorGo.Transform;

        var go = new GameObject("Main Camera", parent) { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = data.FieldOfView;
        return camera;
    }

    public static void BuildLight(Transform parent) => LevelScenery.BuildLight(parent);

    /// <summary>
    /// The customer: its body (collider on "Person"), its hair roots and hairs, each hair with a
    /// small trigger — a trigger, so a removed hair's body falls through the skin.
    /// </summary>
    /// <param name="hairLayer">Puts the hairs on the "Hair" layer (tools that find hairs by layer).</param>
    public static void BuildCustomer(BodyArea area, HairData hair, ModelVariantData look, BodyMeshCache.Entry body, HairPoint[] points, Transform parent, bool hairLayer)
    {
        var go = new GameObject("Customer", parent);
        LevelScenery.BuildBody(go.Transform, body).AddComponent<MeshCollider>().SharedMesh = body.Mesh;

        var rootsGo = new GameObject("Hair Roots", go.Transform);
        var roots = rootsGo.AddComponent<HairRoots>();
        roots.Points = points;
        roots.Length = hair.Length;
        roots.HairColor = look.HairColor;
        var hairs = HairBuilder.Plant(go.Transform, roots, WaxLevelPlay.GrowthDirection(area), HairSeed(hair));
        foreach (var h in hairs)
        {
            if (hairLayer) h.GameObject.Layer = Layers.Index(Layers.HairName);
            var trigger = h.GameObject.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = HairTriggerRadius;
        }

        if (area == BodyArea.Face) FaceFeatures.Build(go.Transform, body, look);
        go.AddComponent<Animator>().Controller = CustomerAnimations.Controller;
        go.AddComponent<WaxableObject>();
    }

    /// <summary>
    /// The plane the finger's ray lands on: over the hairy region with a margin, just behind the
    /// deepest hair root, so the ray meets it from anywhere over the skin and probes meet the skin first.
    /// </summary>
    public static void BuildTouchPlane(HairData hair, HairPoint[] roots, Transform parent)
    {
        var r = hair.RegionVector;
        float z = 0f;
        foreach (var p in roots) z = MathF.Max(z, p.Position.Z);
        var go = new GameObject("Spread Area", parent) { Layer = Layers.Index(Layers.SpreadAreainputName) };
        go.Transform.Position = new Vector3((r.X + r.Z) / 2f, (r.Y + r.W) / 2f, z + TouchPlaneDepth);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3((r.Z - r.X) + TouchPlaneMargin * 2f, (r.W - r.Y) + TouchPlaneMargin * 2f, 0.02f);
    }

    /// <summary>The celebration burst, in front of the hairy region.</summary>
    public static void BuildSparkles(HairData hair, Transform parent)
    {
        var r = hair.RegionVector;
        SparklesBuilder.Build(parent, new Vector3((r.X + r.Z) / 2f, (r.Y + r.W) / 2f, -0.5f));
    }

    /// <summary>The enter sequence: the camera stands at the anchor, so the entrance only brings the customer in.</summary>
    public static AnimationEnterSequence BuildEnterSequence(Transform parent)
    {
        var enter = new GameObject("Enter Sequence", parent).AddComponent<AnimationEnterSequence>();
        enter.SetForNonWaxLevel();
        return enter;
    }

    /// <summary>
    /// The stage controller with the type's entrance and end and no repeating stages; both stages
    /// take their references from the template (<paramref name="root"/>).
    /// </summary>
    public static (TEntrance Entrance, TEnd End) AddStages<TEntrance, TEnd>(GameObject root)
        where TEntrance : BaseStage, ITemplateStage, new()
        where TEnd : BaseStage, ITemplateStage, new()
    {
        var stages = new GameObject("Stages", root.Transform);
        var entrance = stages.AddComponent<TEntrance>();
        var end = stages.AddComponent<TEnd>();
        entrance.SetParameters(root);
        end.SetParameters(root);
        stages.AddComponent<StageController>().SetStages(entrance, end, Array.Empty<BaseStage>());
        return (entrance, end);
    }
}
