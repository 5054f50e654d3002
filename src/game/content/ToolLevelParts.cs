namespace Silkwax.Game.Content;

using System.Numerics;
using System.Text.Json;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels;
using Silkwax.Game.Support;
using Silkwax.Game.Wax.Model;
using Silkwax.Platform.Animation;
using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;
using Silkwax.Platform.Physics;
using Silkwax.Platform.Rendering;
using Silkwax.Platform.Resources;

/// <summary>
/// The parts every tool level's template shares (epilator, laser): the customer with its hairs,
/// the camera at its anchor, the light, the touch plane over the hairy skin and the sparkles.
/// Each tool's own builder adds its tool, controller and stages.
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
        int slot = LevelController.CurrentPackage is not null ? LevelController.NormalizedPackageIndex : modelSlot;
        int variant = 0;
        var ids = GameController.UserDataController.UserData.CurrentModelIds;
        if (ids is not null && slot >= 0 && slot < ids.Length) variant = ids[slot];
        return models.Variant(slot, variant);
    }

    /// <summary>The main camera at the level's anchor ("Camera Transform"), which the entrance returns it to.</summary>
    public static void BuildCamera(ToolCameraData data, Transform parent)
    {
        var position = Vec.V3(data.Position, "camera.position");
        var euler = Vec.V3(data.Rotation, "camera.rotation");
        var anchor = new GameObject(ToolLevelEntrance.CameraAnchorName, parent);
        anchor.Transform.Position = position;
        anchor.Transform.EulerAngles = euler;

        var go = new GameObject("Main Camera", parent) { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = data.FieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = Color.FromBytes(154, 221, 237);
        // The package's own gradient replaces this one when the level is spawned.
        camera.BackgroundMaterial = ContentMaterials.Background(Color.FromBytes(154, 221, 237), Color.FromHex("#F4E3F1"));
        go.AddComponent<GradientMaterialController>().BackdropCamera = camera;
    }

    public static void BuildLight(Transform parent)
    {
        var light = new GameObject("Directional Light", parent);
        light.Transform.EulerAngles = new Vector3(35f, -25f, 0f);
        var l = light.AddComponent<Light>();
        l.Color = new Color(1f, 0.97f, 0.93f);
        l.Intensity = 1.05f;
    }

    /// <summary>
    /// The customer: its body (collider on "Person"), its hair roots and hairs, each hair with a
    /// small trigger — a trigger, so a removed hair's body falls through the skin.
    /// </summary>
    /// <param name="hairLayer">Puts the hairs on the "Hair" layer (tools that find hairs by layer).</param>
    public static void BuildCustomer(BodyArea area, HairData hair, ModelVariantData look, BodyMeshCache.Entry body, HairPoint[] points, Transform parent, bool hairLayer)
    {
        var go = new GameObject("Customer", parent);
        var bodyGo = new GameObject("Body", go.Transform) { Layer = Layers.Index(Layers.PersonName) };
        bodyGo.AddComponent<MeshFilter>().SharedMesh = body.Mesh;
        bodyGo.AddComponent<MeshRenderer>().SharedMaterial = ContentMaterials.Skin(Color.White);
        bodyGo.AddComponent<MeshCollider>().SharedMesh = body.Mesh;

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

    /// <summary>
    /// Registers the catalogue's levels of one tool type: reads them from the level list, builds
    /// each that validates, and names each one that does not in one error line.
    /// </summary>
    public static IReadOnlyList<string> RegisterAll<T>(string? assetsPath, string owner, Func<JsonElement, List<T>> read,
        Func<T, ModelCatalog, string?> validate, Func<T, ModelCatalog, Template> create, Func<T, string> templateOf)
    {
        var root = assetsPath ?? Application.AssetsPath;
        List<T> levels;
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(root, ContentFiles.WaxLevelsFile)),
                   new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            levels = read(doc.RootElement);
        var models = ContentFiles.LoadModels(assetsPath);
        var paths = new List<string>(levels.Count);
        foreach (var level in levels)
        {
            var problem = validate(level, models);
            if (problem is not null)
            {
                Debug.LogError($"{owner}: level \"{templateOf(level)}\" is not built: {problem}");
                continue;
            }
            var path = WaxLevelTemplates.LevelsPath + templateOf(level);
            Resources.RegisterTemplate(path, create(level, models));
            paths.Add(path);
        }
        return paths;
    }
}
