namespace Silkwax.Game.Tests.Levels.Laser;

using Silkwax.Game.Levels.Laser;

/// <summary>The laser's arithmetic: pulse pacing, the pulse box, where blasts start and where slow-device hairs slide.</summary>
public class LaserRulesTests
{
    [Theory]
    // Never fired (last moment 0) after the 1.5 s slide-in: the first frame of holding fires.
    [InlineData(1.6f, 0f, true)]
    // Just under and just over one interval.
    [InlineData(2.25f, 1.5f, false)]
    [InlineData(2.375f, 1.5f, true)]
    // A new touch 0.3 s after a pulse does not reset the rhythm.
    [InlineData(1.9f, 1.6f, false)]
    public void Pulse_FiresOnlyAfterMoreThanOneInterval(float now, float last, bool fires) =>
        Assert.Equal(fires, LaserRules.ShouldFire(now, last, 0.8f));

    [Fact]
    public void PulseBox_IsCentredOnTheArea_HalfItsWorldScaleEachWay_EvenWhenMirrored()
    {
        var (c, h) = LaserRules.PulseBox(new Vector3(1, 2, 3), new Vector3(-0.4f, 0.6f, 1f));
        Assert.Equal(new Vector3(1, 2, 3), c);
        Assert.Equal(new Vector3(0.2f, 0.3f, 0.5f), h);
    }

    [Fact]
    public void Blast_StartsAtTheBoxCentreInThePicturePlane_AtTheHairsOwnDepth() =>
        Assert.Equal(new Vector3(0.5f, -1f, 0.07f), LaserRules.BlastOrigin(new Vector3(0.5f, -1f, -0.3f), new Vector3(9f, 9f, 0.07f)));

    [Theory]
    [InlineData(1f, 0f, 0.2f, 1.25f, 0f, 0.2f)]     // pushed a quarter unit away from the tool, depth kept
    [InlineData(0f, -3f, 0f, 0f, -3.25f, 0f)]
    [InlineData(0f, 0f, 0.1f, 0f, 0f, 0.1f)]        // right under the tool: no direction, it stays put rather than vanish into NaN
    public void SlowDeviceHair_SlidesAQuarterUnitAwayFromTheTool(float hx, float hy, float hz, float ex, float ey, float ez)
    {
        var tool = new Vector3(0, 0, -0.3f);
        var got = LaserRules.SlideTarget(new Vector3(hx, hy, hz), tool);
        Assert.Equal(ex, got.X, 4);
        Assert.Equal(ey, got.Y, 4);
        Assert.Equal(ez, got.Z, 4);
    }

    [Theory]
    [InlineData(90f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-20f, 1f, 0f)]   // a curve that overshoots below zero closes the cone, it does not flip it
    public void SpotPool_SpansTheConeAtItsReach(float angle, float distance, float radius) =>
        Assert.Equal(radius, SpotLight.PoolRadius(angle, distance), 4);
}
