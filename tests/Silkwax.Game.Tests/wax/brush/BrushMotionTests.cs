/*
 * Checks the brush's motion maths through static calls on plain values, with no scene or frame
 * loop: the capped step toward a target, the offset from the finger, and the two rotations.
 * Expected values are rebuilt from the same lerp and cap or worked by hand, so a changed formula
 * or constant in BrushMotion must be matched here.
 */
namespace Silkwax.Game.Tests.Wax.Brush;

using Silkwax.Game.Wax.Brush;

public sealed class BrushMotionTests
{
    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0.05f, 0.03f, 0.01f)]
    [InlineData(-3f, 4f, 0.5f)]
    public void Step_NeverMovesMoreThanTheLimit(float tx, float ty, float lazyness)
    {
        var body = new Vector3(0.1f, 0.2f, -1f);
        var next = BrushMotion.NextPosition(body, new Vector3(tx, ty, 5f), -1f, lazyness, 0.02f);

        // The target's z of 5 gives way to the plane's −1 before the lerp. For (−3, 4) at 0.5 the
        // lagged distance is about 2.45, so the cap of 0.02 decides; a lazyness of 0 expects no
        // movement.
        var lagged = Vector3.Lerp(body, new Vector3(tx, ty, -1f), lazyness);
        float expected = MathF.Min(0.02f, Vector3.Distance(body, lagged));
        Assert.Equal(expected, Vector3.Distance(body, next), 1e-5f);
        Assert.Equal(-1f, next.Z);
    }

    [Fact]
    public void Step_CloseToTheTargetCoversTheLagFraction()
    {
        // 0.2 of the 0.05 distance is 0.01, under the 0.02 limit, so the lag alone sets the step.
        var next = BrushMotion.NextPosition(Vector3.Zero, new Vector3(0.05f, 0f, 0f), 0f, 0.2f, 0.02f);
        Assert.Equal(0.01f, next.X, 1e-6f);
    }

    // Start touch at (200, 400) with offset (0.1, 0.3, 0.7).
    [Theory]
    [InlineData(200f, 0f, 0.1f, 0f)]        // finger at the bottom: no vertical offset
    [InlineData(200f, 200f, 0.1f, 0.15f)]
    [InlineData(200f, 400f, 0.1f, 0.3f)]    // at the starting height: the full offset
    [InlineData(200f, 900f, 0.1f, 0.3f)]    // above it: still the full offset
    [InlineData(400f, 400f, 0.4f, 0.3f)]    // right by the start distance: + 3·|offset.x|
    [InlineData(100f, 400f, -0.05f, 0.3f)]  // left: less, past zero
    public void Offset_FollowsTheFingerFromWhereItWasTaken(float mx, float my, float x, float y)
    {
        // For x = 400 the finger moved one start distance: 0.1 + 3·0.1·1 = 0.4. For x = 100 it
        // moved minus half: 0.1 − 0.15 = −0.05.
        var o = BrushMotion.RecalculateOffset(new Vector2(mx, my), new Vector2(200f, 400f), new Vector3(0.1f, 0.3f, 0.7f));
        Assert.Equal(x, o.X, 1e-5f);
        Assert.Equal(y, o.Y, 1e-5f);
        Assert.Equal(0.7f, o.Z);
    }

    [Fact]
    public void Offset_TakenAtTheScreenEdge_DoesNotDivideByZero()
    {
        // With a start of zero the expected x is −0.1 + 3·0.1 = 0.2, a horizontal ratio of 1, and
        // y keeps its full offset.
        var o = BrushMotion.RecalculateOffset(new Vector2(50f, 50f), Vector2.Zero, new Vector3(-0.1f, 0.3f, 0f));
        Assert.True(float.IsFinite(o.X) && float.IsFinite(o.Y));
        Assert.Equal(0.3f, o.Y);
        Assert.Equal(0.2f, o.X, 1e-6f);
    }

    [Fact]
    public void FaceMode_TurnsTheRightAxisTowardTheNegatedNormal()
    {
        var normal = Vector3.Normalize(new Vector3(-0.6f, 0f, -0.8f));
        var q = Quaternion.Identity;

        q = BrushMotion.FaceRotation(q, normal, 0.2f);
        var right = Vector3.Transform(Vector3.UnitX, q);
        // The blend (0.92, 0, 0.16) is shorter than 1, so it is normalised before comparing with a
        // rotated unit axis.
        var expected = Vector3.Normalize(Vector3.Lerp(Vector3.UnitX, -normal, 0.2f));
        Assert.Equal(expected.X, right.X, 1e-4f);
        Assert.Equal(expected.Z, right.Z, 1e-4f);

        for (int i = 0; i < 80; i++) q = BrushMotion.FaceRotation(q, normal, 0.2f);
        right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Dot(right, -normal) > 0.9999f);
    }

    [Fact]
    public void SpreadPose_BlendsInOverTheFirstSecondAndWobblesWithTheDistance()
    {
        var rest = Quaternion.Identity;
        var spread = MathX.AngleAxis(40f, Vector3.UnitX);
        var home = new Vector3(0, 0, -1);

        Assert.True(MathX.Angle(rest, BrushMotion.SpreadRotation(rest, spread, 0f, home, home)) < 0.01f);
        Assert.True(MathX.Angle(spread, BrushMotion.SpreadRotation(rest, spread, 3f, home, home)) < 0.01f);

        // sin(20·d²) = 1 at d² = π/40: a 10° swing about y.
        float d = MathF.Sqrt(MathF.PI / 40f);
        var q = BrushMotion.SpreadRotation(rest, spread, 3f, home, home + new Vector3(d, 0, 0));
        Assert.Equal(10f, MathX.Angle(spread, q), 0.05f);
        // The swing multiplies on the right, turning about the pose's own y axis; the angle check
        // above would also pass with the order swapped.
        var expected = spread * MathX.AngleAxis(10f, Vector3.UnitY);
        Assert.True(MathX.Angle(expected, q) < 0.01f);
    }
}
