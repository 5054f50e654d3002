namespace Silkwax.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view in screen space and hit-tested by the pointer.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the world like any object; the pointer hit test skips it.</summary>
    WorldSpace,
}
