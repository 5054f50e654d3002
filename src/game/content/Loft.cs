namespace Silkwax.Game.Content;

/// <summary>
/// One smooth, closed body part: cross-sections swept along a spine curve. Each section is a
/// super-ellipse whose half-width lies across the spine and whose half-depth faces the camera
/// (world −z), so the side the player waxes is always the one the camera sees. The ends are
/// closed with rounded domes.
/// </summary>
public sealed class Loft
{
    /// <summary>Spine control points; the curve passes through every one (Catmull-Rom).</summary>
    public required Vector3[] Spine { get; init; }

    /// <summary>Half-width at each control point (across the spine, in the picture plane).</summary>
    public required float[] Widths { get; init; }

    /// <summary>Half-depth at each control point (toward the camera).</summary>
    public required float[] Depths { get; init; }

    public int Rings { get; init; } = 48;
    public int Segments { get; init; } = 40;

    /// <summary>Super-ellipse exponent: 2 is an ellipse, larger values give flatter sides (palms, torsos).</summary>
    public float Squareness { get; init; } = 2f;

    /// <summary>Radial multiplier by (t along the spine 0..1, angle in radians; π/2 faces the camera).</summary>
    public Func<float, float, float>? Bump { get; init; }

    public bool CapStart { get; init; } = true;
    public bool CapEnd { get; init; } = true;

    /// <summary>Dome length as a fraction of the end section's smaller radius.</summary>
    public float CapRoundness { get; init; } = 0.9f;

    /// <summary>The direction the sections' depth axis leans to; the camera side by default.</summary>
    public Vector3 DepthHint { get; init; } = -Vector3.UnitZ;

    private const int CapRings = 6;

    private readonly record struct Ring(Vector3 Center, Vector3 Side, Vector3 Depth, float Width, float DepthRadius, float T);

    /// <summary>Appends the part to <paramref name="into"/>.</summary>
    public void Build(MeshData into, SkinPaint paint)
    {
        if (Spine.Length < 2 || Widths.Length != Spine.Length || Depths.Length != Spine.Length)
            throw new ArgumentException("a loft needs at least two spine points and one width and depth per point");
        int segs = Math.Max(3, Segments);
        int rings = Math.Max(2, Rings);

        var list = new List<Ring>(rings + 2 * CapRings);
        var body = new Ring[rings];
        for (int i = 0; i < rings; i++)
        {
            float u = i / (float)(rings - 1);
            var c = SampleSpine(u);
            var tangent = SampleTangent(u);
            Frame(tangent, out var side, out var depth);
            body[i] = new Ring(c, side, depth, Scalar(Widths, u), Scalar(Depths, u), u);
        }

        Vector3? startPole = null, endPole = null;
        if (CapStart)
        {
            var r = body[0];
            var t0 = -SampleTangent(0f);
            float len = MathF.Min(r.Width, r.DepthRadius) * CapRoundness;
            startPole = r.Center + t0 * len;
            for (int k = CapRings - 1; k >= 1; k--)
            {
                float phi = k / (float)CapRings * MathF.PI * 0.5f;
                list.Add(r with { Center = r.Center + t0 * (len * MathF.Sin(phi)), Width = r.Width * MathF.Cos(phi), DepthRadius = r.DepthRadius * MathF.Cos(phi) });
            }
        }
        list.AddRange(body);
        if (CapEnd)
        {
            var r = body[^1];
            var t1 = SampleTangent(1f);
            float len = MathF.Min(r.Width, r.DepthRadius) * CapRoundness;
            endPole = r.Center + t1 * len;
            for (int k = 1; k < CapRings; k++)
            {
                float phi = k / (float)CapRings * MathF.PI * 0.5f;
                list.Add(r with { Center = r.Center + t1 * (len * MathF.Sin(phi)), Width = r.Width * MathF.Cos(phi), DepthRadius = r.DepthRadius * MathF.Cos(phi) });
            }
        }

        int first = into.VertexCount;
        float e = 2f / MathF.Max(0.5f, Squareness);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            for (int j = 0; j < segs; j++)
            {
                float theta = j / (float)segs * MathF.Tau;
                float cs = MathF.Cos(theta), sn = MathF.Sin(theta);
                float x = MathF.Sign(cs) * MathF.Pow(MathF.Abs(cs), e);
                float y = MathF.Sign(sn) * MathF.Pow(MathF.Abs(sn), e);
                float k = Bump?.Invoke(r.T, theta) ?? 1f;
                var p = r.Center + r.Side * (x * r.Width * k) + r.Depth * (y * r.DepthRadius * k);
                into.AddVertex(p, paint.At(p));
            }
        }

