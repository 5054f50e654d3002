/*
 * Drives the fluid simulation directly, without scene objects, and checks what must hold whatever
 * the liquid does: it stays on the right side of each collider, keeps finite values, respects its
 * capacity and allocates nothing while stepping. Tests create a simulation with Liquid, add
 * colliders, fill it through Pour or a grid of Emit calls, and then call Step with a fixed 0.02 s.
 * Most checks read the particle positions afterwards and compare them with the collider's
 * geometry, using small tolerances where contact is concerned.
 */
namespace Silkwax.Platform.Tests.Fluids;

using Silkwax.Platform.Fluids;

public sealed class FluidSimulationTests
{
    private const float Step = 0.02f;
    private const float BucketRadius = 0.5f, BucketHeight = 0.8f;

    private static FluidSimulation Liquid(int capacity, bool threaded = false) =>
        new(capacity) { ParticleRadius = 0.04f, Threaded = threaded };

    /// <summary>
    /// Pours <paramref name="total"/> particles as a stream falling from <paramref name="at"/>: a layer
    /// of five a step, leaving at the speed that moves a layer one spacing a step, so the layers
    /// do not land on each other.
    /// </summary>
    private static void Pour(FluidSimulation sim, int total, Vector3 at, Action? eachStep = null)
    {
        // The fixed seed makes each run pour the same particles, so a failure can be repeated.
        var random = new Random(3);
        float d = sim.Spacing;
        int emitted = 0;
        while (emitted < total)
        {
            for (int k = 0; k < 5 && emitted < total; k++, emitted++)
            {
                var jitter = new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 0.01f;
                // For k from 0 to 4 the x offsets are −d, −d/2, 0, d/2 and d, while z alternates
                // between −d/2 and d/2, which gives a zigzag row. The speed d / Step moves a layer
                // by d in one step, clear of the next one.
                sim.Emit(at + new Vector3((k - 2) * d * 0.5f, 0, ((k & 1) - 0.5f) * d) + jitter, new Vector3(0, -d / Step, 0), Color.White);
            }
            sim.Step(Step);
            eachStep?.Invoke();
        }
    }

    /// <summary>
    /// Tests the particle's centre only. Below y = 0 there is room only in a round bottom, a half
    /// ball of the bucket's radius about the origin; a flat bucket ends at 0. A point level with
    /// the rim counts as outside.
    /// </summary>
    private static bool InBucket(Vector3 p, bool round)
    {
        float radial = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        if (p.Y >= BucketHeight) return false;
        if (p.Y < 0) return round && p.Length() < BucketRadius;
        return radial < BucketRadius;
    }

