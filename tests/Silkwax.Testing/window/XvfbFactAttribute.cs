namespace Silkwax.Testing.Window;

/// <summary>A fact that needs a virtual display; skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (AppRun.XvfbRun is null) Skip = AppRun.NoVirtualDisplay;
    }
}
