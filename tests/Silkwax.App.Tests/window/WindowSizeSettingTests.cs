/*
 * Checks how a window size setting is parsed, with anything missing, malformed or out of range
 * falling back to 540 by 960.
 */
namespace Silkwax.App.Tests.Window;

using Silkwax.App;

public sealed class WindowSizeSettingTests
{
    [Theory]
    [InlineData(null, 540, 960)]
    [InlineData("800x900", 800, 900)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData("800", 540, 960)]
    [InlineData("-5x900", 540, 960)]
    [InlineData("50x50", 540, 960)]
    [InlineData("800x900x3", 540, 960)]
    public void WindowSize_AcceptsOnlyWidthByHeightInRange(string? value, int w, int h)
    {
        // Console.Error belongs to the whole process, so it is put back even when the assertion
        // fails.
        var err = Console.Error;
        Console.SetError(TextWriter.Null);
        try { Assert.Equal((w, h), WindowHost.WindowSize(value)); }
        finally { Console.SetError(err); }
    }
}
