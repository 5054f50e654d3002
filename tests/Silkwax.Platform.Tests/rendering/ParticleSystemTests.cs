/*
 * Runs particle systems for a known time and checks how many particles are alive, or where one is
 * and how it looks. Make configures a system inside a construction block. The emission tests then
 * advance the whole engine with Frames, at 60 frames a second, while the motion and appearance
 * tests turn off automatic play, emit a single particle and step the system by hand with Simulate.
 */
namespace Silkwax.Platform.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// The setup runs between BeginConstruction and EndConstruction, so settings such as
    /// PlayOnAwake are in place before construction ends. The finally block closes the construction
    /// state even when a setup throws, since it is static and would otherwise stay open for later
    /// tests.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Particles");
        Runtime.BeginConstruction();
        ParticleSystem ps;
        try
        {
            ps = go.AddComponent<ParticleSystem>();
            setup(ps);
        }
        finally { Runtime.EndConstruction(); }
        return ps;
    }

    [Fact]
    public void RateEmission_EmitsRateTimesSeconds_AndLifetimeRetiresThem()
    {
        var ps = Make(p => { p.RateOverTime = 30; p.StartLifetime = 0.5f; p.Duration = 10; });
        Frames(15); // 0.25 s
        // 30 a second for 0.25 s is 7.5, so either whole number is accepted.
        Assert.InRange(ps.ParticleCount, 7, 8);
        Frames(45); // 1 s: only the last 0.5 s of particles live
        // 30 a second times the 0.5 s lifetime is 15, with one either way for particles born or
        // retired at the frame boundary.
        Assert.InRange(ps.ParticleCount, 14, 16);
    }

    [Fact]
    public void Bursts_FireOncePerCycle_AndOnlyInLoops()
    {
        // A lifetime of 100 s outlasts the test, so the live count equals the number emitted so
        // far.
        var once = Make(p => { p.RateOverTime = 0; p.StartLifetime = 100; p.Duration = 1; p.Loop = false; p.Bursts.Add(new ParticleBurst(0, 20)); p.Bursts.Add(new ParticleBurst(0.5f, 5)); });
        var looped = Make(p => { p.RateOverTime = 0; p.StartLifetime = 100; p.Duration = 1; p.Loop = true; p.Bursts.Add(new ParticleBurst(0, 20)); });
        Frames(20); // 0.33 s: only the burst at 0
        Assert.Equal(20, once.ParticleCount);
        Frames(20); // 0.67 s
        Assert.Equal(25, once.ParticleCount);
        Frames(100); // past 2 s
        Assert.Equal(25, once.ParticleCount);
        Assert.False(once.IsEmitting);
        // After 140 frames, or 2.33 s, three cycles have begun, giving 3 · 20.
        Assert.Equal(60, looped.ParticleCount); // cycles starting at 0, 1 and 2 s
    }

    [Fact]
    public void MaxParticles_CapsEmission()
    {
        var ps = Make(p => { p.MaxParticles = 10; p.RateOverTime = 0; });
        ps.Emit(50);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_PullsParticlesDown_AndSpeedMovesThemAlongTheCone()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0; p.PlayOnAwake = false; p.Shape = ParticleShape.Point; p.StartSpeed = 2; p.StartLifetime = 10;
            p.GravityModifier = 1; p.SimulationSpace = ParticleSimulationSpace.World;
        });
        ps.Transform.Position = new Vector3(1, 0, 0);
        ps.Emit(1);
        ps.Simulate(0.5f);
        var q = ps.Particles[0];
        Assert.Equal(1, q.Position.X, 4);
        Assert.Equal(1, q.Position.Z, 4);                // 2 m/s along +z for 0.5 s
        // The speed is updated before the position: -9.81 · 0.5 = -4.905 m/s, moved for 0.5 s,
        // gives -2.4525. The exact ½gt² would be half of that, so splitting the step would change
        // the result.
        Assert.Equal(-9.81f * 0.5f * 0.5f, q.Position.Y, 4); // integrated once for the step
    }

    [Fact]
    public void SizeAndColourOverLifetime_FollowTheParticlesAge()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0; p.PlayOnAwake = false; p.StartLifetime = 2; p.StartSize = 2;
            p.SizeOverLifetime = (1, 0); p.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0));
        });
        ps.Emit(1);
        ps.Simulate(1.5f);
        var q = ps.Particles[0];
        // Age 1.5 of 2 is 0.75. Size falls from 1 to 0 over life, so the start size 2 is scaled by
        // 0.25 to 0.5, and alpha falls to 0.25 in the same way.
        Assert.Equal(0.75f, q.NormalizedAge, 4);
        Assert.Equal(0.5f, ps.CurrentSize(q), 4);
        Assert.Equal(0.25f, ps.CurrentColor(q).A, 4);
    }

    [Fact]
    public void Stop_LetsLiveParticlesFinish_ThenTheSystemIsNoLongerPlaying()
    {
        var ps = Make(p => { p.RateOverTime = 100; p.StartLifetime = 0.2f; });
        // Ten frames are 0.17 s, shorter than the 0.2 s lifetime, so no particle has expired
        // before the stop.
        Frames(10);
        ps.Stop();
        int live = ps.ParticleCount;
        Assert.True(live > 0);
        Frames(2);
        Assert.True(ps.ParticleCount <= live);
        // 22 frames, or 0.37 s, have now passed since the stop, longer than the lifetime of the
        // youngest particle.
        Frames(20);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }
}
