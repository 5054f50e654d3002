/*
 * Checks that emitters, colliders, the solver and the splat renderer work together as scene
 * components. Each test builds its scene through Solver and Emitter, lets time pass with
 * Runtime.RunFor (or solver.Step where allocation is measured), and then compares counts kept in
 * different places: what an emitter reports as poured, what the solver holds and what the renderer
 * gathered. Emitters and colliders join a solver by assignment or by their place in the scene, so
 * the solver is created before them.
 */
namespace Silkwax.Platform.Tests.Fluids;

using Silkwax.Platform.Fluids;

public sealed class FluidComponentTests : EngineTest
{
    /// <summary>
    /// The particle radius is fixed here because other numbers depend on it: the splat test expects
    /// 0.04 × 3 = 0.12.
    /// </summary>
    private static FluidSolver Solver(int capacity = 1500)
    {
        var solver = new GameObject("Liquid").AddComponent<FluidSolver>();
        solver.Capacity = capacity;
        solver.ParticleRadius = 0.04f;
        return solver;
    }

    /// <summary>An emitter 1.2 above the origin pouring straight down.</summary>
    private static FluidEmitter Emitter(FluidSolver solver, float speed, Color color, float x = 0)
    {
        var go = new GameObject("Emitter");
        go.Transform.Position = new Vector3(x, 1.2f, 0);
        go.Transform.Forward = -Vector3.UnitY;
        var e = go.AddComponent<FluidEmitter>();
        e.Solver = solver;
        e.Speed = speed;
        e.NozzleRadius = 0.1f; // seven particles a layer
        e.Color = color;
        return e;
    }

