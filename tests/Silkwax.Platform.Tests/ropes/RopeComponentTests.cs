/*
 * Tests the rope as a component in a scene: pinned by attachments, stopped by colliders, drawn as
 * a tube and copied to other components. HangingRope supplies the usual setup, a vertical rope of
 * 20 particles with its first one pinned to a holder object. Most tests move a transform, let
 * frames pass and read the particles through the rope's simulation. Pins and colliders follow
 * their transforms, so moving the object is enough to move them, and the final test calls the
 * steps directly to measure allocations.
 */
namespace Silkwax.Platform.Tests.Ropes;

using Silkwax.Platform.Ropes;
using Silkwax.Platform.Splines;

public sealed class RopeComponentTests : EngineTest
{
    /// <summary>
    /// The rope is one unit long and the holder stands exactly at its top, so pinning particle 0
    /// causes no jump at the start.
    /// </summary>
    private static Rope HangingRope(out GameObject holder)
    {
        var rope = new GameObject("Rope").AddComponent<Rope>();
        rope.Build(new Vector3(0, 2, 0), new Vector3(0, 1, 0), 20);
        holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(0, 2, 0);
        var attachment = holder.AddComponent<RopeAttachment>();
        attachment.Rope = rope;
        attachment.Particle = 0;
        return rope;
    }

