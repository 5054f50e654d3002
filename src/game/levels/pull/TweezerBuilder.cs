namespace Silkwax.Game.Levels.Pull;

using Silkwax.Game.Content;

/// <summary>
/// The tweezers of a hair-pull level: two long springy steel arms joined at a rounded back end,
/// each with a coloured grip pad and a slanted tip, the arms turning about the joint to close.
/// </summary>
/// <remarks>
/// Tweezer space: the origin is the grip between the tips; the arms run up to the joint at +y
/// (<see cref="Length"/>); the tips are 0.006 apart when closed. The object carries a kinematic
/// body and the trigger at "Hair Top Point" that meets the hair's tip.
/// </remarks>
public static class TweezerBuilder
{
    public const float Length = 0.27f;

    /// <summary>Radius of the trigger at the tips.</summary>
    public const float TipTrigger = 0.018f;

    private const float TipGap = 0.003f, RootWidth = 0.02f, TipWidth = 0.006f, Thickness = 0.0055f;

    public static Tweezer Build(Transform parent, Vector3 grip, float tiltDegrees, Color pads)
    {
        var go = new GameObject("Tweezers", parent);
        go.Transform.Position = grip;
        // Turned so the camera sees the arms' flat faces and also how they close.
        go.Transform.EulerAngles = new Vector3(-18f, 25f, tiltDegrees);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var tweezer = go.AddComponent<Tweezer>();

        var top = new GameObject("Hair Top Point", go.Transform);
        top.Transform.LocalPosition = new Vector3(0, -0.008f, 0);
        var trigger = top.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TipTrigger;
        var hold = new GameObject("Hold Position", go.Transform);
        hold.Transform.LocalPosition = new Vector3(0, 0.01f, 0);

        var steel = Steel();
        var padMaterial = ContentMaterials.Skin(pads);
        var armsRoot = new GameObject("Arms", go.Transform);
        var arms = armsRoot.AddComponent<TweezerArms>();
        arms.left = Arm(armsRoot.Transform, "Left", -1f, steel, padMaterial);
        arms.right = Arm(armsRoot.Transform, "Right", 1f, steel, padMaterial);
        arms.Pose(0f);
        ToolMeshes.Part(armsRoot.Transform, "Joint", Joint(), steel);

        tweezer.SetParameters();
        return tweezer;
    }

    /// <summary>Polished steel: the glossy wax shader, barely dried, in a cool grey.</summary>
    public static Material Steel()
    {
        var m = new Material(ContentMaterials.WaxShader, "Steel") { Color = Color.FromHex("#9AA4AF") };
        m.SetFloat(Silkwax.Game.Wax.Model.Wax.Dryness, 0.3f);
        return m;
    }

    /// <summary>One arm, pivoting at the joint: a flat strip that narrows to a slanted tip, with a grip pad on its outer face.</summary>
    private static Transform Arm(Transform parent, string name, float side, Material steel, Material pad)
    {
        var pivot = new GameObject(name, parent);
        pivot.Transform.LocalPosition = new Vector3(0, Length, 0);
        var joint = new Vector3(0, Length, 0);
        var shape = new GameObject("Shape", pivot.Transform);
        shape.Transform.LocalPosition = -joint;
        ToolMeshes.Part(shape.Transform, "Blade", Blade(side), steel);
        ToolMeshes.Part(shape.Transform, "Pad", Pad(side), pad);
        return pivot.Transform;
    }

    private static Vector3 ArmPoint(float side, float t, float inward = 0f)
    {
        // From the tip (t = 0) to the joint (t = 1): the arms spread a little below the joint.
        float x = side * (TipGap + (0.0065f - TipGap) * t + 0.008f * MathF.Sin(MathF.Min(1f, t * 1.25f) * MathF.PI * 0.5f) - inward);
        return new Vector3(x, Length * t, 0f);
    }

    private static Mesh Blade(float side)
    {
        const int N = 10;
        var spine = new Vector3[N];
        var widths = new float[N];
        var depths = new float[N];
        for (int i = 0; i < N; i++)
        {
            float t = i / (float)(N - 1);
            spine[i] = ArmPoint(side, t);
            // The tip's last stretch is slanted: narrow, and bent a little toward the other arm.
            widths[i] = MathX.LerpUnclamped(TipWidth, RootWidth, MathF.Sqrt(t)) * 0.5f;
            depths[i] = Thickness * 0.5f;
        }
        spine[0] += new Vector3(-side * 0.0015f, 0.004f, 0f);
        return ToolMeshes.Lofted(new Loft
        {
            Spine = spine,
            Widths = depths,
            Depths = widths,
            DepthHint = -Vector3.UnitZ,
            Squareness = 3.5f,
            Rings = 40,
            Segments = 16,
            CapRoundness = 0.4f,
        }, "Tweezer Blade");
    }

    /// <summary>The grip pad on the arm's outer face, ribbed across.</summary>
    private static Mesh Pad(float side)
    {
        var a = ArmPoint(side, 0.42f) + new Vector3(side * Thickness * 0.6f, 0, 0);
        var b = ArmPoint(side, 0.7f) + new Vector3(side * Thickness * 0.6f, 0, 0);
        return ToolMeshes.Lofted(new Loft
        {
            Spine = new[] { a, b },
            Widths = new[] { 0.0022f, 0.0022f },
            Depths = new[] { RootWidth * 0.36f, RootWidth * 0.42f },
            DepthHint = -Vector3.UnitZ,
            Squareness = 3f,
            Rings = 19,
            Segments = 16,
            CapRoundness = 0.6f,
            Bump = (t, angle) => 1f + 0.25f * MathF.Max(0f, MathF.Cos(t * MathF.Tau * 9f)) * MathF.Abs(MathF.Cos(angle)),
        }, "Tweezer Pad");
    }

    /// <summary>The rounded back end where the arms are joined.</summary>
    private static Mesh Joint() => ToolMeshes.Rod("Tweezer Joint",
        new Vector3(0, Length - 0.03f, 0), new Vector3(0, Length + 0.008f, 0), 0.017f, RootWidth * 0.5f, 8, 20, 0.9f, squareness: 3f);
}
