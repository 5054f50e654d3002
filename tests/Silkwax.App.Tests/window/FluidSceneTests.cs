namespace Silkwax.App.Tests.Window;

using Silkwax.Testing.Window;

using StbImageSharp;
using Xunit.Abstractions;

/// <summary>Opens the fluid scene under a virtual display and looks at the liquid the screen-space fluid renderer drew.</summary>
public sealed class FluidSceneTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("silkwax-fluid-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private ImageResult Shot(string seconds)
    {
        var file = Path.Combine(_dir, $"fluid-{seconds}.png");
        // Fixed steps: a given --after is the same frame on every machine.
        var env = new Dictionary<string, string?> { [WindowHost.FixedStepVariable] = "1" };
        var r = AppRun.Run(new[] { "--scene", "fluid", "--screenshot", file, "--after", seconds, "--data-dir", Path.Combine(_dir, "data") },
            virtualDisplay: true, env: env);
        output.WriteLine($"exit {r.ExitCode}\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("error", r.Stderr);
        return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
    }

    /// <summary>The wax's pink: red well over green and blue over green (skin, copper and the room all have blue under green).</summary>
    private static bool IsWax(byte r, byte g, byte b) => r > 150 && r - g > 50 && b > g + 5;

    [XvfbFact]
    public void PouredWax_IsDrawnAsOnePinkBody_FromThePipeIntoTheBucket()
    {
        var before = Shot("0.02");
        var poured = Shot("5");
        int Count(ImageResult img, out double meanX, out int top, out int bottom)
        {
            int n = 0; long sumX = 0; top = int.MaxValue; bottom = -1;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    int i = (y * img.Width + x) * 3;
                    if (!IsWax(img.Data[i], img.Data[i + 1], img.Data[i + 2])) continue;
                    n++; sumX += x;
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
            meanX = n == 0 ? 0 : sumX / (double)n;
            return n;
        }

        int early = Count(before, out _, out _, out _);
        int late = Count(poured, out double meanX, out int top, out int bottom);
        output.WriteLine($"wax pixels: {early} before, {late} after; x {meanX:F0}, rows {top}..{bottom}");
        Assert.True(late > poured.Width * poured.Height / 40, $"only {late} wax pixels after pouring");
        Assert.True(early < late / 10, $"{early} wax pixels before the wax had poured");
        // One body in the middle of the picture, from the pipe's mouth down into the bucket.
        Assert.InRange(meanX, poured.Width * 0.35, poured.Width * 0.65);
        Assert.True(bottom - top > poured.Height / 6, $"the wax spans rows {top}..{bottom} only");
    }
}
