namespace Silkwax.Testing.Window;

/// <summary>A theory that needs a virtual display; skipped like <see cref="XvfbFactAttribute"/>.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (AppRun.XvfbRun is null) Skip = AppRun.NoVirtualDisplay;
    }
}
