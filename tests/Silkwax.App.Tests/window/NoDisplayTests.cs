/*
 * Starts the app with no display to reach and checks that it gives up with its own exit code and a
 * single readable line.
 */
namespace Silkwax.App.Tests.Window;

using Silkwax.Testing.Window;

/// <summary>What the command line does when there is nowhere to open the window.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("silkwax-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void NoDisplay_ExitsWithCode3AndOneClearLine()
    {
        // X11 and Wayland are both ruled out, as either could offer a display.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var r = AppRun.Run(new[] { "--scene", "demo", "--data-dir", Path.Combine(_dir, "data") }, virtualDisplay: false, env: env);
        Assert.Equal(3, r.ExitCode);
        // The whole of stderr is compared, so a stack trace or a second line fails the test.
        Assert.Equal("no display: run with --headless or under a virtual display", r.Stderr.TrimEnd('\n', '\r'));
    }
}
