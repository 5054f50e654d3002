namespace Silkwax.Platform.Desktop.Tests;

using Silkwax.App;
using Silkwax.App.Demo;
using Silkwax.Platform.Desktop;
using Silkwax.Testing.Window;
using StbImageSharp;
using Xunit.Abstractions;

/// <summary>Starts the real window (the app on its demo scene) under a virtual display and looks at what it drew.</summary>
public sealed class GameWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("silkwax-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private AppRun.Result RunDemo(string shot, string? appDirectory = null, string? windowSize = null)
    {
        var env = windowSize is null ? null : new Dictionary<string, string?> { [WindowHost.WindowSizeVariable] = windowSize };
        var r = AppRun.Run(new[] { "--scene", "demo", "--screenshot", shot, "--after", "1", "--data-dir", Path.Combine(_dir, "data") },
            virtualDisplay: true, appDirectory, env);
        output.WriteLine($"exit {r.ExitCode}\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}");
        return r;
    }

    [XvfbTheory]
    [InlineData(null, 540, 960)]        // the default window
    [InlineData("800x900", 506, 900)]   // wider than portrait: bars left and right, the game area keeps 9:16
    public void DemoScreenshot_ShowsTheSceneAndThePanel(string? windowSize, int width, int height)
    {
        var shot = Path.Combine(_dir, "demo.png");
        var r = RunDemo(shot, windowSize: windowSize);

        Assert.Equal(0, r.ExitCode);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (img.Width, img.Height));
        // The demo's canvas is 1080 × 1920 units fitted to the game area; positions below are canvas units from its centre.
        float scale = height / 1920f;
        (int X, int Y) At(float cx, float cy) => ((int)MathF.Round(width * 0.5f + cx * scale), (int)MathF.Round(height * 0.5f - cy * scale));

        // Not one flat colour: compare every 8th pixel with the top-left corner's.
        int differ = 0, total = 0;
        for (int y = 0; y < img.Height; y += 8)
            for (int x = 0; x < img.Width; x += 8, total++)
                if (Distance(Pixel(img, x, y), Pixel(img, 0, 0)) > 24) differ++;
        Assert.True(differ > total / 4, $"only {differ} of {total} samples differ from the background");

        // The panel (opaque) fills the lower part of the screen, left of its texts.
        var panel = At(-440, -640);
        AssertColor(img, panel.X, panel.Y, DemoScene.PanelColor);
        // The button sits in the panel, left of its label.
        var button = At(-200, -780);
        AssertColor(img, button.X, button.Y, DemoScene.ButtonColor);
        // The lit sphere covers the middle of the upper screen: a skin tone, red over blue.
        var sphere = At(0, 206);
        var skin = Pixel(img, sphere.X, sphere.Y);
        Assert.True(skin.R > skin.B + 30, $"sphere pixel {skin} is not skin-coloured");
    }

    [Theory]
    [InlineData("shaders/mesh.vs", "shader")]
    [InlineData("fonts/DejaVuSans.ttf", "UI font")]
    public void MissingShaderOrFont_StopsBeforeAWindowOpens(string missing, string what)
    {
        // Checked before the window opens, so this needs no display.
        var assets = Path.Combine(_dir, "assets");
        foreach (var file in new[] { "shaders/mesh.vs", "fonts/DejaVuSans.ttf" })
        {
            if (file == missing) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(assets, file))!);
            File.WriteAllText(Path.Combine(assets, file), "");
        }
        var e = Assert.Throws<MissingAssetException>(() => new GameWindow("test", 100, 100, assets));
        Assert.Equal($"missing {what}: {Path.GetFullPath(Path.Combine(assets, missing))}", e.Message);
    }

    [XvfbTheory]
    [InlineData("shaders/wax.fs")]
    [InlineData("shaders/mesh.vs")]
    [InlineData("shaders/fluidblur.fs")] // one of the fluid renderer's own passes
    [InlineData("fonts/DejaVuSans.ttf")]
    public void MissingAssetFile_StopsWithOneLineNamingIt(string asset)
    {
        var copy = Path.Combine(_dir, "app");
        CopyDirectory(AppRun.AppDirectory, copy);
        File.Delete(Path.Combine(copy, "assets", asset));

        var r = RunDemo(Path.Combine(_dir, "never.png"), copy);

        Assert.Equal(1, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(Path.GetFileName(asset), lines[0]);
        Assert.StartsWith("Silkwax: missing ", lines[0]);
        Assert.False(File.Exists(Path.Combine(_dir, "never.png")));
    }

    private static (byte R, byte G, byte B) Pixel(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static void AssertColor(ImageResult img, int x, int y, Silkwax.Platform.Mathematics.Color expected)
    {
        var want = ((byte)Math.Round(expected.R * 255), (byte)Math.Round(expected.G * 255), (byte)Math.Round(expected.B * 255));
        var got = Pixel(img, x, y);
        Assert.True(Distance(got, want) <= 6, $"pixel ({x}, {y}) is {got}, expected {want}");
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDirectory(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
