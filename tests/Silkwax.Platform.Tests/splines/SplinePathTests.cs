/*
 * Tests SplinePath on its own, without scene objects. Points go in through edits, and readings
 * such as Evaluate, EvaluatePosition and Length come from tables that are rebuilt on the first
 * read after an edit. Fractions measure arc length over the whole path, not point numbers. Path,
 * Circle and SBend build the straight, closed and unevenly bent curves that the tests compare with
 * known geometry.
 */
namespace Silkwax.Platform.Tests.Splines;

using Silkwax.Platform.Splines;

public sealed class SplinePathTests
{
    /// <summary>
    /// Sets Closed before adding the points, which are joined in the order given.
    /// </summary>
    private static SplinePath Path(bool closed, params Vector3[] points)
    {
        var p = new SplinePath { Closed = closed };
        foreach (var v in points) p.AddPoint(v);
        return p;
    }

    /// <summary>Eight points round a unit circle in the xz plane.</summary>
    private static SplinePath Circle(int n = 8)
    {
        // The path closes itself, so the loop stops before n and the first point is not repeated.
        var p = new SplinePath { Closed = true };
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            p.AddPoint(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
        }
        return p;
    }

    /// <summary>An S-bend through unevenly spaced points, in the xy plane.</summary>
    private static SplinePath SBend() => Path(false,
        new Vector3(0, 0, 0), new Vector3(0.3f, 0.1f, 0), new Vector3(1.5f, 1.2f, 0), new Vector3(2f, 2.5f, 0),
        new Vector3(3.5f, 2.8f, 0), new Vector3(4f, 2.9f, 0));

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void StraightLine_WithUnevenPoints_IsReadByArcLength(float fraction)
    {
        // Points crowd at the start; the reading by arc length still runs evenly along x.
        var p = Path(false, new Vector3(0, 0, 0), new Vector3(0.2f, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(3, 0, 0));
        var s = p.Evaluate(fraction);
        Assert.Equal(3f, p.Length, 3);
        // At fraction 0.5 the position must be x = 1.5, inside the long last span. Counting spans
        // instead would land in the short middle one, between 0.2 and 0.5.
        Assert.True(Vector3.Distance(new Vector3(3 * fraction, 0, 0), s.Position) < 2e-3f, $"at {fraction}: {s.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, s.Tangent) < 1e-3f, $"tangent {s.Tangent}");
        // The normal must be perpendicular to the tangent, whichever way round the line it points.
        Assert.Equal(0f, Vector3.Dot(s.Normal, s.Tangent), 4);
    }

    [Fact]
    public void ClosedCircle_StaysOnTheCircle_WithTangentsAlongIt_AndMeetsItself()
    {
        var p = Circle();
        // The curve only passes through eight points of the circle, so its length may differ from
        // 2π by 1%.
        Assert.InRange(p.Length, MathF.Tau * 0.99f, MathF.Tau * 1.01f);
        float turn = 0;
        for (int i = 0; i <= 64; i++)
        {
            var s = p.Evaluate(i / 64f);
            var radial = new Vector3(s.Position.X, 0, s.Position.Z);
            Assert.InRange(radial.Length(), 0.98f, 1.02f);
            Assert.Equal(0f, s.Position.Y, 4);
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(radial), s.Tangent)) < 0.05f, $"tangent {s.Tangent} at {s.Position}");
            // Always round the same way.
            float w = Vector3.Cross(Vector3.Normalize(radial), s.Tangent).Y;
            // The first sample fixes the expected sign. Either direction round the circle passes,
            // but a change of direction along the way does not.
            if (i == 0) turn = MathF.Sign(w);
            Assert.True(w * turn > 0.95f, $"winding {w} at {s.Position}");
        }
        var start = p.Evaluate(0f);
        var end = p.Evaluate(1f);
        var justBefore = p.Evaluate(0.999f);
        Assert.True(Vector3.Distance(start.Position, end.Position) < 1e-4f);
        // The frame closes: no jump in the normal where the loop meets itself.
        Assert.True(Vector3.Distance(start.Normal, justBefore.Normal) < 0.02f, $"{start.Normal} vs {justBefore.Normal}");
        // Fractions past the ends wrap round.
        Assert.True(Vector3.Distance(p.EvaluatePosition(0.25f), p.EvaluatePosition(1.25f)) < 1e-4f);
        // On a closed path -0.25 is the same place as 0.75.
        Assert.True(Vector3.Distance(p.EvaluatePosition(0.75f), p.EvaluatePosition(-0.25f)) < 1e-4f);
    }

    [Fact]
    public void EqualFractionSteps_AreEqualDistances_OnACurvyPath()
    {
        var p = SBend();
        const int Steps = 200;
        var d = new float[Steps];
        var prev = p.EvaluatePosition(0);
        for (int i = 1; i <= Steps; i++)
        {
            var cur = p.EvaluatePosition(i / (float)Steps);
            // Measures the straight chord between samples. With 200 steps it is so close to the
            // arc that the mean can be compared with Length / Steps.
            d[i - 1] = Vector3.Distance(prev, cur);
            prev = cur;
        }
        float mean = d.Average();
        Assert.Equal(p.Length / Steps, mean, 3);
        // Each step may be 2% off the mean, which fails if speed varies between the short and the
        // long spans.
        foreach (var x in d) Assert.InRange(x, mean * 0.98f, mean * 1.02f);
    }

    [Fact]
    public void TheCurve_PassesThroughEveryPoint_AtItsFraction()
    {
        var p = SBend();
        for (int i = 0; i < p.Count; i++)
        {
            // The points are unevenly spaced, so a point's fraction has to come from its arc
            // length and not from i / (Count - 1).
            float f = p.FractionAtPoint(i);
            Assert.True(Vector3.Distance(p.GetPoint(i), p.EvaluatePosition(f)) < 2e-3f, $"point {i} at fraction {f}");
        }
        Assert.Equal(0f, p.FractionAtPoint(0));
        Assert.Equal(1f, p.FractionAtPoint(p.Count - 1), 5);
    }

    [Fact]
    public void PlanarCurve_KeepsItsNormalSquareToThePlane_WithoutTwisting()
    {
        var p = SBend();
        p.UpHint = Vector3.UnitZ; // the S-bend lies in the xy plane
        for (int i = 0; i <= 50; i++)
        {
            var s = p.Evaluate(i / 50f);
            // z is perpendicular to each tangent of a curve in the xy plane, so a frame that
            // starts on the hint has no reason to turn.
            Assert.True(Vector3.Distance(Vector3.UnitZ, s.Normal) < 1e-3f, $"normal {s.Normal} at {i / 50f}");
            Assert.Equal(1f, s.Tangent.Length(), 4);
            // Fixes the handedness of the frame: with normal +z and tangent +x, Right is +y.
            Assert.True(Vector3.Distance(Vector3.Cross(s.Normal, s.Tangent), s.Right) < 1e-6f);
        }
    }

    [Fact]
    public void Edits_ChangeTheCurve_AndItsVersion()
    {
        var p = Path(false, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0));
        Assert.Equal(2f, p.Length, 3);
        int v = p.Version;

        p.SetPoint(1, new Vector3(1, 1, 0));
        Assert.NotEqual(v, p.Version);
        // The raised middle point makes two chords of about 1.414, or 2.83 together, and the curve
        // cannot be shorter than those.
        Assert.True(p.Length > 2.5f);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), p.EvaluatePosition(p.FractionAtPoint(1))) < 1e-3f);

        // Inserting at 0 shifts the others up by one, so the raised point moves from index 1 to 2.
        p.InsertPoint(0, new Vector3(-1, 0, 0));
        Assert.Equal(4, p.Count);
        Assert.Equal(new Vector3(-1, 0, 0), p.EvaluatePosition(0));

        p.RemovePoint(2); // the raised middle point
        // Removing the higher index first leaves index 0 in place. What remains is (0, 0, 0) and
        // (2, 0, 0), a line of length 2.
        p.RemovePoint(0);
        Assert.Equal(2, p.Count);
        Assert.Equal(2f, p.Length, 3);
        Assert.Equal(new Vector3(1, 0, 0), p.EvaluatePosition(0.5f));

        // Two points remain, so index 2 is already one past the last for SetPoint. InsertPoint is
        // tried at 3, which lies beyond even the slot after the last point.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.SetPoint(2, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.InsertPoint(3, Vector3.Zero));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoPoints_EvaluateWithoutFailing(int count)
    {
        var p = new SplinePath();
        for (int i = 0; i < count; i++) p.AddPoint(new Vector3(2, 3, 4));
        var s = p.Evaluate(0.5f);
        // No points read as the origin and a single point as itself, both with length 0.
        Assert.Equal(count == 0 ? Vector3.Zero : new Vector3(2, 3, 4), s.Position);
        Assert.Equal(0f, p.Length);
        // The tangent stays a unit vector even without a direction to take it from, so a caller
        // can still build an orientation.
        Assert.Equal(1f, s.Tangent.Length(), 5);
    }

    [Fact]
    public void Project_FindsTheFractionOfTheNearestPoint()
    {
        var p = Circle(12);
        for (int i = 0; i < 8; i++)
        {
            // The fractions run from 0.03 to 0.905, clear of the seam, where a right answer could
            // come out as nearly 0 or nearly 1.
            float f = i / 8f + 0.03f;
            var onCurve = p.EvaluatePosition(f);
            // Scaling about the circle's centre moves the point straight out, so its nearest point
            // on the curve stays the same.
            float found = p.Project(onCurve * 1.3f); // from outside the loop, straight out
            Assert.True(MathF.Abs(found - f) < 2e-3f, $"{found} for {f}");
        }
    }

    [Fact]
    public void EditingAndEvaluating_AllocateNothing_OnceGrown()
    {
        var p = SBend();
        // The first read grows the tables, which keeps that allocation out of the count.
        p.Evaluate(0.5f);
        // Adds up the results so that the evaluations are used, and the final check reads the sum.
        float sink = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 100; k++)
        {
            p.SetPoint(2, new Vector3(1.5f, 1.2f + k * 0.001f, 0)); // rebuilds the tables on the next read
            for (int i = 0; i <= 20; i++) sink += p.Evaluate(i / 20f).Position.X;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sink > 0);
    }
}
