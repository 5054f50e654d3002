/*
 * Tests the rope solver on its own, with no scene or frames. Rope builds a horizontal rope of
 * length 2 at height 2, the test sets pins and colliders, and Run advances it in fixed steps of
 * 0.02 s. The results are compared with what physics or geometry demands: length, reach, rest
 * position, fall distance and clearance from surfaces. Pins and colliders are plain values held by
 * the simulation, so a moving one has to be set again before the step that should use it.
 */
namespace Silkwax.Platform.Tests.Ropes;

using Silkwax.Platform.Ropes;

public sealed class RopeSimulationTests
{
    /// <summary>
    /// In seconds; the durations and the expected fall distance are worked out from it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A horizontal rope of 40 particles, two units long, with 20 passes per step.</summary>
    private static RopeSimulation Rope(int particles = 40, int iterations = 20)
    {
        var r = new RopeSimulation { Iterations = iterations };
        r.Build(new Vector3(0, 2, 0), new Vector3(2, 2, 0), particles);
        return r;
    }

    private static void Run(RopeSimulation r, int steps)
    {
        for (int i = 0; i < steps; i++) r.Step(Step);
    }

    /// <summary>
    /// A NaN also fails ordinary range checks, but this names the particle where the solver blew
    /// up.
    /// </summary>
    private static void AssertFinite(RopeSimulation r)
    {
        foreach (var p in r.Positions) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"particle at {p}");
    }

    [Theory]
    [InlineData(40, 20, 2, true)]
    [InlineData(40, 20, 4, false)] // the passes alone, without tethers, need smaller steps
    [InlineData(12, 4, 1, true)]
    public void HangingFromOneEnd_ItSettlesStraightDown_AtItsLength(int particles, int iterations, int substeps, bool tethers)
    {
        var r = Rope(particles, iterations);
        r.Tethers = tethers;
        r.Substeps = substeps;
        r.Pin(0, new Vector3(0, 2, 0));
        // 1500 steps are 30 s, enough for the rope to swing down from horizontal and come to rest.
        Run(r, 1500);
        AssertFinite(r);
        Assert.Equal(new Vector3(0, 2, 0), r.GetPosition(0));
        float stretch = r.CurrentLength / r.RestLength;
        Assert.InRange(stretch, 0.99f, 1.01f);
        var end = r.GetPosition(particles - 1);
        Assert.True(MathF.Abs(end.X) < 0.05f, $"end {end}");
        // The end's depth below the pin is compared with the rest length. Together with the small
        // X it shows that the rope is straight, which total length alone would not.
        Assert.InRange(2 - end.Y, r.RestLength * 0.97f, r.RestLength * 1.03f);
        Assert.True(r.KineticEnergy(Step) < 1e-3f, $"still moving: {r.KineticEnergy(Step)}");
    }

    [Fact]
    public void PinnedAtBothEnds_ItSags_AndTheEndsStay()
    {
        var r = Rope();
        r.Pin(0, new Vector3(0, 2, 0));
        // The particle was built at x = 2, so pinning it at 1.6 leaves 0.4 of slack to sag.
        r.Pin(39, new Vector3(1.6f, 2, 0)); // closer than the rope is long
        Run(r, 1000);
        Assert.Equal(new Vector3(0, 2, 0), r.GetPosition(0));
        Assert.Equal(new Vector3(1.6f, 2, 0), r.GetPosition(39));
        // A rope of length 2 folded into a V across 1.6 would reach 0.6 down (√(1² - 0.8²)), so
        // its curve hangs a little less than that. A drop of 0.4 is a safe lower bound.
        Assert.True(r.GetPosition(20).Y < 1.6f, $"middle {r.GetPosition(20)}");
        Assert.InRange(r.CurrentLength / r.RestLength, 0.99f, 1.02f);
    }

    [Fact]
    public void ShakenForTenThousandSteps_ItStaysFiniteAndInReach()
    {
        var r = Rope();
        r.Pin(0, new Vector3(0, 2, 0));
        r.AddSphere(new Vector3(0.3f, 1.2f, 0), 0.3f);
        r.AddPlane(new Vector3(0, 0, 0), Vector3.UnitY);
        for (int i = 0; i < 10_000; i++)
        {
            // A hard, fast shake of the pinned end.
            float t = i * Step;
            // The sideways part alone peaks at 0.6 · 9 = 5.4 units a second, about 0.11 per step,
            // or twice the spacing between particles.
            r.MovePin(0, new Vector3(MathF.Sin(t * 9) * 0.6f, 2 + MathF.Cos(t * 13) * 0.4f, MathF.Sin(t * 5) * 0.3f));
            r.Step(Step);
        }
        AssertFinite(r);
        var pin = r.GetPosition(0);
        // No particle can be farther from the pin than the rope is long, whatever its shape; 1% is
        // allowed for stretch.
        foreach (var p in r.Positions) Assert.True(Vector3.Distance(pin, p) <= r.RestLength * 1.01f, $"{p} is out of reach of {pin}");
        Assert.InRange(r.CurrentLength / r.RestLength, 0.95f, 1.05f);
    }

    [Fact]
    public void Unpinned_ItFallsFreely()
    {
        var r = Rope();
        // Damping would slow the fall and break the comparison with the free-fall formula.
        r.Damping = 0;
        // Pinning and then releasing shows that Unpin gives the particle its weight back. The
        // average over the rope would fall short if it stayed behind.
        r.Pin(0, new Vector3(0, 2, 0));
        r.Unpin(0);
        Assert.False(r.IsPinned(0));
        Run(r, 25); // half a second
        float y = 0;
        foreach (var p in r.Positions) y += p.Y;
        y /= r.Count;
        // Verlet's fall over n steps of h is g h² n(n + 1) / 2, within a step of ½ g t².
        Assert.InRange(2f - y, 0.5f * 9.81f * 0.25f, 0.5f * 9.81f * 0.25f * 1.05f);
    }

    [Fact]
    public void ItRestsOnASphereAndAFloor_WithoutSinkingIn()
    {
        var r = Rope();
        r.Radius = 0.02f;
        var centre = new Vector3(1, 0.5f, 0);
        // The ball spans heights 0 to 1 and sits under the middle of the rope, which starts at
        // height 2 and falls onto it.
        r.AddSphere(centre, 0.5f);
        r.AddPlane(Vector3.Zero, Vector3.UnitY);
        Run(r, 800);
        foreach (var p in r.Positions)
        {
            // Clearance is the ball's radius plus the rope's own, 0.5 + 0.02.
            Assert.True(Vector3.Distance(p, centre) >= 0.52f - 1e-3f, $"{p} inside the sphere");
            Assert.True(p.Y >= 0.02f - 1e-3f, $"{p} under the floor");
        }
        // Draped over the top, the middle stays up on the ball.
        Assert.True(r.GetPosition(20).Y > 0.9f, $"middle {r.GetPosition(20)}");
    }

    [Fact]
    public void MovingAPin_CarriesItsParticleThere_OverTheStep()
    {
        var r = Rope();
        // With four substeps the pin may pass through points in between, but it must be exactly on
        // its target when the step ends.
        r.Substeps = 4;
        r.Pin(0, new Vector3(0, 2, 0));
        r.MovePin(0, new Vector3(1, 2, 0));
        r.Step(Step);
        Assert.Equal(new Vector3(1, 2, 0), r.GetPosition(0));
    }

    [Fact]
    public void Stepping_AllocatesNothing()
    {
        var r = Rope();
        r.Pin(0, new Vector3(0, 2, 0));
        r.AddSphere(new Vector3(0.5f, 1, 0), 0.3f);
        r.AddPlane(Vector3.Zero, Vector3.UnitY);
        // The first steps run before measuring, so one-time allocations are not counted.
        Run(r, 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            // Colliders are cleared and added again before each step, as a caller with moving ones
            // would do, so their storage has to be reused as well.
            r.ClearColliders();
            r.AddSphere(new Vector3(0.5f, 1, 0), 0.3f);
            r.AddPlane(Vector3.Zero, Vector3.UnitY);
            r.MovePin(0, new Vector3(MathF.Sin(i * 0.1f), 2, 0));
            r.Step(Step);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
