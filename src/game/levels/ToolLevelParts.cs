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
        anchor = Pose(parent, anchorName, data);
        return BuildMainCamera(data, parent);
    }

    /// <summary>An empty object named <paramref name="name"/> that marks the authored camera pose.</summary>
    public static Transform Pose(Transform parent, string name, ToolCameraData data)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = Vec.V3(data.Position, "camera.position");
        go.Transform.EulerAngles = Vec.V3(data.Rotation, "camera.rotation");
        return go.Transform;
    }

    /// <summary>The main camera ("MainCamera") at the authored pose, with its field of view.</summary>
    public static Camera BuildMainCamera(ToolCameraData data, Transform parent)
    {
        var go = new GameObject("Main Camera", parent) { Tag = "MainCamera" };
        go.Transform.Position = Vec.V3(data.Position, "camera.position");
        go.Transform.EulerAngles = Vec.V3(data.Rotation, "camera.rotation");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = data.FieldOfView;
        return camera;
    }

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
        BuildTouchPlane(r, new Vector2((r.Z - r.X) + TouchPlaneMargin * 2f, (r.W - r.Y) + TouchPlaneMargin * 2f), roots, parent);
    }

    /// <summary>
    /// A touch plane of <paramref name="size"/> centred on the hairy region, just behind the deepest
    /// hair root; returns the depth of that root (the skin's depth under the hairs).
    /// </summary>
    public static float BuildTouchPlane(Vector4 region, Vector2 size, HairPoint[] roots, Transform parent)
    {
        float z = 0f;
        foreach (var p in roots) z = MathF.Max(z, p.Position.Z);
        var go = new GameObject("Spread Area", parent) { Layer = Layers.Index(Layers.SpreadAreainputName) };
        go.Transform.Position = RegionCentre(region, z + TouchPlaneDepth);
        go.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, 0.02f);
        return z;
    }

    /// <summary>The middle of a hairy region (left, bottom, right, top) at depth <paramref name="z"/>.</summary>
    public static Vector3 RegionCentre(Vector4 region, float z) => new((region.X + region.Z) / 2f, (region.Y + region.W) / 2f, z);

    /// <summary>Where the celebration burst goes: in front of the middle of the hairy region.</summary>
    public static Vector3 SparklesOver(Vector4 region) => RegionCentre(region, -0.5f);

    /// <summary>
    /// What every level puts over its picture, in this order: the celebration burst at
    /// <paramref name="sparkles"/>, the hint's canvas (it wakes before the controller that asks for
    /// the hint) and the customer's emoji, which greet the type's win (its level-won event).
    /// </summary>
    public static void BuildOverlays(Transform root, Vector3 sparkles)
    {
        SparklesBuilder.Build(root, sparkles);
        OnboardingCanvasBuilder.Build(root);
        ReactionsBuilder.AddEmoji(root);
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
