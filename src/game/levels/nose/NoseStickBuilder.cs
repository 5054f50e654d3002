/*
 * Assembles the objects one nostril needs before its stick can be played: three marker poses, a
 * stick made of a wood and a wax mesh, and a ring of hairs. Build derives one inward axis and
 * measures the poses, the stick's lean and the hairs from it, so they stay lined up when it
 * changes. The pieces are then handed to a NoseStick component, which moves the stick between the
 * markers and takes the hairs over once it is inside.
 */
namespace Silkwax.Game.Levels.Nose;

using Silkwax.Game.Content;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// One nostril's stick: a wooden applicator whose end is dipped in the player's wax, its three
/// poses (outside below the nose, at the nostril, pushed in along the nostril's axis) and the
/// nostril's hairs, poking out of the opening, that the stick takes with it.
/// </summary>
public static class NoseStickBuilder
{
    /// <summary>
    /// The hairs go under hairParent, not under the stick, so they stay with the face until
    /// NoseStick reparents them. The same seed plants the same hairs.
    /// </summary>
    public static NoseStick Build(Transform parent, Transform hairParent, string name, bool isRight, Vector3 opening, NoseLevelData level,
        Color hairColor, NoseAnimationView view, int seed)
    {
        int side = isRight ? 1 : -1;
        var data = level.Stick;
        // The nostril's axis: up and back into the nose, as its opening faces down and out.
        var inward = -Vector3.Normalize(new Vector3(0f, -0.75f, -0.66f));
        // Turning by this about X brings the stick's up onto the axis: atan2(0.661, 0.751) is
        // about 41 degrees. The rods run down from the stick's origin, so they trail out of the
        // nostril.
        float lean = MathF.Atan2(inward.Z, inward.Y) * MathX.Rad2Deg;

        var go = new GameObject(name, parent);
        // The markers are siblings of the stick, not its children, so they hold still while it
        // moves between them. Side mirrors the start: x is 0.32 off the opening, with a 24 degree
        // roll of opposite sign.
        var initial = Location(go.Transform, "Initial Location", opening - inward * 0.55f + new Vector3(side * 0.32f, -0.4f, -0.35f), new Vector3(lean * 0.4f, 0f, -side * 24f));
        var enter = Location(go.Transform, "Stick Enter Location", opening - inward * 0.01f, new Vector3(lean, 0f, 0f));
        var end = Location(go.Transform, "Stick End Location", opening + inward * data.Depth, new Vector3(lean, 0f, 0f));

        var stick = new GameObject("Stick", go.Transform);
        stick.Transform.SetPositionAndRotation(initial.Position, initial.Rotation);
        var visuals = new GameObject("Stick Visuals", stick.Transform);
        int color = WaxColorController.GetColorIndex();
        // A colour index outside the material range falls back to 0.
        var wax = ContentMaterials.Wax(color is >= 0 and < ContentMaterials.ColorCount ? color : 0);
        // The wood starts inside the wax, which ends at 0.14, so only a longer stick shows a
        // handle; the level's validation asks for more than 0.15.
        Part(visuals.Transform, "Wood", Rod(new Vector3(0f, -0.06f, 0f), new Vector3(0f, -data.Length, 0f), 0.021f, Color.FromHex("#E8C892"), 2f), ContentMaterials.Skin(Color.White));
        Part(visuals.Transform, "Wax", Rod(new Vector3(0f, -0.005f, 0f), new Vector3(0f, -0.14f, 0f), 0.036f, Color.White, 2f, bulge: true), wax);

        var hairs = new GameObject(name + " Hairs", hairParent);
        hairs.Transform.Position = opening;
        PlantHairs(hairs.Transform, opening, inward, level.Hairs, hairColor, seed);

        // NoseStick reads the poses in its Start, and without them the stick makes no entrance, so
        // they must be set before that runs.
        var nose = go.AddComponent<NoseStick>();
        nose._isRightNose = isRight;
        nose._hairContainer = hairs.Transform;
        nose._stick = stick.Transform;
        nose._stickVisuals = visuals.Transform;
        nose._initialLocation = initial;
        nose._stickEnterLocation = enter;
        nose._stickEndLocation = end;
        nose._stickMinRotationByZ = data.TiltMin;
        nose._stickMaxRotationByZ = data.TiltMax;
        nose._requiredNormalizedPullStartAmount = data.PullStart;
        nose._requiredNormalizedPullEndAmount = data.PullEnd;
        nose._noseAnimation = view;
        return nose;
    }

