namespace Silkwax.App;

using System.Diagnostics;
using Silkwax.App.Autoplay;
using Silkwax.Platform.Desktop;
using Silkwax.Platform.Desktop.Audio;

/// <summary>
/// Runs the game in a desktop window on the wall clock: each frame reads the window's size and
/// focus, ticks the engine, draws, and optionally writes the screenshot and stops.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>
    /// Set to "1", this environment variable lifts the frame cap and prints one line of frame
    /// statistics when the window closes (how the renderer's frame rate is measured); "capped"
    /// prints the same line but keeps the target frame rate.
    /// </summary>
    public const string FrameStatsVariable = "SILKWAX_FRAME_STATS";

    /// <summary>With the frame statistics on: count only the frames from this many seconds of real time on (one part of a level, say its liquid).</summary>
    public const string FrameStatsFromVariable = "SILKWAX_FRAME_STATS_FROM";

    /// <summary>
    /// "WIDTHxHEIGHT" opens the window at that size instead of 540×960 (a developer setting for
    /// trying other window shapes; the game area keeps its portrait aspect with bars).
    /// </summary>
    public const string WindowSizeVariable = "SILKWAX_WINDOW_SIZE";

    /// <summary>
    /// Set to "1", the window runs on fixed 1/60 s steps instead of the wall clock (still shown at
    /// the frame cap): a bot run then reaches the same moment at the same game time on any
    /// machine, which is how the documentation's screenshots are taken reproducibly.
    /// </summary>
    public const string FixedStepVariable = "SILKWAX_FIXED_STEP";

    /// <summary>Exit codes as the command line documents: 0 fine, 1 a failure, 3 no display.</summary>
    public static int Run(Options options)
    {
        if (!GameWindow.HasDisplay())
        {
            Console.Error.WriteLine(GameWindow.NoDisplayMessage);
            return 3;
        }
        var (width, height) = WindowSize(Environment.GetEnvironmentVariable(WindowSizeVariable));
        GameWindow window;
        try
        {
            window = new GameWindow(Application.ProductName, width, height, Application.AssetsPath, (float)DefaultWidth / DefaultHeight);
        }
        catch (MissingAssetException e)
        {
            Console.Error.WriteLine($"Silkwax: {e.Message}");
            return 1;
        }
        catch (InvalidOperationException e) when (e.Message == GameWindow.NoDisplayMessage)
        {
            Console.Error.WriteLine(GameWindow.NoDisplayMessage);
            return 3;
        }

        using (window)
        {
            // A screenshot or a contact sheet reads the off-screen picture; otherwise a window that shows
            // the game area 1:1 is drawn into directly.
            window.KeepsPicture = options.ScreenshotFile is not null || options.ContactSheetFile is not null;
            if (options.ContactSheetFile is { } sheet) return ContactSheet.Run(window, options, sheet);
            // Without an audio device the game stays on the silent player (one log line says so).
            using var audio = RaylibSoundPlayer.Open();
            if (audio is not null) Sound.Player = audio;
            SoundController.Initialize();
            // The clock starts once the window is up, so opening it is not the first frame's delta.
            if (Environment.GetEnvironmentVariable(FixedStepVariable) == "1") Runtime.Init(new FixedStepClock(HeadlessHost.Step));
            else Runtime.Init(new RealClock());
            Input.Source = window.Input;
            // Pages such as the privacy policy open in the desktop's browser (headless runs only log them).
            var browser = new SystemBrowser();
            Application.UrlOpener = url => browser.Open(url);
            Scenes.RegisterAll();
            AutoplayRunner? bot = null;
            if (options.Autoplay is int levels)
            {
                // The bot plays visibly: its scripted finger replaces the mouse.
                var botInput = new ScriptedInput();
                Input.Source = botInput;
                bot = new AutoplayRunner(botInput, levels, options.Seed, Console.Out);
                bot.Attach();
            }
            Host.StartFirstScene(options);

            var statsMode = Environment.GetEnvironmentVariable(FrameStatsVariable);
            bool uncapped = statsMode == "1";
            var frameStats = uncapped || statsMode == "capped" ? new FrameStats() : null;
            float statsFrom = float.TryParse(Environment.GetEnvironmentVariable(FrameStatsFromVariable), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var from) ? from : 0f;
            int exit = 0;
            while (!Runtime.QuitRequested)
            {
                if (window.CloseRequested)
                {
                    Runtime.Quit();
                    break;
                }
                long start = Stopwatch.GetTimestamp();
                window.BeginFrame(uncapped);
                long begun = Stopwatch.GetTimestamp();
                bot?.BeforeTick();
                long allocBefore = GC.GetAllocatedBytesForCurrentThread();
                long simStart = Stopwatch.GetTimestamp();
                Runtime.Tick();
                if (bot is not null)
                {
                    bot.AfterTick(Stopwatch.GetElapsedTime(simStart).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocBefore);
                    if (bot.Finished && options.ScreenshotFile is null)
                    {
                        Console.WriteLine(bot.Summary());
                        Console.WriteLine(bot.Soak.Summary());
                        exit = bot.ExitCode;
                        Runtime.Quit();
                    }
                }
                long ticked = Stopwatch.GetTimestamp();
                window.Render();
                long drawn = Stopwatch.GetTimestamp();
                if (options.ScreenshotFile is { } shot && Time.UnscaledTime >= options.ScreenshotAfter)
                {
                    exit = window.SaveScreenshot(shot) ? 0 : 1;
                    // A picture of a run that went wrong (a start that failed) is not a success.
                    if (exit == 0 && Silkwax.Platform.Core.Debug.ErrorCount > 0)
                    {
                        Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                            $"Silkwax: the run logged {Silkwax.Platform.Core.Debug.ErrorCount} error(s) before the screenshot; it is written, the exit code says the run failed"));
                        exit = 1;
                    }
                    Runtime.Quit();
                }
                long presenting = Stopwatch.GetTimestamp();
                window.Present();
                long end = Stopwatch.GetTimestamp();
                if (Time.UnscaledTime >= statsFrom) frameStats?.Add(Stopwatch.GetElapsedTime(start, end), Ms(start, begun), Ms(begun, ticked), Ms(ticked, drawn), Ms(presenting, end));
            }
            PlayerPrefs.Save();
            if (frameStats is not null)
            {
                Console.WriteLine(frameStats.Summary(Screen.Width, Screen.Height));
                Console.WriteLine(frameStats.PartsSummary());
            }
            return exit;
        }
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>The window size from "WIDTHxHEIGHT" (each 100..8192); the default, with a warning, for anything else.</summary>
    internal static (int Width, int Height) WindowSize(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return (DefaultWidth, DefaultHeight);
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            && w is >= 100 and <= 8192 && h is >= 100 and <= 8192)
            return (w, h);
        Console.Error.WriteLine($"Silkwax: {WindowSizeVariable}=\"{value}\" is not WIDTHxHEIGHT (100 to 8192 each); using {DefaultWidth}x{DefaultHeight}");
        return (DefaultWidth, DefaultHeight);
    }
}
