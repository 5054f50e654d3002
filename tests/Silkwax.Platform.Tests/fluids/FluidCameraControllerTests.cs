/*
 * Covers the static FluidCameraController, which puts a FluidRenderer on the main camera and
 * passes particle renderers to it. Init has to find a main camera before AddParticleRenderer has
 * any effect, and Clear or another Init destroys the current renderer. The tests run no frames
 * between acting and asserting, so these changes must be visible as soon as the call returns. The
 * controller's state is static, and the last test checks that an engine reset drops it.
 */
namespace Silkwax.Platform.Tests.Fluids;

using Silkwax.Platform.Fluids;

public sealed class FluidCameraControllerTests : EngineTest
{
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        return go.AddComponent<Camera>();
    }

    private static FluidParticleRenderer Liquid() => new GameObject("Liquid").AddComponent<FluidSolver>().ParticleRenderer;

    [Fact]
    public void Init_PutsAFluidRendererOnTheMainCamera_SetUpToDraw()
    {
        // A second, untagged camera created first, so that simply taking the earliest camera would
        // fail the test.
        new GameObject("Other").AddComponent<Camera>();
        var camera = MainCamera();
        var material = new Material("Silkwax/Fluid");
        FluidCameraController.Init(new Material("Silkwax/Unlit"), material);

        var renderer = FluidCameraController.FluidRenderer;
        Assert.NotNull(renderer);
        Assert.Same(camera.GameObject, renderer!.GameObject);
        Assert.Same(camera.GameObject, FluidCameraController.MainCamera);
        Assert.Empty(renderer.ParticleRenderers);
        Assert.True(renderer.AutoUpdate);
        Assert.Equal(2.0f, renderer.ThicknessCutoff);
        Assert.Same(material, renderer.FluidMaterial);
    }

    [Fact]
    public void AddParticleRenderer_FeedsTheRenderer_Once_AndDoesNothingWithoutOne()
    {
        var liquid = Liquid();
        FluidCameraController.AddParticleRenderer(liquid); // no renderer yet: nothing happens

        MainCamera();
        FluidCameraController.Init(null, null);
        FluidCameraController.AddParticleRenderer(liquid);
        // The same renderer again, then null: neither may add an entry, so the list stays at one.
        FluidCameraController.AddParticleRenderer(liquid);
        FluidCameraController.AddParticleRenderer(null);
        Assert.Single(FluidCameraController.FluidRenderer!.ParticleRenderers);
    }

    [Fact]
    public void Clear_EmptiesAndDestroysTheRenderer_AtOnce()
    {
        var camera = MainCamera();
        FluidCameraController.Init(null, null);
        var renderer = FluidCameraController.FluidRenderer!;
        // Taken before Clear, because the controller no longer gives access to the renderer
        // afterwards. Holding the list shows that it is emptied itself, not just dropped.
        var list = renderer.ParticleRenderers;
        FluidCameraController.AddParticleRenderer(Liquid());

        FluidCameraController.Clear();
        Assert.Empty(list);
        Assert.True(renderer.IsDestroyed);
        Assert.Null(camera.GetComponent<FluidRenderer>());
        Assert.Null(FluidCameraController.FluidRenderer);
        FluidCameraController.Clear(); // twice is harmless
        // Has no assertion: the test passes if adding after Clear does not throw.
        FluidCameraController.AddParticleRenderer(Liquid());
    }

    [Fact]
    public void Init_Again_ReplacesTheRenderer_AndWithoutACameraAddsNone()
    {
        var camera = MainCamera();
        FluidCameraController.Init(null, null);
        var first = FluidCameraController.FluidRenderer!;
        FluidCameraController.Init(null, null);
        Assert.True(first.IsDestroyed);
        // Counts the components on the camera, so a replaced renderer left attached would show up
        // as a second one.
        Assert.Single(camera.GameObject.GetComponents<FluidRenderer>());

        // Removes the camera at once, so the next Init already finds none.
        EngineObject.DestroyImmediate(camera.GameObject);
        var warnings = new List<string>();
        Action<LogType, string> sink = (type, line) => { if (type == LogType.Warning) warnings.Add(line); };
        Debug.AddSink(sink);
        try { FluidCameraController.Init(null, null); }
        finally { Debug.RemoveSink(sink); }
        Assert.Null(FluidCameraController.FluidRenderer);
        Assert.Single(warnings);
    }

    [Fact]
    public void TheEnginesReset_ForgetsTheRenderer()
    {
        MainCamera();
        FluidCameraController.Init(null, null);
        // Clear is not called here, so the null results come from the reset alone.
        Runtime.Reset(new FixedStepClock(1f / 60f));
        Assert.Null(FluidCameraController.FluidRenderer);
        Assert.Null(FluidCameraController.MainCamera);
    }
}