    /// <summary>Short dark hairs rooted just inside the nostril, poking down and out of it.</summary>
    private static void PlantHairs(Transform container, Vector3 opening, Vector3 inward, NoseHairData data, Color color, int seed)
    {
        // Each hair draws four numbers in turn: angle, radius, depth, length. Adding or reordering
        // a draw changes the hairs of existing seeds.
        var rng = new Random(seed);
        var material = HairBuilder.Material(color);
        var strand = HairBuilder.Strand(data.Length);
        var across = Vector3.Normalize(Vector3.Cross(inward, MathX.Right));
        int layer = Layers.Index(Layers.HairName);
        for (int i = 0; i < data.Count; i++)
        {
            // Even slots with a jitter of up to 0.35 of a slot, so neighbours never swap: with 9
            // hairs, hair 2 falls between 80 and 94 degrees.
            float a = (i + 0.35f * (float)rng.NextDouble()) * MathF.Tau / Math.Max(1, data.Count);
            var ring = MathX.Right * (MathF.Cos(a) * 1.5f) + across * MathF.Sin(a);
            float r = 0.012f + 0.014f * (float)rng.NextDouble();
            var root = opening + inward * (0.012f + 0.02f * (float)rng.NextDouble()) + ring * r;
            var out_ = Vector3.Normalize(-inward + ring * 0.55f + new Vector3(0f, -0.2f, 0f));
            var go = new GameObject("Nose Hair", container) { Tag = Tags.Hair, Layer = layer };
            go.Transform.Position = root;
            go.Transform.Rotation = MathX.FromToRotation(MathX.Up, out_);
            // Only the parent carries the hair tag, so NoseStick's tag lookups meet each hair
            // once. Scaling this child's Y by 0.7 to 1.3 varies length but not thickness.
            var look = new GameObject("Strand", go.Transform) { Layer = layer };
            float scale = 0.7f + 0.6f * (float)rng.NextDouble();
            look.Transform.LocalScale = new Vector3(1f, scale, 1f);
            look.AddComponent<MeshFilter>().SharedMesh = strand;
            look.AddComponent<MeshRenderer>().SharedMaterial = material;
            go.AddComponent<Attachable>();
        }
    }

    private static Transform Location(Transform parent, string name, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.Transform;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>A round rod from <paramref name="top"/> to <paramref name="bottom"/> with domed ends; <paramref name="bulge"/> swells its middle like a dipped blob.</summary>
    private static Mesh Rod(Vector3 top, Vector3 bottom, float radius, Color tone, float squareness, bool bulge = false)
    {
        var m = new MeshData();
        var mid = (top + bottom) * 0.5f;
        new Loft
        {
            // Spine, Widths and Depths go point by point and need equal lengths. For the wax's
            // 0.036 the radii are 0.0306, 0.0396 and 0.0252, all wider than the 0.021 wood inside.
            Spine = bulge ? new[] { top, mid, bottom } : new[] { top, bottom },
            Widths = bulge ? new[] { radius * 0.85f, radius * 1.1f, radius * 0.7f } : new[] { radius, radius },
            Depths = bulge ? new[] { radius * 0.85f, radius * 1.1f, radius * 0.7f } : new[] { radius, radius },
            Rings = bulge ? 14 : 4,
            Segments = 20,
            Squareness = squareness,
            CapRoundness = 1f,
        }.Build(m, new SkinPaint(tone, mottling: bulge ? 0f : 0.03f));
        return m.ToMesh(bulge ? "Stick Wax" : "Stick");
    }
}
