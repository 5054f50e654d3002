namespace Silkwax.App.Tests.Window;

/// <summary>A fact that needs a virtual display; skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (AppRun.XvfbRun is null) Skip = "xvfb-run is not installed: the window smoke test needs a virtual display (install xvfb and mesa)";
    }
}

/// <summary>A theory that needs a virtual display; skipped like <see cref="XvfbFactAttribute"/>.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (AppRun.XvfbRun is null) Skip = "xvfb-run is not installed: the window smoke test needs a virtual display (install xvfb and mesa)";
    }
}
