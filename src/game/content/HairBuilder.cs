namespace Silkwax.Game.Content;

/// <summary>
/// Plants the level's hairs at its seeded roots: one object per hair, tagged "Hair" on the
/// "Hair" layer, a child of the customer model, with its <see cref="Attachable"/>, its surface
/// attachment and, below it, a thin tapered strand drawn with the hair material all hairs share.
/// </summary>
public static class HairBuilder
{
    public const string HairShader = "Silkwax/Hair";
    private const int Sides = 3;
    private const int Segments = 4;

    public static Material Material(Color color) => new(HairShader, "Hair")
    {
        Color = color,
        RenderQueue = 2000,
    };

    /// <param name="roots">Roots in the model's space.</param>
    /// <param name="growth">The direction hairs lie toward along the skin (e.g. down an arm).</param>
    public static List<Attachable> Plant(Transform model, HairRoots roots, Vector3 growth, int seed)
    {
        var material = Material(roots.HairColor);
        material.SetVector(HairWindController.WindPropertyId, new Vector4(0.6f, 0.25f, 0, 0));
        var strand = Strand(roots.Length);
        var rng = new Random(seed);
        var hairs = new List<Attachable>(roots.Points.Length);
        int hairLayer = Layers.Index("Hair");
        for (int i = 0; i < roots.Points.Length; i++)
        {
            var p = roots.Points[i];
            var go = new GameObject("Hair", model) { Tag = Tags.Hair, Layer = hairLayer };
            go.Transform.LocalPosition = p.Position;
            go.Transform.LocalRotation = Orientation(p.Normal, growth, rng);
            var look = new GameObject("Strand", go.Transform) { Layer = hairLayer };
            float scale = 0.75f + 0.5f * (float)rng.NextDouble();
            look.Transform.LocalScale = new Vector3(1, scale, 1);
            look.AddComponent<MeshFilter>().SharedMesh = strand;
            look.AddComponent<MeshRenderer>().SharedMaterial = material;
            var a = go.AddComponent<Attachable>();
            a.SurfaceAttachment = go.AddComponent<SurfaceAttachment>();
            hairs.Add(a);
        }
        return hairs;
    }

    /// <summary>
    /// The hair's up axis leans from the skin's normal toward the growth direction, as body hair
    /// lies mostly flat, with a little seeded spread so no two hairs are parallel.
    /// </summary>
    internal static Quaternion Orientation(Vector3 normal, Vector3 growth, Random rng)
    {
        var n = MathX.NormalizedOrZero(normal);
        if (n == Vector3.Zero) n = -MathX.Forward;
        var along = MathX.NormalizedOrZero(MathX.ProjectOnPlane(growth, n));
        if (along == Vector3.Zero) along = MathX.NormalizedOrZero(MathX.ProjectOnPlane(MathX.Down, n));
        float lean = (55f + 20f * (float)rng.NextDouble()) * MathX.Deg2Rad;
        float spread = (-30f + 60f * (float)rng.NextDouble()) * MathX.Deg2Rad;
        along = Vector3.Transform(along, Quaternion.CreateFromAxisAngle(n, spread));
        var up = Vector3.Normalize(n * MathF.Cos(lean) + along * MathF.Sin(lean));
        return MathX.FromToRotation(MathX.Up, up);
    }

    /// <summary>A three-sided strand along +y, tapering to a point, slightly curved.</summary>
    public static Mesh Strand(float length)
    {
        // One mesh per length for the run, shared by every hair of that length.
        var strands = GameContext.Current.Content.Strands;
        if (strands.TryGetValue(length, out var cached)) return cached;
        float r0 = MathF.Max(0.0035f, length * 0.045f);
        var v = new List<Vector3>();
        var c = new List<Color>();
        for (int s = 0; s <= Segments; s++)
        {
            float t = s / (float)Segments;
            float r = r0 * (1 - t * 0.92f);
            float bend = length * 0.12f * t * t;
            for (int k = 0; k < Sides; k++)
            {
                float a = k * MathF.Tau / Sides;
                v.Add(new Vector3(MathF.Cos(a) * r, t * length, MathF.Sin(a) * r + bend));
                // Darker at the root, a touch lighter at the tip, like real hair against skin.
                float shade = 0.75f + 0.35f * t;
                c.Add(new Color(shade, shade, shade, 1));
            }
        }
        var tris = new List<int>();
        for (int s = 0; s < Segments; s++)
            for (int k = 0; k < Sides; k++)
            {
                int a = s * Sides + k, b = s * Sides + (k + 1) % Sides;
                int a2 = a + Sides, b2 = b + Sides;
                tris.AddRange(new[] { a, a2, b, b, a2, b2 });
            }
        var mesh = new Mesh($"Hair Strand {length:0.###}") { Vertices = v.ToArray() };
        mesh.Colors = c.ToArray();
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateNormals();
        strands[length] = mesh;
        return mesh;
    }
}
