namespace Silkwax.Game.Tests.Levels.Epilator;

using Silkwax.Game.Levels.Epilator;

/// <summary>The epilator's arithmetic: press, hover height, tilt, haptic pacing, lean, fling, nudge.</summary>
public class EpilatorRulesTests
{
    [Theory]
    // Full press after 0.25 s of holding, lifted 0.125 s after release, never outside 0..1.
    [InlineData(0f, 0.25f, true, 1f)]
    [InlineData(0f, 0.1f, true, 0.4f)]
    [InlineData(0.9f, 0.1f, true, 1f)]
    [InlineData(1f, 0.125f, false, 0f)]
    [InlineData(1f, 0.05f, false, 0.6f)]
    [InlineData(0.1f, 0.1f, false, 0f)]
    public void Hold_RisesFourTimesAndFallsEightTimesTheFrameTime_Clamped(float hold, float dt, bool held, float expected) =>
        Assert.Equal(expected, EpilatorRules.StepHold(hold, dt, held), 4);

    [Theory]
    // Lifted: 0.11 above the nearest skin (the smaller z); pressed: 0.01 above it.
    [InlineData(0.05f, 0f, -0.06f)]
    [InlineData(0.05f, 1f, 0.04f)]
    [InlineData(0.05f, 0.5f, -0.01f)]
    [InlineData(-0.3f, 1f, -0.31f)]
    [InlineData(100f, 1f, 99.99f)]
    public void HoverZ_SitsAboveTheNearestSkinPoint_ByThePress(float smallestZ, float hold, float expected) =>
        Assert.Equal(expected, EpilatorRules.HoverZ(smallestZ, hold)!.Value, 4);

    [Theory]
    [InlineData(100.01f)]
    [InlineData(float.MaxValue)]
    public void HoverZ_NoCornerHit_LeavesTheHeightAlone(float smallestZ) => Assert.Null(EpilatorRules.HoverZ(smallestZ, 1f));

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(1f, 60f)]
    [InlineData(0.5f, 75f)]
    [InlineData(1.07f, 60f)] // an unclamped press of one frame does not tip the head past 60°
    [InlineData(-0.2f, 90f)]
    public void BendAngle_TipsTheHeadFrom90To60Degrees(float amount, float degrees) =>
        Assert.Equal(degrees, EpilatorRules.BendAngle(amount), 4);

    [Theory]
    [InlineData(1f, 1.0f, 0.75f, true)]
    [InlineData(0.9f, 1.0f, 0.75f, true)]
    [InlineData(0.89f, 1.0f, 0.75f, false)] // not fully pressed
    [InlineData(1f, 1.0f, 0.8f, false)]     // exactly the interval has passed: not more than it
    [InlineData(1f, 1.0f, 0.85f, false)]
    public void Vibration_NeedsAFullPressAndMoreThanTheIntervalSinceTheLast(float hold, float now, float last, bool expected) =>
        Assert.Equal(expected, EpilatorRules.ShouldVibrate(hold, now, last, 0.2f));

    [Fact]
    public void Lean_TurnsTheUpAxisNinetyPercentTowardTheDirectionOfTravel_InThePicturePlane()
    {
        var up = EpilatorRules.Lean(Vector3.UnitY, new Vector3(0, 0, 0.3f), new Vector3(1f, 0, -5f))!.Value;
        Assert.True(Vector3.Distance(new Vector3(0.9f, 0.1f, 0f), up) < 1e-5f, up.ToString());
        // Standing still keeps the current up axis (scaled, same direction).
        var still = Vector3.Normalize(EpilatorRules.Lean(new Vector3(0.1f, 0.2f, 0), Vector3.One, Vector3.One)!.Value);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0.1f, 0.2f, 0)), still) < 1e-5f);
        // An up axis that lerps to nothing is not applied.
        Assert.Null(EpilatorRules.Lean(Vector3.Zero, Vector3.Zero, Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 1f, 0f, -3f, -2f)]
    [InlineData(0f, -0.866f, 0.5f, 1f, 0f, -2.598f, -0.5f)]
    [InlineData(0f, -1f, 0f, 2f, 0f, -6f, -4f)]
    public void Fling_IsThreeTimesTheHeadForwardPlusTwoTowardTheCamera_Scaled(float fx, float fy, float fz, float k, float x, float y, float z)
    {
        var v = EpilatorRules.FlingImpulse(new Vector3(fx, fy, fz), k);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(z, v.Z, 3);
    }

    [Fact]
    public void Nudge_MovesTheHairATenthAwayFromTheTool_InThePicturePlaneOnly()
    {
        var to = EpilatorRules.NudgeTarget(new Vector3(1f, 1f, 0.5f), new Vector3(1f, 0f, -2f));
        Assert.Equal(new Vector3(1f, 1.1f, 0.5f), to);
        // A hair right under the tool's centre stays where it is rather than going nowhere as NaN.
        Assert.Equal(new Vector3(1f, 1f, 0.5f), EpilatorRules.NudgeTarget(new Vector3(1f, 1f, 0.5f), new Vector3(1f, 1f, -2f)));
    }
}
