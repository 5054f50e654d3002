namespace Silkwax.App.Tests.Window;

using Silkwax.App;
using Silkwax.Platform.Desktop.Audio;
using Silkwax.Testing.Window;
using Xunit.Abstractions;

/// <summary>
/// The window's sound: through a real audio device when one opens, the silent player with one
/// line when none does. The device is chosen for the run through ALSA's configuration (a null
/// device that plays to nowhere, or none at all) with the sound server out of reach.
/// </summary>
public sealed class WindowSoundTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("silkwax-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBotPlaysThroughTheDevice_OrSilentlyWithOneLineWithoutOne(bool device)
    {
        var config = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(config, device ? "pcm.!default { type null }\n" : "\n");
        var env = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-server"),
            [WindowHost.FixedStepVariable] = "1",
            [WindowHost.FrameStatsVariable] = "1",
        };
        // A laser level: the bot holds the hand-piece from about 3 s on, so its hum loop and its
        // zaps go through the device; without one, a moment is enough.
        var r = AppRun.Run(new[] { "--autoplay", "1", "--level", "14", "--screenshot", Path.Combine(_dir, "shot.png"), "--after", device ? "6" : "1",
            "--data-dir", Path.Combine(_dir, "data") }, virtualDisplay: true, env: env);
        output.WriteLine($"exit {r.ExitCode}\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}");

        Assert.Equal(0, r.ExitCode);
        string all = r.Stdout + r.Stderr;
        int lines = all.Split('\n').Count(l => l.Contains(RaylibSoundPlayer.NoDeviceMessage, StringComparison.Ordinal));
        Assert.Equal(device ? 0 : 1, lines);
        Assert.DoesNotContain("Exception", all, StringComparison.Ordinal);
    }
}