    private static void AssertFinite(FluidSimulation sim)
    {
        foreach (var p in sim.Positions) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"particle at {p}");
        foreach (var v in sim.Velocities) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"velocity {v}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void PouredIntoABucket_ItStaysInside_AndSettles(bool roundBottom, bool threaded)
    {
        var sim = Liquid(1000, threaded);
        sim.AddBucket(Vector3.Zero, Quaternion.Identity, BucketRadius, BucketHeight, 0.05f, roundBottom);
        sim.AddPlane(new Vector3(0, -1, 0), Vector3.UnitY);
        float peak = 0;
        // The peak is sampled after each step of pouring and gives the settling check a scale, so
        // no absolute energy has to be chosen.
        Pour(sim, 1000, new Vector3(0, 1.2f, 0), () => peak = MathF.Max(peak, sim.KineticEnergy()));
        var energy = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            sim.Step(Step);
            // Samples at steps 99, 199 and so on to 599, six in all. Each must be below a
            // thousandth of the peak, so the liquid has to be calm by the first sample and remain
            // so.
            if (i % 100 == 99) energy.Add(sim.KineticEnergy());
        }
        AssertFinite(sim);
        Assert.Equal(1000, sim.Count);
        foreach (var p in sim.Positions) Assert.True(InBucket(p, roundBottom), $"{p} is outside the bucket");
        foreach (var e in energy) Assert.True(e < peak * 0.001f, $"kinetic energy {e} of a peak {peak}");
        // At rest the liquid fills the bucket from the bottom, about as deep as its volume says.
        float top = 0;
        foreach (var p in sim.Positions) top = MathF.Max(top, p.Y);
        // Each particle is taken to fill a cube one spacing wide. A round bottom first swallows
        // its half ball, 2/3·π·0.5³ ≈ 0.262, and only the rest stands above y = 0, from where top
        // is measured. Dividing by the floor area of about 0.785 gives the expected depth.
        float volume = 1000 * MathF.Pow(sim.Spacing, 3), r = BucketRadius;
        if (roundBottom) volume -= 2f / 3f * MathF.PI * r * r * r;
        float depth = volume / (MathF.PI * r * r);
        Assert.InRange(top, depth * 0.7f, depth * 1.3f + sim.ParticleRadius);
    }

    [Fact]
    public void PouredBesideTheBucket_ItRunsOffTheOutside()
    {
        var sim = Liquid(600);
        sim.AddBucket(Vector3.Zero, Quaternion.Identity, BucketRadius, BucketHeight, 0.05f);
        sim.AddPlane(Vector3.Zero, Vector3.UnitY);
        Pour(sim, 600, new Vector3(0.75f, 1.0f, 0)); // just outside the wall, which ends at 0.55
        for (int i = 0; i < 300; i++) sim.Step(Step);
        AssertFinite(sim);
        foreach (var p in sim.Positions)
        {
            Assert.False(InBucket(p, false), $"{p} got into the bucket");
            // A centre must keep a particle radius from the outer face: 0.5 + 0.05 + 0.04 − 0.001
            // = 0.589 from the axis. Above the rim there is no wall, so height alone is enough
            // there.
            Assert.True(MathF.Sqrt(p.X * p.X + p.Z * p.Z) >= BucketRadius + 0.05f + sim.ParticleRadius - 1e-3f || p.Y >= BucketHeight, $"{p} is in the wall");
        }
    }

    [Fact]
    public void ClosedBox_HoldsTheLiquid_AndTheFloorIsNeverSunkInto()
    {
        var sim = Liquid(800);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // The size is given as half extents, so with its centre at y = 0.5 the box stands on y =
        // 0. The turn about y makes sure that the walls work off the world axes.
        sim.AddBox(new Vector3(0, 0.5f, 0), rotation, new Vector3(0.4f, 0.5f, 0.3f), inside: true);
        // A block of liquid, let go in the box.
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 10; y++)
                for (int z = 0; z < 6; z++)
                    sim.Emit(new Vector3(-0.2f + x * 0.06f, 0.3f + y * 0.06f, -0.15f + z * 0.06f), new Vector3(1, 0, 0), Color.White);
        for (int i = 0; i < 400; i++) sim.Step(Step);
        AssertFinite(sim);
        var inverse = Quaternion.Inverse(rotation);
        foreach (var p in sim.Positions)
        {
            // Undoing the offset and then the turn brings the point into the box's own axes, where
            // each wall is a plain limit on one coordinate, such as 0.4 − 0.04 + 0.001 = 0.361 for
            // x.
            var q = Vector3.Transform(p - new Vector3(0, 0.5f, 0), inverse);
            Assert.True(MathF.Abs(q.X) <= 0.4f - sim.ParticleRadius + 1e-3f && MathF.Abs(q.Y) <= 0.5f - sim.ParticleRadius + 1e-3f
                && MathF.Abs(q.Z) <= 0.3f - sim.ParticleRadius + 1e-3f, $"{p} left the box");
        }
    }

    [Fact]
    public void ASolidBlock_SheddsTheLiquidAroundIt()
    {
        var sim = Liquid(400);
        sim.AddBox(new Vector3(0, 0.3f, 0), Quaternion.Identity, new Vector3(0.3f, 0.3f, 0.3f), inside: false);
        sim.AddPlane(Vector3.Zero, Vector3.UnitY);
        Pour(sim, 400, new Vector3(0, 1.2f, 0));
        for (int i = 0; i < 200; i++) sim.Step(Step);
        foreach (var p in sim.Positions)
        {
            // Measured from the block's centre, a point is inside only if all three distances are
            // below the half extent of 0.3; being short on one or two axes just means it is beside
            // or above the block.
            var a = Vector3.Abs(p - new Vector3(0, 0.3f, 0));
            Assert.False(a.X < 0.3f && a.Y < 0.3f && a.Z < 0.3f, $"{p} is inside the block");
            Assert.True(p.Y >= sim.ParticleRadius - 1e-3f, $"{p} sank into the floor");
        }
    }

    [Fact]
    public void Emitting_StopsAtTheCapacity()
    {
        var sim = Liquid(300);
        sim.AddPlane(Vector3.Zero, Vector3.UnitY);
        int accepted = 0;
        for (int step = 0; step < 100; step++)
        {
            // Ten tries a step fill the 300 places after 30 steps, and the remaining 700 tries
            // must be refused without disturbing the particles already there.
            for (int k = 0; k < 10; k++) if (sim.Emit(new Vector3(k * 0.1f, 1, step * 0.01f), Vector3.Zero, Color.White)) accepted++;
            sim.Step(Step);
            Assert.True(sim.Count <= sim.Capacity);
        }
        Assert.Equal(300, accepted);
        Assert.Equal(300, sim.Count);
        Assert.False(sim.Emit(Vector3.Zero, Vector3.Zero, Color.White));
        // This simulation is empty, so the refusal can come only from the position that is not a
        // number.
        Assert.False(Liquid(10).Emit(new Vector3(float.NaN, 0, 0), Vector3.Zero, Color.White));
    }

    [Fact]
    public void ParticlesFallingPastTheKillHeight_AreRemoved_AndOwnersKeepTheirParticles()
    {
        var sim = Liquid(100);
        sim.KillHeight = -1;
        for (int i = 0; i < 10; i++) sim.Emit(new Vector3(i, 0, 0), Vector3.Zero, Color.Red, owner: 1);
        // These start at 5 and fall only to about 3.8 in the same time, well above the kill height
        // of −1, so only the first owner's particles go.
        for (int i = 0; i < 10; i++) sim.Emit(new Vector3(i, 5, 0), Vector3.Zero, Color.Blue, owner: 2);
        for (int i = 0; i < 25; i++) sim.Step(Step); // half a second: the low ones fall 1.2
        Assert.Equal(10, sim.Count);
        // Owners and colours must be moved together with the positions when particles are removed,
        // or a survivor would carry another's data.
        foreach (var o in sim.Owners) Assert.Equal(2, o);
        foreach (var c in sim.Colors) Assert.Equal(Color.Blue, c);
        sim.RemoveOwnedBy(2);
        Assert.Equal(0, sim.Count);
    }

    [Fact]
    public void ThreadedAndSerial_GiveTheSameLiquid()
    {
        var serial = Liquid(2000);
        var threaded = Liquid(2000, threaded: true);
        // Both simulations get the same particles in the same order, so index i means the same
        // particle in each. The grid has 12 × 14 × 12 = 2016 points, and the last 16 are refused
        // by both.
        foreach (var s in new[] { serial, threaded })
        {
            s.AddBucket(Vector3.Zero, Quaternion.Identity, 0.7f, 0.8f, 0.05f);
            for (int x = 0; x < 12; x++)
                for (int y = 0; y < 14; y++)
                    for (int z = 0; z < 12; z++)
                        s.Emit(new Vector3(-0.33f + x * 0.06f, 0.1f + y * 0.06f, -0.33f + z * 0.06f), Vector3.Zero, Color.White);
        }
        for (int i = 0; i < 60; i++)
        {
            serial.Step(Step);
            threaded.Step(Step);
        }
        Assert.Equal(serial.Count, threaded.Count);
        // Compared without a tolerance: the result must not depend on how the work is shared among
        // threads.
        for (int i = 0; i < serial.Count; i++) Assert.Equal(serial.Positions[i], threaded.Positions[i]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stepping_AllocatesNothing(bool threaded)
    {
        var sim = Liquid(2000, threaded);
        sim.AddBucket(Vector3.Zero, Quaternion.Identity, 0.7f, 0.8f, 0.05f, roundBottom: true);
        sim.AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(3, 3, 3), inside: true);
        sim.AddPlane(new Vector3(0, -0.5f, 0), Vector3.UnitY);
        // Lays out five layers of 20 × 20, since i / 400 runs from 0 to 4. The corners lie about
        // 0.85 from the axis, outside the bucket's 0.7, so the other colliders have work to do as
        // well.
        for (int i = 0; i < 2000; i++) sim.Emit(new Vector3((i % 20) * 0.06f - 0.6f, 0.1f + (i / 400) * 0.06f, ((i / 20) % 20) * 0.06f - 0.6f), Vector3.Zero, Color.White);
        for (int i = 0; i < 5; i++) sim.Step(Step);
        // Rounds of 50 steps: queueing the helpers can grow the thread pool's shared queue once
        // while other tests keep it busy; an allocation per step shows in every round.
        long allocated = long.MaxValue;
        // The starting value forces a first round, and a round that allocates nothing ends the
        // loop. The counter covers the calling thread only.
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) sim.Step(Step);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal(2000, sim.Count);
    }
}
