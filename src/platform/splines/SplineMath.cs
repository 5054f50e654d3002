namespace Silkwax.Platform.Splines;

/// <summary>
/// A Catmull-Rom curve through a row of points, evaluated at a fraction of its length in points:
/// fraction 0 is the first point, 1 the last, and each span between neighbours takes an equal
/// share (with n points, point k sits at k / (n − 1)). The ends are clamped (the curve leaves the
/// first point toward the second).
/// </summary>
public static class SplineMath
{
    /// <summary>The position at <paramref name="t"/> (clamped to 0..1) on the curve through <paramref name="points"/>.</summary>
    public static Vector3 Position(ReadOnlySpan<Vector3> points, float t)
    {
        int n = points.Length;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return points[0];
        Span(points, t, out var p0, out var p1, out var p2, out var p3, out float u);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (-p0 + 3f * p1 - 3f * p2 + p3) * u3);
    }

    /// <summary>
    /// The curve's direction at <paramref name="t"/>, of unit length; along the nearest span's chord
    /// where the curve stands still (coincident points), and +y for a curve of fewer than two
    /// distinct points.
    /// </summary>
    public static Vector3 Tangent(ReadOnlySpan<Vector3> points, float t)
    {
        int n = points.Length;
        if (n < 2) return Vector3.UnitY;
        Span(points, t, out var p0, out var p1, out var p2, out var p3, out float u);
        float u2 = u * u;
        var d = 0.5f * ((-p0 + p2) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u + 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * u2);
        float len = d.Length();
        if (len > 1e-7f) return d / len;
        var chord = p2 - p1;
        len = chord.Length();
        return len > 1e-7f ? chord / len : Vector3.UnitY;
    }

    /// <summary>The length of the curve, summed over <paramref name="samples"/> chords.</summary>
    public static float Length(ReadOnlySpan<Vector3> points, int samples = 64)
    {
        if (points.Length < 2) return 0f;
        samples = Math.Max(1, samples);
        float total = 0f;
        var previous = points[0];
        for (int i = 1; i <= samples; i++)
        {
            var p = Position(points, i / (float)samples);
            total += Vector3.Distance(previous, p);
            previous = p;
        }
        return total;
    }

    private static void Span(ReadOnlySpan<Vector3> points, float t, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float u)
    {
        int n = points.Length;
        float s = Math.Clamp(float.IsFinite(t) ? t : 0f, 0f, 1f) * (n - 1);
        int i = Math.Min((int)s, n - 2);
        u = s - i;
        p1 = points[i];
        p2 = points[i + 1];
        // Clamped ends: a phantom point mirrored through the end keeps the end tangent on the chord.
        p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        p3 = i + 2 < n ? points[i + 2] : 2f * p2 - p1;
    }
}
