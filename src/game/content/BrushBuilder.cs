namespace Silkwax.Game.Content;

using Silkwax.Game.Wax.Brush;

/// <summary>
/// The wax brush of a wax level: a wooden handle with a wax-soaked head, one look per customer
/// model, a kinematic body, the "BrushWax" blob in the player's colour and the "PaintDrops"
/// that drip from it. The bristle tip is the object's origin, so a brush moved to a skin point
/// touches the skin there.
/// </summary>
public static class BrushBuilder
{
    /// <summary>The spreading pose: handle up and to the right, leaning toward the camera.</summary>
    public static readonly Vector3 SpreadEuler = new(-38f, 0f, -28f);

    /// <summary>The pose the brush rests in before the first second of play blends it into the spread pose.</summary>
    public static readonly Vector3 RestEuler = new(-20f, 0f, -12f);

    private static readonly string[] s_handleTones = { "#E8B98F", "#9ED9C9", "#C5B3EE" };

    public static Brush Build(Transform parent, Vector3 restPosition, float size)
    {
        var go = new GameObject("Brush", parent);
        go.Transform.Position = restPosition;
        go.Transform.EulerAngles = RestEuler;
        go.Transform.LocalScale = new Vector3(size);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var pose = new GameObject("Spread Pose", parent);
        pose.Transform.EulerAngles = SpreadEuler;

        var brush = go.AddComponent<Brush>();
        brush.rigidbody = body;
        brush.brushSpreadTransform = pose.Transform;
        for (int i = 0; i < s_handleTones.Length; i++)
        {
            var look = new GameObject("Look " + i, go.Transform);
            MeshParts.Part(look.Transform, "Handle", Handle(), ContentMaterials.Skin(Color.FromHex(s_handleTones[i])));
            MeshParts.Part(look.Transform, "Ferrule", Ferrule(), ContentMaterials.Skin(Color.FromHex("#C9CED6")));
            look.SetActive(i == 0);
            brush.models.Add(look);
        }
        MeshParts.Part(go.Transform, "Bristles", Bristles(), ContentMaterials.Skin(Color.FromHex("#F3E6C8")));
        var blob = MeshParts.Part(go.Transform, "BrushWax", Blob(), ContentMaterials.Wax(0));
        blob.AddComponent<BrushWax>();

        var drops = new GameObject("PaintDrops", go.Transform).AddComponent<PaintDrops>();
        var ps = drops.GameObject.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Loop = true;
        ps.RateOverTime = 6f;
        ps.StartLifetime = new MinMax(0.4f, 0.7f);
        ps.StartSpeed = new MinMax(0.05f, 0.2f);
        ps.StartSize = new MinMax(0.015f, 0.03f);
        ps.GravityModifier = 0.25f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.02f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SharedMaterial = ContentMaterials.Drop(0);
        drops.paintParticles.Add(ps);
        brush.paintDrops = drops;
        return brush;
    }

    private static Mesh Loft(Loft loft, string name)
    {
        var m = new MeshData();
        loft.Build(m, new SkinPaint(Color.White, mottling: 0f));
        return m.ToMesh(name);
    }

    // Brush-local units: the head is 0.14 wide at size 1; +y runs from the tip up the handle.
    private static Mesh Bristles() => Loft(new Loft
    {
        Spine = new[] { new Vector3(0, 0.01f, 0), new Vector3(0, 0.07f, 0), new Vector3(0, 0.13f, 0) },
        Widths = new[] { 0.07f, 0.068f, 0.06f },
        Depths = new[] { 0.018f, 0.022f, 0.024f },
        Squareness = 3f,
        Rings = 10,
        Segments = 24,
        CapRoundness = 0.6f,
    }, "Bristles");

    private static Mesh Blob() => Loft(new Loft
    {
        Spine = new[] { new Vector3(0, 0f, 0), new Vector3(0, 0.05f, 0) },
        Widths = new[] { 0.074f, 0.07f },
        Depths = new[] { 0.026f, 0.026f },
        Squareness = 2.6f,
        Rings = 6,
        Segments = 24,
        CapRoundness = 0.9f,
    }, "Brush Wax");

    private static Mesh Ferrule() => Loft(new Loft
    {
        Spine = new[] { new Vector3(0, 0.12f, 0), new Vector3(0, 0.2f, 0) },
        Widths = new[] { 0.062f, 0.03f },
        Depths = new[] { 0.027f, 0.026f },
        Squareness = 2.4f,
        Rings = 8,
        Segments = 24,
    }, "Ferrule");

    private static Mesh Handle() => Loft(new Loft
    {
        Spine = new[] { new Vector3(0, 0.19f, 0), new Vector3(0, 0.45f, 0), new Vector3(0, 0.68f, 0) },
        Widths = new[] { 0.026f, 0.021f, 0.028f },
        Depths = new[] { 0.026f, 0.021f, 0.028f },
        Rings = 16,
        Segments = 20,
    }, "Handle");
}
