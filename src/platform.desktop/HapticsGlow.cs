namespace Silkwax.Platform.Desktop;

/// <summary>How a haptic pulse looks at one moment: the edge glow's opacity (0..1) and its depth in pixels.</summary>
public readonly record struct HapticsGlow(float Alpha, float Width)
{
    public bool IsVisible => Alpha > 0f && Width > 0f;
}
