/*
 * Pins down the conventions of the rotation helpers, the transform hierarchy and the span lookup,
 * on which other code can rely: left-handed turns in degrees, the Euler order, and world poses
 * kept on reparenting. Rotations are judged mostly by where they send a vector or by the angle
 * between them, as different numbers can describe the same rotation. The hierarchy tests change
 * one transform at a time and read the effect on another.
 */
namespace Silkwax.Platform.Tests.Mathematics;

public sealed class TransformMathTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]    // a turn about +y takes forward to +x (left-handed)
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]   // a turn about +x takes forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]    // a turn about +z takes right to up
    public void Euler_TurnsAxesTheLeftHandedWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), MathX.Euler(x, y, z)));

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        var q = MathX.Euler(30, 40, 50);
        // In a quaternion product the right factor acts first, so this turns 50 about z, then 30
        // about x, then 40 about y.
        var manual = MathX.AngleAxis(40, Vector3.UnitY) * MathX.AngleAxis(30, Vector3.UnitX) * MathX.AngleAxis(50, Vector3.UnitZ);
        Near(Vector3.Transform(Vector3.UnitX, manual), Vector3.Transform(Vector3.UnitX, q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 300, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(350, 10, 270)]
    public void ToEuler_RoundTrips(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // Compares the rotations and not the angles, because the way back may return another
        // triple for the same turn, such as −10 in place of 350.
        Assert.True(MathX.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void LookRotation_PointsForwardAlongTheDirection()
    {
        var dir = Vector3.Normalize(new Vector3(1, 2, 3));
        var q = MathX.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(MathX.Forward, q));
        // The direction alone leaves the roll about it open; this check makes sure the up vector
        // settles it the right way.
        Assert.True(Vector3.Transform(MathX.Up, q).Y > 0);
    }

    [Fact]
    public void SignedAngle_IsPositiveForATurnAboutTheAxis() =>
        Assert.Equal(90f, MathX.SignedAngle(MathX.Forward, MathX.Right, MathX.Up), 3);

    [Fact]
    public void Hierarchy_ComposesAndReparentingKeepsTheWorldPose()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(3, 2, 3), child.Transform.Position); // forward of a +y-turned parent is +x, scaled by 2

        var other = new GameObject("o");
        other.Transform.Position = new Vector3(-5, 0, 0);
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        // The new parent is neither turned nor scaled, so the local position is just the
        // difference: 3 − (−5) = 8 along x.
        Near(new Vector3(8, 2, 3), child.Transform.LocalPosition);

        parent.Transform.Position = Vector3.Zero; // no longer moves the child
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        other.Transform.Position = Vector3.Zero;
        // With the new parent at the origin, world and local position agree, so the child follows
        // it by 5 along x.
        Near(new Vector3(8, 2, 3), child.Transform.Position);
        Near(child.Transform.Position, child.Transform.TransformPoint(Vector3.Zero));
        Near(new Vector3(1, 1, 1), child.Transform.InverseTransformPoint(child.Transform.TransformPoint(new Vector3(1, 1, 1))));
    }

    [Fact]
    public void ParentingUnderOwnDescendant_Throws()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // Putting a under its own child would close a loop, and a walk up the parents would have
        // no end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// The result is the last index whose entry is not above the value, held between 0 and the
    /// table length minus 2 so that an entry always follows it. In 0, 1, 1, 2 the value 1 gives 2,
    /// which skips the span of zero length between the equal entries.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f, 2f, 4f }, -1f, 0)] // before the table: the first span
    [InlineData(new[] { 0f, 1f, 2f, 4f }, 0f, 0)]
    [InlineData(new[] { 0f, 1f, 2f, 4f }, 0.5f, 0)]
    [InlineData(new[] { 0f, 1f, 2f, 4f }, 1f, 1)]  // on an entry: the span it starts
    [InlineData(new[] { 0f, 1f, 2f, 4f }, 3.9f, 2)]
    [InlineData(new[] { 0f, 1f, 2f, 4f }, 4f, 2)]  // on the last entry: the last span, not past it
    [InlineData(new[] { 0f, 1f, 2f, 4f }, 9f, 2)]
    [InlineData(new[] { 0f, 1f, 1f, 2f }, 1f, 2)]  // a repeated entry: the last of them
    [InlineData(new[] { 0f, 5f }, 2f, 0)]
    public void SpanIndex_FindsTheSpanHoldingTheValue(float[] table, float value, int expected) =>
        Assert.Equal(expected, MathX.SpanIndex(table, value));
}