    [Fact]
    public void EmittersPourIntoABucket_WhereTheLiquidStays_UntilTheSpeedDropsToZero()
    {
        var solver = Solver();
        var bucket = new GameObject("Bucket").AddComponent<FluidBucket>();
        bucket.Radius = 0.5f;
        bucket.Height = 0.8f;
        bucket.Solver = solver;
        var emitter = Emitter(solver, 4f, Color.Red);
        Assert.Same(solver.ParticleRenderer, emitter.ParticleRenderer);

        Runtime.RunFor(1f);
        int poured = solver.ParticleCount;
        Assert.True(poured > 200, $"only {poured} poured");
        Assert.Equal(poured, emitter.EmittedCount);

        // At zero speed nothing more is emitted, so the count must stay exactly the same for three
        // seconds. A particle that got lost on the way would break the equality too.
        emitter.Speed = 0;
        Runtime.RunFor(3f);
        Assert.Equal(poured, solver.ParticleCount);
        Assert.True(solver.Simulation.KineticEnergy() < 0.05f, $"still moving: {solver.Simulation.KineticEnergy()}");
        foreach (var p in solver.Simulation.Positions)
            Assert.True(MathF.Sqrt(p.X * p.X + p.Z * p.Z) < 0.5f && p.Y > 0 && p.Y < 0.8f, $"{p} is outside the bucket");
        foreach (var c in solver.Simulation.Colors) Assert.Equal(Color.Red, c);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    public void AStream_PoursALayerForEverySpacingItMoves(float speed)
    {
        var solver = Solver();
        var emitter = Emitter(solver, speed, Color.White);
        emitter.NozzleRadius = 0.1f; // the centre and the six round it
        Runtime.RunFor(0.5f);
        // A layer is due each time the stream has moved one spacing, so the number of layers is
        // distance over spacing: in 0.5 s speed 4 moves 2 units and speed 2 moves 1. The range
        // allows one layer of seven either way, as the time window need not start or end on a
        // layer.
        float layers = speed * 0.5f / solver.Simulation.Spacing;
        Assert.InRange(emitter.EmittedCount, 7 * ((int)layers - 1), 7 * ((int)layers + 1));
    }

    [Fact]
    public void ARate_EmitsThatManyASecond_AndTheCapacityCapsIt()
    {
        var solver = Solver(capacity: 120);
        var emitter = Emitter(solver, 1f, Color.White);
        // With a rate set, the count follows time and not the spacing: 100 a second gives about
        // 100 after one second. Another second would make 200, but the capacity of 120 stops it,
        // and EmittedCount covers only the particles the solver took.
        emitter.Rate = 100;
        Runtime.RunFor(1f);
        Assert.InRange(emitter.EmittedCount, 95, 105);
        Runtime.RunFor(1f);
        Assert.Equal(120, solver.ParticleCount);
        Assert.Equal(120, emitter.EmittedCount);
    }

    [Fact]
    public void ClearingAnEmitter_RemovesOnlyItsOwnLiquid()
    {
        var solver = Solver();
        new GameObject("Floor").AddComponent<FluidPlane>(); // joins the only solver in the scene
        var red = Emitter(solver, 3f, Color.Red, x: -0.5f);
        var blue = Emitter(solver, 3f, Color.Blue, x: 0.5f);
        Runtime.RunFor(0.5f);
        Assert.Single(solver.Colliders);
        // Taken before the clear, because afterwards the solver must hold exactly this many: the
        // red particles gone and no blue one lost.
        int blues = blue.EmittedCount;
        red.Clear();
        // Clearing also stops the emitter, so it does not pour again on the next step.
        Assert.Equal(0f, red.Speed);
        Assert.Equal(blues, solver.ParticleCount);
        foreach (var c in solver.Simulation.Colors) Assert.Equal(Color.Blue, c);
    }

    [Fact]
    public void ADisabledEmitterOrCollider_LeavesTheSolver()
    {
        var solver = Solver();
        var floor = new GameObject("Floor").AddComponent<FluidPlane>();
        floor.Solver = solver;
        var e = Emitter(solver, 3f, Color.White);
        Assert.Single(solver.Emitters);
        // Both are disabled before any time runs, so nothing is poured at all and the solver must
        // stay empty.
        e.Enabled = false;
        floor.Enabled = false;
        Assert.Empty(solver.Emitters);
        Assert.Empty(solver.Colliders);
        Runtime.RunFor(0.3f);
        Assert.Equal(0, solver.ParticleCount);
    }

    /// <summary>
    /// Runs the same steps for an emitter and a collider, since both follow one rule: a solver set
    /// for the part wins, and without one the solver above it in the hierarchy is used. Each pair
    /// of counts shows that the part is in one solver at most.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEmitterOrCollider_MovesToTheSolverSetForIt_AndBackToTheOneAboveIt(bool emitter)
    {
        var above = Solver();
        var other = Solver();
        var go = new GameObject("Part", above.Transform);
        Behaviour part = emitter ? go.AddComponent<FluidEmitter>() : go.AddComponent<FluidPlane>();
        int In(FluidSolver s) => emitter ? s.Emitters.Count : s.Colliders.Count;
        void Choose(FluidSolver? s)
        {
            if (emitter) ((FluidEmitter)part).Solver = s;
            else ((FluidPlane)part).Solver = s;
        }

        Assert.Equal((1, 0), (In(above), In(other)));
        // An emitter reports the solver it pours into; a collider only the one set for it.
        Assert.Same(emitter ? above : null, SolverOf(part));
        Choose(other);
        // Setting the same solver again must not register the part twice; the count below would
        // then be 2.
        Choose(other);
        Assert.Equal((0, 1), (In(above), In(other)));
        // Disabling takes the part out of the solver but keeps the choice, so enabling it returns
        // it to the chosen solver and not to the one above.
        part.Enabled = false;
        Assert.Equal((0, 0), (In(above), In(other)));
        part.Enabled = true;
        Assert.Equal((0, 1), (In(above), In(other)));
        Assert.Same(other, SolverOf(part));
        Choose(null);
        Assert.Equal((1, 0), (In(above), In(other)));
    }

    private static FluidSolver? SolverOf(Behaviour part) => part is FluidEmitter e ? e.Solver : ((FluidCollider)part).Solver;

    [Fact]
    public void FluidRenderer_GathersTheEnabledLiquids_AsTintedBalls()
    {
        var solver = Solver();
        var emitter = Emitter(solver, 3f, Color.White);
        var renderer = solver.ParticleRenderer;
        renderer.Color = new Color(1, 0.5f, 0.25f);
        // The splat radius is the particle radius times this scale. The particles are white, so
        // tinting them gives the renderer's colour itself, which is what the splat is compared
        // with.
        renderer.RadiusScale = 3f;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var fluid = camera.GameObject.AddComponent<FluidRenderer>();
        fluid.AddParticleRenderer(renderer);
        fluid.AddParticleRenderer(renderer); // once is enough
        Runtime.RunFor(0.3f);
        Assert.Single(fluid.ParticleRenderers);
        Assert.Equal(solver.ParticleCount, fluid.SplatCount);
        var splat = fluid.Splats[0];
        Assert.Equal(0.12f, splat.Radius, 5);
        Assert.Equal(new Color(1, 0.5f, 0.25f), splat.Color);
        Assert.Equal(solver.Simulation.Positions[0], splat.Position);

        // Without automatic updates the splats keep their last state while the solver runs on,
        // until UpdateSplats gathers them again.
        fluid.AutoUpdate = false;
        int frozen = fluid.SplatCount;
        Runtime.RunFor(0.2f);
        Assert.Equal(frozen, fluid.SplatCount);
        fluid.UpdateSplats();
        Assert.Equal(solver.ParticleCount, fluid.SplatCount);

        renderer.Enabled = false;
        fluid.UpdateSplats();
        Assert.Equal(0, fluid.SplatCount);
        _ = emitter;
    }

    [Fact]
    public void PouringStepsAndGathering_AllocateNothing()
    {
        var solver = Solver(2000);
        var bucket = new GameObject("Bucket").AddComponent<FluidBucket>();
        bucket.Solver = solver;
        bucket.Radius = 0.7f;
        var emitter = Emitter(solver, 4f, Color.White);
        var fluid = new GameObject("Camera").AddComponent<FluidRenderer>();
        fluid.AddParticleRenderer(solver.ParticleRenderer);
        // These steps and one gathering run before the measurement, so that one-time work of the
        // first calls is not counted.
        for (int i = 0; i < 20; i++) solver.Step(0.02f);
        fluid.UpdateSplats();

        // Still pouring: the liquid grows while it is stepped and gathered.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            solver.Step(0.02f);
            fluid.UpdateSplats();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Keeps the zero below meaningful: the emitter must really have poured during the run.
        Assert.True(emitter.EmittedCount > 200);
        Assert.Equal(solver.ParticleCount, fluid.SplatCount);
        Assert.Equal(0, allocated);
    }
}
