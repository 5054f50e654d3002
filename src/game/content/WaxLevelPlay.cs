namespace Silkwax.Game.Content;

using Silkwax.Game.UI;
using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Finish;
using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Skin;
using Silkwax.Game.Wax.Spread;
using Silkwax.Game.Wax.Stages;

/// <summary>
/// The play side of a wax level template: hairs on the customer, the strip bender on the wax,
/// the skin's reactions, the hand hint, the finish check, and the stage sequence that runs
/// spread and pull until the hairs are gone. Runs inside the template's recipe, after the
/// customer, the wax, the brush and the spread input exist.
/// </summary>
public static class WaxLevelPlay
{
    public const string RedSkinShader = "Silkwax/RedSkin";
    public const string RippleShader = "Silkwax/Ripple";

    public static void Add(GameObject root, WaxLevelData level, HairRoots roots)
    {
        var model = root.GetComponentInChildren<WaxableObject>(includeInactive: true)
            ?? throw new InvalidOperationException($"{level.Template}: the template has no customer model");
        var wax = root.GetComponentInChildren<Wax>(includeInactive: true)
            ?? throw new InvalidOperationException($"{level.Template}: the template has no wax");
        var input = root.GetComponentInChildren<MeshDeformerInput>(includeInactive: true)
            ?? throw new InvalidOperationException($"{level.Template}: the template has no spread input");
        var enter = root.GetComponentInChildren<BaseEnterSequence>(includeInactive: true);

        new GameObject("Level Initializer", root.Transform).AddComponent<LevelInitializer>();
        new GameObject("Swipe Input", root.Transform).AddComponent<SwipeInput>();
        new GameObject("Hair Wind", root.Transform).AddComponent<HairWindController>();
        HairBuilder.Plant(model.Transform, roots, GrowthDirection(level.Area), WaxLevelTemplates.HairSeed(level));

        var bender = wax.GameObject.AddComponent<MeshBender>();
        // The strip flies off past its far edge and up out of the picture.
        bender._finalDestinationGizmoPos = new Vector3(8f, 0, 0);
        bender._bendSettings = new BendSettings { Angle = 20f, DoRegion = true, From = 0f, To = 1.2f };

        BuildRedSkin(wax);
        BuildRipple(wax);
        BuildSwipeHand(root.Transform);
        new GameObject("Finish Check", root.Transform).AddComponent<WaxLevelFinishChecker>();
        BuildHairLeftHint(root.Transform);
        BuildStages(root.Transform, enter, input);
        ReactionsBuilder.Add(root.Transform);
    }

    /// <summary>Which way hair lies on each area in the picture (down the limbs, outward on the torso).</summary>
    internal static Vector3 GrowthDirection(BodyArea area) => area switch
    {
        BodyArea.Arm or BodyArea.Leg or BodyArea.Hand or BodyArea.Foot => MathX.Down,
        BodyArea.Back or BodyArea.Chest => new Vector3(0.35f, -1f, 0),
        _ => new Vector3(0.5f, -1f, 0),
    };

    private static void BuildRedSkin(Wax wax)
    {
        // The overlay shares the wax's space: the strip's front sheet is in wax-local coordinates.
        var go = new GameObject("Red Skin", wax.Transform) { Layer = wax.GameObject.Layer };
        // Just behind the strip, above the skin: hidden under the wax until the strip is pulled.
        go.Transform.LocalPosition = new Vector3(0, 0, 0.003f);
        go.AddComponent<MeshFilter>();
        var mat = new Material(RedSkinShader, "Red Skin") { RenderQueue = 3000, Color = new Color(0.93f, 0.26f, 0.24f, 1f) };
        go.AddComponent<MeshRenderer>().SharedMaterial = mat;
        var red = go.AddComponent<RedSkin>();
        red.fadeCoefficient = 6f / MathF.Max(1e-3f, wax.Transform.LocalScale.X);
        red.maxOpacity = 0.75f;
        var gen = new GameObject("Red Skin Generator", wax.Transform.Parent).AddComponent<RedSkinGenerator>();
        gen.redSkin = red;
    }

