/*
 * Checks the polygons UiGeometry builds for UI shapes and fills, mostly by area rather than by
 * exact points. Each test calls Outline first, because its points are the input that ClipLinear
 * and Radial cut. Results go into buffers of MaxPoints owned by the test, and only the returned
 * count of points is valid. Area cannot tell which side was kept, so two tests also look at where
 * the points lie.
 */
namespace Silkwax.Platform.Desktop.Tests;

using Silkwax.Platform.Desktop;

public sealed class UiGeometryTests
{
    private static readonly RectF s_box = new(-50, -20, 100, 40);

    /// <summary>
    /// Sums signed cross products and drops the sign only at the end, so either winding gives the
    /// same area. As a fan, p[0] is the hub and the last rim point is not joined to the first, so a
    /// full turn must repeat its starting point to measure whole.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> p, bool fan)
    {
        float a = 0;
        if (fan)
        {
            for (int i = 1; i + 1 < p.Length; i++) a += Cross(p[i] - p[0], p[i + 1] - p[0]);
            return MathF.Abs(a) * 0.5f;
        }
        for (int i = 0; i < p.Length; i++) a += Cross(p[i], p[(i + 1) % p.Length]);
        return MathF.Abs(a) * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Theory]
    [InlineData(0f, 4000f)]
    [InlineData(10f, 4000f - (4 - MathF.PI) * 100f)]
    [InlineData(500f, 4000f - (4 - MathF.PI) * 400f)] // clamped to half the short side
    public void Outline_RoundedCornersRemoveTheCornerSquares(float radius, float expectedArea)
    {
        Span<Vector2> p = new Vector2[UiGeometry.MaxPoints];
        int n = UiGeometry.Outline(s_box, radius, p);
        // The 1% leaves room for arcs made of straight chords yet still notices missing rounding:
        // at radius 10 it allows about 39, while the corners remove about 86.
        Assert.Equal(expectedArea, Area(p[..n], fan: false), expectedArea * 0.01f);
    }

    [Theory]
    [InlineData(true, 0, 0.25f)]
    [InlineData(true, 1, 0.6f)]
    [InlineData(false, 0, 0.5f)]
    [InlineData(false, 1, 0.1f)]
    public void ClipLinear_KeepsTheFilledFractionOnTheOriginSide(bool horizontal, int origin, float amount)
    {
        Span<Vector2> p = new Vector2[UiGeometry.MaxPoints];
        Span<Vector2> scratch = new Vector2[UiGeometry.MaxPoints];
        int n = UiGeometry.Outline(s_box, 0, p);
        // Clips in place: p holds the outline going in and the result coming out. Horizontal,
        // origin 1, amount 0.6 keeps x from -10 to 50, so 60 × 40 = 2400.
        n = UiGeometry.ClipLinear(s_box, horizontal, origin, amount, p, n, scratch);
        Assert.Equal(4000f * amount, Area(p[..n], fan: false), 0.5f);
        float edge = horizontal ? (origin == 0 ? s_box.X : s_box.XMax) : (origin == 0 ? s_box.Y : s_box.YMax);
        bool touchesOrigin = false;
        foreach (var q in p[..n]) touchesOrigin |= MathF.Abs((horizontal ? q.X : q.Y) - edge) < 1e-3f;
        Assert.True(touchesOrigin, "the fill grows from its origin edge");
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 0.25f, 1000f)]
    [InlineData(FillMethod.Radial360, 0.5f, 2000f)]
    [InlineData(FillMethod.Radial360, 1f, 4000f)]
    [InlineData(FillMethod.Radial180, 0.5f, 2000f)]
    [InlineData(FillMethod.Radial90, 1f, 4000f)]
    public void Radial_CoversTheFractionOfTheRect(FillMethod method, float amount, float expectedArea)
    {
        // A square, so equal angles cover equal areas for the centred 360° fill.
        var square = new RectF(-20, -20, 40, 40);
        // The expected areas are written for the 4000-unit box; this brings them to the 1600-unit
        // square, so a quarter is 1000 × 0.4 = 400.
        float scale = 1600f / 4000f;
        Span<Vector2> outline = new Vector2[UiGeometry.MaxPoints];
        Span<Vector2> pie = new Vector2[UiGeometry.MaxPoints];
        int n = UiGeometry.Outline(square, 0, outline);
        int m = UiGeometry.Radial(square, method, 0, clockwise: true, amount, outline[..n], pie);
        Assert.Equal(expectedArea * scale, Area(pie[..m], fan: true), 1600f * 0.01f);
    }

    [Fact]
    public void Radial360_ClockwiseFromTheTop_FillsTheTopRightQuarterFirst()
    {
        var square = new RectF(-20, -20, 40, 40);
        Span<Vector2> outline = new Vector2[UiGeometry.MaxPoints];
        Span<Vector2> pie = new Vector2[UiGeometry.MaxPoints];
        int n = UiGeometry.Outline(square, 0, outline);
        int m = UiGeometry.Radial(square, FillMethod.Radial360, 2, clockwise: true, 0.25f, outline[..n], pie);
        // Starts at 1 because pie[0] is the fan's hub; +y is up here.
        for (int i = 1; i < m; i++)
            Assert.True(pie[i].X >= -1e-3f && pie[i].Y >= -1e-3f, $"rim point {pie[i]} is outside the top-right quarter");
    }
}
