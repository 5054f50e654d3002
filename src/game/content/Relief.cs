namespace Silkwax.Game.Content;

/// <summary>
/// A closed slab of body whose camera side is a height field: the skin's distance toward the
/// camera at each point of the picture. Areas where several parts of the body meet (the hollow
/// of an armpit, the crease between thigh and pelvis) are one smooth surface this way, with no
/// seam where two lofted parts would cut into each other. The back is flat and lies behind the
/// deepest point of the front; the camera never sees it.
/// </summary>
public sealed class Relief
{
    /// <summary>Picture rectangle the slab covers: xMin, yMin, xMax, yMax (world units).</summary>
    public required Vector4 Rect { get; init; }

    /// <summary>World z of the skin at (x, y); smaller is nearer the camera.</summary>
    public required Func<float, float, float> Front { get; init; }

    /// <summary>World z of the flat back; must lie behind every front point.</summary>
    public float Back { get; init; } = 1.5f;

    public int Columns { get; init; } = 80;
    public int Rows { get; init; } = 100;

    /// <summary>
    /// How much the samples crowd toward the middle of the rectangle, where the camera looks
    /// (0: even; 0.6: the middle about twice as dense as the edges).
    /// </summary>
    public float Crowding { get; init; } = 0.45f;

    /// <summary>Colour of a point after the skin paint, for what the skin does not cover (a garment).</summary>
    public Func<Vector3, Color, Color>? Tint { get; init; }

    /// <summary>Appends the slab to <paramref name="into"/>.</summary>
    public void Build(MeshData into, SkinPaint paint)
    {
        int cols = Math.Max(3, Columns), rows = Math.Max(2, Rows);
        int ring = cols + 2;
        int first = into.VertexCount;
        for (int j = 0; j < rows; j++)
        {
            float y = Spread(j / (float)(rows - 1), Rect.Y, Rect.W);
            for (int i = 0; i < cols; i++)
            {
                float x = Spread(i / (float)(cols - 1), Rect.X, Rect.Z);
                var p = new Vector3(x, y, MathF.Min(Front(x, y), Back - 0.05f));
                var c = paint.At(p);
                if (Tint != null) c = Tint(p, c);
                into.AddVertex(p, c);
            }
            var backRight = new Vector3(Rect.Z, y, Back);
            var backLeft = new Vector3(Rect.X, y, Back);
            into.AddVertex(backRight, paint.At(backRight));
            into.AddVertex(backLeft, paint.At(backLeft));
        }

        // Faces point toward the camera on the front: the winding is checked on one front quad.
        bool flip;
        {
            int mid = first + rows / 2 * ring + cols / 2;
            var a = into.Vertices[mid];
            var b = into.Vertices[mid + 1];
            var c = into.Vertices[mid + ring + 1];
            flip = Vector3.Cross(b - a, c - a).Z > 0f;
        }
        void Tri(int a, int b, int c)
        {
            if (flip) into.AddTriangle(a, c, b); else into.AddTriangle(a, b, c);
        }

        for (int j = 0; j + 1 < rows; j++)
        {
            int r0 = first + j * ring, r1 = r0 + ring;
            for (int i = 0; i < ring; i++)
            {
                int i1 = (i + 1) % ring;
                Tri(r0 + i, r0 + i1, r1 + i1);
                Tri(r0 + i, r1 + i1, r1 + i);
            }
        }

        // The two ends: fans around a point inside each end ring.
        var bottomPole = new Vector3((Rect.X + Rect.Z) * 0.5f, Rect.Y, Back - 0.1f);
        var topPole = new Vector3((Rect.X + Rect.Z) * 0.5f, Rect.W, Back - 0.1f);
        int bp = into.AddVertex(bottomPole, paint.At(bottomPole));
        for (int i = 0; i < ring; i++) Tri(bp, first + (i + 1) % ring, first + i);
        int last = first + (rows - 1) * ring;
        int tp = into.AddVertex(topPole, paint.At(topPole));
        for (int i = 0; i < ring; i++) Tri(last + i, last + (i + 1) % ring, tp);
    }

    /// <summary>u in 0..1 to a coordinate between <paramref name="lo"/> and <paramref name="hi"/>, denser in the middle.</summary>
    private float Spread(float u, float lo, float hi)
    {
        float s = u * 2f - 1f;
        float k = Math.Clamp(Crowding, 0f, 0.9f);
        float w = (1f - k) * s + k * s * s * s;
        return (lo + hi) * 0.5f + (hi - lo) * 0.5f * w;
    }

    /// <summary>The larger of two heights, rounded off over <paramref name="k"/> so their meeting is a smooth fold.</summary>
    public static float SmoothMax(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (a - b) / k, 0f, 1f);
        return b + (a - b) * h + k * h * (1f - h);
    }

    /// <summary>Height of a round limb of <paramref name="radius"/> lying along a segment, 0 off it.</summary>
    public static float Limb(float x, float y, Vector2 from, Vector2 to, float radius, out float along)
    {
        var d = to - from;
        var p = new Vector2(x, y) - from;
        along = Vector2.Dot(p, d) / d.LengthSquared();
        float s = Math.Clamp(along, 0f, 1f);
        float dist = Vector2.Distance(p, d * s);
        float q = 1f - dist * dist / (radius * radius);
        return q > 0f ? radius * MathF.Sqrt(q) : 0f;
    }
}
