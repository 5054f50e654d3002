namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Content;
using Silkwax.Game.Levels;

/// <summary>
/// The lighter: a flip-top case with a perforated chimney round the wick, a knurled flint wheel
/// at its side and a lid hinged at the right edge, in two finishes (brushed chrome, and coral
/// enamel with a chrome chimney). The object's origin is the flame's foot, just above the wick;
/// the case hangs below it, so a lighter held above the finger keeps the flame in view.
/// </summary>
public static class LighterToolBuilder
{
    // Measures at scale 1, from the flame's foot (y = 0) down.
    private const float CaseBottom = -0.64f, CaseTop = -0.22f, CaseHalfWidth = 0.18f, CaseHalfDepth = 0.065f;
    private const float ChimneyTop = -0.035f, ChimneyHalfWidth = 0.112f, ChimneyHalfDepth = 0.05f;
    private const float LidHeight = 0.26f;

    /// <summary>The hinge's rotation when the lid is open (degrees about the case's depth axis).</summary>
    public static readonly Vector3 OpenRotation = new(0f, 0f, -118f);

    public static Lighter Build(Transform parent, Vector3 flameAt, float scale, float reach, int inputLayer)
    {
        var go = new GameObject("Lighter", parent);
        go.Transform.Position = flameAt;
        go.Transform.LocalScale = new Vector3(scale);

        var flameLocation = new GameObject("Flame Location", go.Transform);
        flameLocation.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);

        var chrome = LighterMeshes.Metal("#D9DCE1", 0.72f, 70f, "Chrome");
        var darkChrome = LighterMeshes.Metal("#9AA0A8", 0.6f, 40f, "Dark Chrome");
        var enamel = LighterMeshes.Metal("#F0645E", 0.22f, 90f, "Coral Enamel");
        var looks = ToolMeshes.BuildLooks(go.Transform, new[] { (Body: chrome, Chimney: chrome, Parts: darkChrome), (Body: enamel, Chimney: chrome, Parts: darkChrome) },
            static (look, finish, _) => Finish(look, finish.Body, finish.Chimney, finish.Parts));

        var flame = FireEffects.LighterFlame(flameLocation.Transform, 1f);
        var wheel = new GameObject("Wheel Sparks", go.Transform);
        wheel.Transform.LocalPosition = new Vector3(0.1f, -0.12f, -0.02f);
        var sparks = FireEffects.Sparks(wheel.Transform, 1f);

        var view = go.AddComponent<LighterAnimationView>();
        view._openRotation = OpenRotation;
        view._closeRotation = Vector3.Zero;
        view._flameFX = flame;
        view._sparkleFX = sparks;

        var lighter = go.AddComponent<Lighter>();
        lighter._inputLayer = inputLayer;
        lighter._flameLocation = flameLocation.Transform;
        lighter._lighterAnimation = view;
        lighter._flameEffectRadius = reach;
        lighter.SetNewModels(looks[0], looks[1]);
        return lighter;
    }

    /// <summary>One finish of the lighter, with its hinged lid (the <see cref="Cap"/>), below the look <paramref name="t"/>.</summary>
    private static void Finish(Transform t, Material body, Material chimney, Material parts)
    {
        ToolMeshes.Part(t, "Case", LighterMeshes.RoundedBox("Lighter Case", CaseBottom, CaseTop, CaseHalfWidth, CaseHalfDepth), body);
        // A thin chrome band where lid and case meet.
        ToolMeshes.Part(t, "Band", LighterMeshes.RoundedBox("Lighter Band", CaseTop - 0.012f, CaseTop + 0.004f, CaseHalfWidth * 1.01f, CaseHalfDepth * 1.04f), chimney);
        ToolMeshes.Part(t, "Chimney", LighterMeshes.RoundedBox("Lighter Chimney", CaseTop, ChimneyTop, ChimneyHalfWidth, ChimneyHalfDepth, squareness: 9f), chimney);
        var holes = ContentMaterials.Unlit(Color.FromHex("#17161A"), "Chimney Holes");
        for (int row = 0; row < 3; row++)
            for (int col = -1; col <= 1; col++)
            {
                var at = new Vector3(col * 0.062f, -0.075f - row * 0.045f, -ChimneyHalfDepth - 0.002f);
                ToolMeshes.Part(t, "Hole", LighterMeshes.Disc("Chimney Hole", at, -Vector3.UnitZ, 0.014f), holes);
            }
        var inside = ContentMaterials.Unlit(Color.FromHex("#121114"), "Chimney Inside");
        ToolMeshes.Part(t, "Opening", LighterMeshes.Disc("Chimney Opening", new Vector3(0f, ChimneyTop + 0.001f, 0f), Vector3.UnitY, ChimneyHalfWidth * 0.92f, ChimneyHalfDepth / ChimneyHalfWidth * 0.9f, 28), inside);
        var wick = LighterMeshes.Metal("#3A2E28", 0f, 4f, "Wick");
        ToolMeshes.Part(t, "Wick", LighterMeshes.Cylinder("Lighter Wick", new Vector3(0f, -0.07f, 0f), new Vector3(0f, -0.004f, 0f), 0.011f), wick);
        ToolMeshes.Part(t, "Wheel", LighterMeshes.Cylinder("Flint Wheel", new Vector3(0.13f, -0.14f, -0.032f), new Vector3(0.13f, -0.14f, 0.032f), 0.034f, knurl: 14), parts);

        // The lid turns about the case's depth axis at its right edge, level with the case's top.
        var hinge = new GameObject("Cap Hinge", t);
        hinge.Transform.LocalPosition = new Vector3(CaseHalfWidth, CaseTop, 0f);
        hinge.AddComponent<Cap>();
        ToolMeshes.Part(hinge.Transform, "Lid", LighterMeshes.RoundedBox("Lighter Lid", 0f, LidHeight, CaseHalfWidth, CaseHalfDepth, x: -CaseHalfWidth), body);
        ToolMeshes.Part(hinge.Transform, "Hinge Barrel", LighterMeshes.Cylinder("Lighter Hinge", new Vector3(0.004f, 0f, -0.05f), new Vector3(0.004f, 0f, 0.05f), 0.014f), parts);
    }
}
