/*
 * Each test drives a Rope and reads its particles back from rope.Simulation, where the index order
 * runs along the rope. Most tests call Step(0.02f) directly, so simulated time is just the number
 * of steps times 0.02. The test that disables the attachment goes through Frames instead, to show
 * that the engine itself steps the rope. Hanging supplies the usual set-up, a rope whose particle
 * 0 is tied to an anchor transform that a test can move.
 */
namespace Silkwax.Platform.Tests.Ropes;

/// <summary>The rope: a pinned chain hangs at its length, follows its pin, falls when let go, and stays stable at the fixed step.</summary>
public class RopeTests : EngineTest
{
    /// <summary>
    /// Returns the rope with its pin and anchor, unstepped, so each test decides how much time
    /// passes. The anchor stays at the origin, which is also where the rope starts.
    /// </summary>
    private static (Rope Rope, RopeAttachment Pin, Transform Anchor) Hanging(int particles = 12, float length = 1f)
    {
        var anchor = new GameObject("Anchor").Transform;
        var go = new GameObject("Rope");
        var rope = go.AddComponent<Rope>();
        rope.particleCount = particles;
        var pin = go.AddComponent<RopeAttachment>();
        // The attachment is set before Build, so the pin is already declared when the particles
        // are laid out.
        pin.Set(rope, 0, anchor);
        // Laid out sideways: it has to swing down to hang.
        rope.Build(Vector3.Zero, new Vector3(length, 0, 0), length);
        return (rope, pin, anchor);
    }

    [Theory]
    [InlineData(12, 1f)]
    [InlineData(24, 0.3f)]
    [InlineData(4, 2f)]
    public void APinnedRope_SwingsDown_AndHangsStraightAtItsLength(int particles, float length)
    {
        var (rope, _, _) = Hanging(particles, length);
        // 500 steps of 0.02 make ten simulated seconds, enough for the sideways rope to swing down
        // and lose its motion.
        for (int i = 0; i < 500; i++) rope.Step(0.02f);
        var sim = rope.Simulation;
        Assert.Equal(Vector3.Zero, sim[0]);
        var end = sim[sim.Count - 1];
        // Allows 3% of stretch or slack: for a length of 0.3 the end must lie between -0.309 and
        // -0.291.
        Assert.InRange(end.Y, -length * 1.03f, -length * 0.97f);
        Assert.InRange(MathF.Abs(end.X), 0f, length * 0.05f);
        // Checks the segments one by one, since a stretched one could offset a short one and still
        // leave the end at the right height.
        for (int i = 0; i + 1 < sim.Count; i++)
            Assert.InRange(Vector3.Distance(sim[i], sim[i + 1]), sim.SegmentLength * 0.97f, sim.SegmentLength * 1.03f);
    }

    [Fact]
    public void ThePinnedEnd_GoesWhereItsTargetGoes_AndTheRestTrailsBehind()
    {
        var (rope, _, anchor) = Hanging();
        for (int i = 0; i < 300; i++) rope.Step(0.02f);
        anchor.Position = new Vector3(0.5f, 0.2f, 0);
        rope.Step(0.02f);
        var sim = rope.Simulation;
        Assert.Equal(anchor.Position, sim[0]);
        // The rope has settled below the old pin at x = 0, so a free end already at 0.5 would mean
        // the whole rope was moved rigidly with its pin.
        Assert.True(sim[sim.Count - 1].X < 0.5f, "the free end jumped with the pin");
        for (int i = 0; i < 400; i++) rope.Step(0.02f);
        Assert.InRange(sim[sim.Count - 1].X, 0.45f, 0.55f);
    }

    [Fact]
    public void DisablingTheAttachment_LetsTheRopeFall_InTheFixedStep()
    {
        var (rope, pin, _) = Hanging();
        Frames(60);
        Assert.Equal(Vector3.Zero, rope.Simulation[0]);
        pin.Enabled = false;
        // Read before another frame runs, so disabling the component has to release the particle
        // at once.
        Assert.False(rope.Simulation.IsPinned(0));
        // Half a second at 60 frames per second. A free fall at 9.81 would cover about 1.2 units,
        // well past the 0.5 asked for.
        Frames(30);
        Assert.True(rope.Simulation[0].Y < -0.5f, "the let-go rope did not fall");
    }

    [Fact]
    public void AJerkedRope_StaysFiniteAndComesToRest()
    {
        var (rope, _, anchor) = Hanging(16, 0.5f);
        for (int i = 0; i < 400; i++)
        {
            // Shaken hard for four seconds.
            anchor.Position = new Vector3(MathF.Sin(i * 0.9f) * 0.3f, MathF.Cos(i * 1.3f) * 0.3f, 0);
            rope.Step(0.02f);
        }
        anchor.Position = Vector3.Zero;
        for (int i = 0; i < 1000; i++) rope.Step(0.02f);
        var sim = rope.Simulation;
        // One sum covers three components, because a NaN or an infinity in any of them makes the
        // sum non-finite.
        for (int i = 0; i < sim.Count; i++) Assert.True(float.IsFinite(sim[i].X + sim[i].Y + sim[i].Z));
        var before = sim[sim.Count - 1];
        rope.Step(0.02f);
        // Less than 0.001 units in a step of 0.02 is a speed below 0.05 units per second.
        Assert.True(Vector3.Distance(before, sim[sim.Count - 1]) < 1e-3f, "the rope is still moving after twenty seconds");
    }

    [Fact]
    public void ASteppedAndDrawnRope_DoesNotAllocate()
    {
        var (rope, _, anchor) = Hanging();
        var renderer = rope.GameObject.AddComponent<RopeRenderer>();
        renderer.rope = rope;
        // The first rebuild lays out the mesh arrays, so it has to come before the allocation
        // count is read.
        renderer.Rebuild();
        var vertices = renderer.Mesh!.Vertices;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            anchor.Position = new Vector3(i * 0.01f, 0, 0);
            rope.Step(0.02f);
            renderer.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The same array instance shows that the vertices were rewritten in place.
        Assert.Same(vertices, renderer.Mesh.Vertices);
    }

    [Fact]
    public void ANegativeParticleIndex_CountsFromTheEnd()
    {
        var go = new GameObject("Rope");
        var rope = go.AddComponent<Rope>();
        rope.particleCount = 5;
        var anchor = new GameObject("Bottom").Transform;
        anchor.Position = new Vector3(0, -3, 0);
        // With five particles, -1 means index 4, the last one.
        go.AddComponent<RopeAttachment>().Set(rope, -1, anchor);
        rope.Build(Vector3.Zero, Vector3.UnitX);
        Assert.True(rope.Simulation.IsPinned(4));
        rope.Step(0.02f);
        // The anchor is far from the built rope, yet one step puts the pinned particle exactly on
        // it.
        Assert.Equal(anchor.Position, rope.Simulation[4]);
    }
}
