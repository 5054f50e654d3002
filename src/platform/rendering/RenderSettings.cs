namespace Silkwax.Platform.Rendering;

/// <summary>Scene-wide lighting values of the current run.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public static Color AmbientLight
    {
        get => Runtime.Host.RenderRegistry.AmbientLight;
        set => Runtime.Host.RenderRegistry.AmbientLight = value;
    }
}