    private static void BuildRipple(Wax wax)
    {
        var grid = wax.GetComponent<MeshFilter>()?.SharedMesh;
        if (grid is null) return;
        var go = new GameObject("Skin Ripple", wax.Transform.Parent);
        go.Transform.Position = wax.Transform.Position + new Vector3(0, 0, -0.001f);
        go.Transform.Rotation = wax.Transform.Rotation;
        go.Transform.LocalScale = wax.Transform.LocalScale;
        go.AddComponent<MeshFilter>().SharedMesh = grid.Clone("Skin Ripple");
        var mat = new Material(RippleShader, "Skin Ripple") { RenderQueue = 3000 };
        mat.SetVector(SkinRipple.CenterId, Vector4.Zero);
        mat.SetFloat(SkinRipple.PhaseId, -100);
        mat.SetFloat(SkinRipple.AmplitudeId, 0);
        go.AddComponent<MeshRenderer>().SharedMaterial = mat;
        go.AddComponent<SkinRipple>();
    }

    /// <summary>
    /// The pull hint: a pointing hand whose fingertip (the object's centre) presses a faint ring
    /// into the screen, drawn from rounded shapes, an ink rim under the white ones.
    /// </summary>
    private static void BuildSwipeHand(Transform parent)
    {
        var canvasGo = new GameObject("Swipe Hand Canvas", parent, rect: true);
        // Over the hints (8), under the screens (10), so a popup covers the hand too.
        canvasGo.AddComponent<Canvas>().SortingOrder = 9;
        // The hand's root is the touch under the fingertip.
        var image = UiBuilder.Panel(canvasGo.Transform, "Hand", Vector2.Zero, new Vector2(96, 96), new Color(1f, 1f, 1f, 0.45f), 48f);
        var handGo = image.GameObject;

        var figure = UiKit.Node(handGo.Transform, "Figure", Vector2.Zero, Vector2.One);
        figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -18f * MathX.Deg2Rad);
        // (centre, size, radius, turn in degrees) of each part, the index fingertip at the origin.
        (Vector2 At, Vector2 Size, float Radius, float Turn)[] parts =
        {
            (new Vector2(0, -62), new Vector2(46, 136), 23, 0),     // index finger
            (new Vector2(44, -108), new Vector2(42, 84), 21, 0),    // middle finger, folded
            (new Vector2(82, -116), new Vector2(40, 76), 20, 0),    // ring finger
            (new Vector2(116, -126), new Vector2(36, 64), 18, 0),   // little finger
            (new Vector2(52, -176), new Vector2(150, 128), 52, 0),  // palm
            (new Vector2(-34, -170), new Vector2(44, 104), 22, 48), // thumb
            (new Vector2(58, -262), new Vector2(112, 58), 16, 0),   // cuff
        };
        var ink = UiKit.Ink;
        const float Rim = 7f;
        foreach (var (at, size, radius, turn) in parts)
        {
            var edge = UiKit.Panel(figure.Transform, "Rim", at, size + new Vector2(2 * Rim), ink, radius + Rim);
            edge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathX.Deg2Rad);
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var (at, size, radius, turn) = parts[i];
            var fill = i == parts.Length - 1 ? UiKit.Pink : Color.White;
            var part = UiKit.Panel(figure.Transform, "Part", at, size, fill, radius);
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathX.Deg2Rad);
        }
        handGo.SetActive(false);
        canvasGo.AddComponent<SwipeHand>().hand = image;
    }

    /// <summary>The glow that shows the hairs a pull left behind.</summary>
    private static void BuildHairLeftHint(Transform parent)
    {
        var hint = new GameObject("Hair Left Hint", parent).AddComponent<HairLeftHint>();
        hint.Material = ContentMaterials.Unlit(new Color(1f, 0.42f, 0.68f, 0.95f), "Hair Left Glow");
        hint.Material.RenderQueue = 3000;
    }

    private static void BuildStages(Transform parent, BaseEnterSequence? enter, MeshDeformerInput input)
    {
        var go = new GameObject("Stages", parent);
        var entrance = go.AddComponent<EntranceStage>();
        entrance._enterSequence = enter;
        var spread = go.AddComponent<WaxSpreadStage>();
        spread._meshDeformerInput = input;
        var pull = go.AddComponent<WaxPullStage>();
        var end = go.AddComponent<EndStage>();
        go.AddComponent<StageController>().SetStages(entrance, end, new BaseStage[] { spread, pull });
    }
}
