namespace Silkwax.Platform.Rendering;

/// <summary>A run's enabled cameras, lights and renderers and its ambient light, so the window finds them without walking the scene.</summary>
internal sealed class RenderRegistry
{
    public readonly List<Camera> Cameras = new(4);
    public readonly List<Light> Lights = new(4);
    public readonly List<Renderer> Renderers = new(256);
    public Color AmbientLight = new(0.35f, 0.35f, 0.4f, 1f);
}
