namespace Silkwax.Platform.Fluids;


/// <summary>
/// Puts a <see cref="FluidRenderer"/> on the main camera for a scene that shows liquid, feeds it the
/// particle renderers of the liquids, and takes it away again.
/// </summary>
/// <remarks>
/// There is one fluid renderer at a time, remembered here with its camera. The engine's reset
/// forgets both.
/// </remarks>
public static class FluidCameraController
{
    /// <summary>Thickness cut-off the renderer is set up with (in ball radii).</summary>
    public const float DefaultThicknessCutoff = 2.0f;

    private static GameObject? s_mainCamera;
    private static FluidRenderer? s_fluidRenderer;

    static FluidCameraController() => Runtime.AddResetHook(static () =>
    {
        s_mainCamera = null;
        s_fluidRenderer = null;
    });

    /// <summary>The camera's object the renderer was put on, or null.</summary>
    public static GameObject? MainCamera => s_mainCamera;

    /// <summary>The fluid renderer on the main camera, or null when there is none.</summary>
    public static FluidRenderer? FluidRenderer => s_fluidRenderer is { IsDestroyed: false } ? s_fluidRenderer : null;

    /// <summary>
    /// Adds a fluid renderer to the main camera with an empty list of particle renderers, automatic
    /// update on, the thickness cut-off at 2 and <paramref name="fluidMaterial"/> to shade with. A
    /// renderer left from before is cleared first. <paramref name="colorMaterial"/> is accepted for
    /// the callers that carry one; the surface's colour comes from the fluid material and the particles.
    /// </summary>
    public static void Init(Material? colorMaterial, Material? fluidMaterial)
    {
        _ = colorMaterial;
        Clear();
        var camera = Camera.Main;
        if (camera is null)
        {
            Debug.LogWarning("fluid renderer not added: there is no main camera");
            return;
        }
        s_mainCamera = camera.GameObject;
        var renderer = s_mainCamera.AddComponent<FluidRenderer>();
        renderer.ParticleRenderers = new List<FluidParticleRenderer>();
        renderer.AutoUpdate = true;
        renderer.ThicknessCutoff = DefaultThicknessCutoff;
        renderer.FluidMaterial = fluidMaterial;
        s_fluidRenderer = renderer;
    }

    /// <summary>Has the fluid renderer draw <paramref name="renderer"/>'s liquid; nothing happens when there is no fluid renderer.</summary>
    public static void AddParticleRenderer(FluidParticleRenderer? renderer)
    {
        var fluid = FluidRenderer;
        if (fluid is null || renderer is null) return;
        fluid.AddParticleRenderer(renderer);
    }

    /// <summary>Empties the fluid renderer's list, destroys it at once and forgets it (and its camera).</summary>
    public static void Clear()
    {
        var fluid = FluidRenderer;
        if (fluid is not null)
        {
            fluid.ParticleRenderers.Clear();
            EngineObject.DestroyImmediate(fluid);
        }
        s_fluidRenderer = null;
        s_mainCamera = null;
    }
}