    [Fact]
    public void Attachment_PinsTheParticleToItsObject_AndLetsGoWhenDisabled()
    {
        var rope = HangingRope(out var holder);
        Assert.True(rope.IsPinned(0));

        // The holder travels to (1, 3, 0) in 60 small moves, so the rope is carried along rather
        // than yanked.
        for (int i = 1; i <= 60; i++)
        {
            holder.Transform.Position = new Vector3(i / 60f, 2 + i / 60f, 0);
            Frames(1);
        }
        Frames(400); // the swing dies down
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), rope.Simulation.GetPosition(0)) < 1e-4f);
        var bottom = rope.Simulation.GetPosition(19);
        // One unit of rope below a pin at height 3 should end near height 2.
        Assert.True(bottom.Y < 2.1f && MathF.Abs(bottom.X - 1) < 0.1f, $"the rest hangs below it: {bottom}");

        holder.GetComponent<RopeAttachment>()!.Enabled = false;
        Assert.False(rope.IsPinned(0));
        // The height is read before the release. Half a second of free fall is about 1.2 units,
        // well over the 0.5 required.
        float y = rope.Simulation.GetPosition(0).Y;
        Frames(30);
        Assert.True(rope.Simulation.GetPosition(0).Y < y - 0.5f, "the freed rope falls");
    }

    [Fact]
    public void Attachment_CountsFromTheEnd_AndPinsAgainAfterARebuild()
    {
        var rope = new GameObject("Rope").AddComponent<Rope>();
        var holder = new GameObject("Holder");
        var attachment = holder.AddComponent<RopeAttachment>();
        // Negative indices count back from the end: -1 is particle 9 of 10, and particle 11 once
        // the rope is rebuilt with 12.
        attachment.Particle = -1;
        // No particle exists yet to pin, so the attachment has to find its particle after Build.
        // The two frames that follow give it time to.
        attachment.Rope = rope; // before the rope has particles
        rope.Build(new Vector3(0, 0, 0), new Vector3(1, 0, 0), 10);
        Frames(2);
        Assert.True(rope.IsPinned(9));
        Assert.Same(holder.Transform, rope.GetPinTarget(9));

        rope.Build(new Vector3(0, 0, 0), new Vector3(2, 0, 0), 12);
        Frames(2);
        Assert.True(rope.IsPinned(11));
        // Index 9 still exists in the longer rope, so an old pin left there would hold it in the
        // middle.
        Assert.False(rope.IsPinned(9));
    }

    [Fact]
    public void Colliders_AreReadWhereTheyAre_EveryStep()
    {
        var rope = new GameObject("Rope").AddComponent<Rope>();
        rope.Build(new Vector3(-1, 1, 0), new Vector3(1, 1, 0), 21);
        var floor = new GameObject("Floor").AddComponent<RopePlaneCollider>();
        rope.Colliders.Add(floor);
        Frames(120);
        // The surface of the rope rests on the floor, so particle centres stay one radius above
        // it, less a small tolerance.
        foreach (var p in rope.Simulation.Positions) Assert.True(p.Y >= rope.Radius - 1e-3f);

        // The floor rises into the resting rope without being added again, so its transform has to
        // be read afresh for the particles to be pushed up.
        floor.Transform.Position = new Vector3(0, 0.5f, 0);
        Frames(30);
        foreach (var p in rope.Simulation.Positions) Assert.True(p.Y >= 0.5f + rope.Radius - 1e-2f, $"{p}");
    }

    [Fact]
    public void ExtrudedRenderer_DrawsATubeThroughTheParticles_WithThePinnedEndWhereItsTransformIsNow()
    {
        var rope = HangingRope(out var holder);
        var tube = rope.GameObject.AddComponent<RopeExtrudedRenderer>();
        tube.Radius = 0.01f;
        rope.GameObject.AddComponent<MeshRenderer>();
        Frames(10);
        var mesh = tube.Mesh;
        // The test adds no MeshFilter itself. The tube's own mesh instance must be the one the
        // filter shows.
        Assert.Same(mesh, rope.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.True(mesh.VertexCount > 0);
        // The rope hangs one unit straight down, and 5% covers stretch and the tube's thickness.
        Assert.InRange(mesh.Bounds.Size.Y, 0.95f, 1.05f);

        // Moved during the frame's updates: the tube's end is drawn there before the next physics step.
        holder.Transform.Position = new Vector3(0.5f, 2, 0);
        // No frame has run since the move, so a pinned particle's position has to come from the
        // transform, not from the last simulated state.
        Assert.Equal(new Vector3(0.5f, 2, 0), rope.GetParticlePosition(0));
        tube.Rebuild();
        Assert.True(Vector3.Distance(new Vector3(0.5f, 2, 0), tube.Path.GetPoint(0)) < 1e-5f);
    }

    [Fact]
    public void CopyTo_HandsThePositionsToASplineAndALine()
    {
        var rope = HangingRope(out _);
        Frames(20);
        var spline = new GameObject("Spline").AddComponent<Spline>();
        // The spline is moved off the origin so that copying raw world positions into its local
        // points would put them 5 units out.
        spline.Transform.Position = new Vector3(5, 0, 0);
        rope.CopyTo(spline);
        Assert.Equal(20, spline.PointCount);
        for (int i = 0; i < 20; i++)
            Assert.True(Vector3.Distance(rope.GetParticlePosition(i), spline.GetPoint(i, SplineSpace.World)) < 1e-4f);

        var line = new GameObject("Line").AddComponent<LineRenderer>();
        rope.CopyTo(line);
        Assert.Equal(20, line.PositionCount);
        Assert.Equal(rope.GetParticlePosition(19), line.GetPosition(19));
    }

    [Fact]
    public void SteppingTheComponent_AllocatesNothing()
    {
        var rope = HangingRope(out var holder);
        var sphere = new GameObject("Ball").AddComponent<RopeSphereCollider>();
        // The ball touches the lower end of the rope, so collision work is part of what is
        // measured.
        sphere.Transform.Position = new Vector3(0.2f, 1, 0);
        sphere.Radius = 0.2f;
        rope.Colliders.Add(sphere);
        var tube = rope.GameObject.AddComponent<RopeExtrudedRenderer>();
        // Warm-up steps let buffers reach their size and first-call costs happen before the
        // counter is read.
        for (int i = 0; i < 5; i++) { rope.Step(0.02f); tube.Rebuild(); }
        // The counter covers the current thread only, so work done on other threads would not show
        // up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Moving the holder keeps the pin, the solver and the tube mesh changing on each pass.
            holder.Transform.Position = new Vector3(MathF.Sin(i * 0.05f), 2, 0);
            rope.Step(0.02f);
            tube.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
