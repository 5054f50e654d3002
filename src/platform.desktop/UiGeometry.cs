namespace Silkwax.Platform.Desktop;

/// <summary>
/// The outlines of UI images in their rect's local space (y up): rounded rectangles and the
/// part a fill amount leaves, as convex or centre-star-shaped polygons the renderer fans out.
/// </summary>
public static class UiGeometry
{
    public const int CornerSegments = 8;
    /// <summary>Enough room for any outline this class builds.</summary>
    public const int MaxPoints = 4 * (CornerSegments + 1) + 8 + RadialSteps + 2;
    private const int RadialSteps = 180;

    /// <summary>The rect's outline, counter-clockwise from the bottom-left; rounded corners when <paramref name="radius"/> is above 0.</summary>
    public static int Outline(RectF r, float radius, Span<Vector2> points)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0.5f)
        {
            points[0] = new Vector2(r.X, r.Y);
            points[1] = new Vector2(r.XMax, r.Y);
            points[2] = new Vector2(r.XMax, r.YMax);
            points[3] = new Vector2(r.X, r.YMax);
            return 4;
        }
        int n = 0;
        Corner(new Vector2(r.X + radius, r.Y + radius), radius, 180, points, ref n);
        Corner(new Vector2(r.XMax - radius, r.Y + radius), radius, 270, points, ref n);
        Corner(new Vector2(r.XMax - radius, r.YMax - radius), radius, 0, points, ref n);
        Corner(new Vector2(r.X + radius, r.YMax - radius), radius, 90, points, ref n);
        return n;
    }

    private static void Corner(Vector2 c, float radius, float startDeg, Span<Vector2> points, ref int n)
    {
        for (int i = 0; i <= CornerSegments; i++)
        {
            float a = (startDeg + 90f * i / CornerSegments) * MathX.Deg2Rad;
            points[n++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    /// <summary>
    /// Keeps the part of a convex outline that a horizontal or vertical fill shows. Origin 0 fills
    /// from the left (or bottom), 1 from the right (or top). Returns the new point count.
    /// </summary>
    public static int ClipLinear(RectF r, bool horizontal, int origin, float amount, Span<Vector2> points, int count, Span<Vector2> scratch)
    {
        float lo = horizontal ? r.X : r.Y, size = horizontal ? r.Width : r.Height;
        // Keep axis·sign <= limit.
        float sign = origin == 0 ? 1 : -1;
        float limit = origin == 0 ? lo + size * amount : -(lo + size * (1 - amount));
        int m = 0;
        for (int i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            float da = (horizontal ? a.X : a.Y) * sign - limit;
            float db = (horizontal ? b.X : b.Y) * sign - limit;
            if (da <= 0) scratch[m++] = a;
            if ((da < 0 && db > 0) || (da > 0 && db < 0)) scratch[m++] = Vector2.Lerp(a, b, da / (da - db));
        }
        scratch[..m].CopyTo(points);
        return m;
    }

    /// <summary>
    /// The part of a convex polygon between two parallel lines: points p with
    /// <paramref name="from"/> ≤ p·<paramref name="across"/> ≤ <paramref name="to"/> (a shine band).
    /// </summary>
    public static int ClipBand(ReadOnlySpan<Vector2> polygon, Vector2 across, float from, float to, Span<Vector2> result, Span<Vector2> scratch)
    {
        int n = ClipHalfPlane(polygon, -across, -from, scratch);
        return ClipHalfPlane(scratch[..n], across, to, result);
    }

    /// <summary>Keeps the points with p·<paramref name="normal"/> ≤ <paramref name="limit"/> (Sutherland–Hodgman, one edge).</summary>
    private static int ClipHalfPlane(ReadOnlySpan<Vector2> points, Vector2 normal, float limit, Span<Vector2> result)
    {
        int m = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            float da = Vector2.Dot(a, normal) - limit, db = Vector2.Dot(b, normal) - limit;
            if (da <= 0) result[m++] = a;
            if ((da < 0 && db > 0) || (da > 0 && db < 0)) result[m++] = Vector2.Lerp(a, b, da / (da - db));
        }
        return m;
    }

    /// <summary>
    /// A pie of the outline for a radial fill: <paramref name="points"/>[0] is the pie's centre,
    /// the rest its rim in sweep order, so triangles (0, i, i+1) cover it.
    /// </summary>
    public static int Radial(RectF r, FillMethod method, int origin, bool clockwise, float amount, ReadOnlySpan<Vector2> outline, Span<Vector2> points)
    {
        Vector2 centre;
        float startDeg, sweep;
        origin = ((origin % 4) + 4) % 4;
        switch (method)
        {
            case FillMethod.Radial90:
                // Origin: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right; clockwise starts up the left edge.
                centre = origin switch { 0 => new(r.X, r.Y), 1 => new(r.X, r.YMax), 2 => new(r.XMax, r.YMax), _ => new(r.XMax, r.Y) };
                startDeg = origin switch { 0 => 90, 1 => 0, 2 => 270, _ => 180 };
                sweep = 90;
                break;
            case FillMethod.Radial180:
                // Origin: 0 bottom, 1 left, 2 top, 3 right edge centre.
                centre = origin switch { 0 => new(r.Center.X, r.Y), 1 => new(r.X, r.Center.Y), 2 => new(r.Center.X, r.YMax), _ => new(r.XMax, r.Center.Y) };
                startDeg = origin switch { 0 => 180, 1 => 90, 2 => 0, _ => 270 };
                sweep = 180;
                break;
            default:
                // Origin: 0 bottom, 1 right, 2 top, 3 left.
                centre = r.Center;
                startDeg = origin switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                sweep = 360;
                break;
        }
        // Clockwise sweeps down from the start angle; counter-clockwise runs the same arc from its other end.
        float dir = clockwise ? -1 : 1;
        if (!clockwise) startDeg -= sweep;
        float total = sweep * Math.Clamp(amount, 0, 1);
        int steps = Math.Max(2, (int)MathF.Ceiling(total / 360f * RadialSteps));
        points[0] = centre;
        int n = 1;
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDeg + dir * total * i / steps) * MathX.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points[n++] = centre + d * Exit(centre, d, outline);
        }
        return n;
    }

    /// <summary>How far a ray from <paramref name="o"/> runs inside the closed outline before it leaves.</summary>
    private static float Exit(Vector2 o, Vector2 d, ReadOnlySpan<Vector2> outline)
    {
        float best = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var e = outline[(i + 1) % outline.Length] - a;
            float den = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            var w = a - o;
            float t = (w.X * e.Y - w.Y * e.X) / den;
            float u = (w.X * d.Y - w.Y * d.X) / den;
            if (u >= -1e-5f && u <= 1 + 1e-5f && t > best) best = t;
        }
        return best;
    }
}