        // One winding for the whole part, chosen so that faces point away from the spine.
        bool flip = false;
        {
            int mid = list.Count / 2;
            var a = into.Vertices[first + mid * segs];
            var b = into.Vertices[first + mid * segs + 1];
            var c = into.Vertices[first + (mid + 1) * segs + 1];
            var n = Vector3.Cross(b - a, c - a);
            flip = Vector3.Dot(n, a - list[mid].Center) < 0;
        }
        void Tri(int a, int b, int c)
        {
            if (flip) into.AddTriangle(a, c, b); else into.AddTriangle(a, b, c);
        }

        for (int i = 0; i + 1 < list.Count; i++)
        {
            int r0 = first + i * segs, r1 = first + (i + 1) * segs;
            for (int j = 0; j < segs; j++)
            {
                int j1 = (j + 1) % segs;
                Tri(r0 + j, r0 + j1, r1 + j1);
                Tri(r0 + j, r1 + j1, r1 + j);
            }
        }
        if (startPole is { } sp)
        {
            int pole = into.AddVertex(sp, paint.At(sp));
            for (int j = 0; j < segs; j++) Tri(pole, first + (j + 1) % segs, first + j);
        }
        if (endPole is { } ep)
        {
            int last = first + (list.Count - 1) * segs;
            int pole = into.AddVertex(ep, paint.At(ep));
            for (int j = 0; j < segs; j++) Tri(last + j, last + (j + 1) % segs, pole);
        }
    }

    private void Frame(Vector3 tangent, out Vector3 side, out Vector3 depth)
    {
        var hint = DepthHint;
        depth = hint - Vector3.Dot(hint, tangent) * tangent;
        if (depth.LengthSquared() < 1e-8f)
        {
            hint = Vector3.UnitY;
            depth = hint - Vector3.Dot(hint, tangent) * tangent;
        }
        depth = Vector3.Normalize(depth);
        side = Vector3.Normalize(Vector3.Cross(tangent, depth));
    }

    private Vector3 SampleSpine(float u)
    {
        int n = Spine.Length;
        float t = Segment(n, u, out int i);
        var p0 = Spine[Math.Max(0, i - 1)];
        var p1 = Spine[i];
        var p2 = Spine[i + 1];
        var p3 = Spine[Math.Min(n - 1, i + 2)];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    private Vector3 SampleTangent(float u)
    {
        const float Step = 1e-3f;
        var a = SampleSpine(MathF.Max(0f, u - Step));
        var b = SampleSpine(MathF.Min(1f, u + Step));
        var d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    /// <summary>A radius along the spine: smooth through the control values, never below a small positive size.</summary>
    private static float Scalar(float[] values, float u)
    {
        int n = values.Length;
        float t = Segment(n, u, out int i);
        float p0 = values[Math.Max(0, i - 1)], p1 = values[i], p2 = values[i + 1], p3 = values[Math.Min(n - 1, i + 2)];
        float t2 = t * t, t3 = t2 * t;
        float v = 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
        return MathF.Max(v, 0.05f * MathF.Min(p1, p2) + 1e-4f);
    }

    /// <summary>Where <paramref name="u"/> (0..1 over the whole curve) lies on a curve through <paramref name="count"/> control values: the segment from value <paramref name="index"/> to the next, and the returned share of the way along it.</summary>
    private static float Segment(int count, float u, out int index)
    {
        float s = Math.Clamp(u, 0f, 1f) * (count - 1);
        index = Math.Min((int)s, count - 2);
        return s - index;
    }
}
