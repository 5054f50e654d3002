/*
 * Starts a private copy of the app with its level catalogue removed, and checks the exit code, the
 * messages on stderr and the picture the failed start leaves behind.
 */
namespace Silkwax.App.Tests.Window;

using Silkwax.Game.UI;
using Silkwax.Testing.Window;
using StbImageSharp;

/// <summary>A start that fails (the catalogue is missing) leaves a picture that says so, and a screenshot run that exits 1.</summary>
public sealed class FailedStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("silkwax-failed-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void AStartWithoutACatalogue_ShowsTheLoadingScreenSayingSo_AndTheScreenshotExitsOne()
    {
        var app = Path.Combine(_dir, "app");
        // The deletion below must not touch the shared build output that other tests run from,
        // hence the copy.
        CopyDirectory(AppRun.AppDirectory, app);
        // File.Delete accepts a file that is not there, so if the catalogue moves, this test fails
        // only later, at the exit code.
        File.Delete(Path.Combine(app, "assets", "catalogue", "levels.json"));
        var shot = Path.Combine(_dir, "shot.png");

        // Two seconds past the loading screen's timeout, the failure has had time to show. The
        // invariant culture keeps a decimal point in the argument.
        var r = AppRun.Run(new[] { "--screenshot", shot, "--after", (LoadingCanvas.StartTimeout + 2f).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_dir, "data") },
            virtualDisplay: true, app, new Dictionary<string, string?> { ["SILKWAX_FIXED_STEP"] = "1" });

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("the start failed", r.Stderr);
        Assert.Contains("exit code says the run failed", r.Stderr);
        // Not black: the loading screen's pale gradient fills the picture.
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The mean runs over all colour bytes and is an integer division, so it must reach 151 to
        // pass.
        long sum = 0;
        for (int i = 0; i < img.Data.Length; i++) sum += img.Data[i];
        Assert.True(sum / img.Data.Length > 150, $"the picture is dark (mean {sum / img.Data.Length})");
    }

    private static void CopyDirectory(string from, string to)
    {
        // File.Copy does not create folders, so the target has to exist first.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDirectory(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
