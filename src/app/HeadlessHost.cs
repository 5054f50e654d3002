namespace Silkwax.App;

using Silkwax.App.Autoplay;
using Silkwax.Game.Content;
using Silkwax.Game.Support;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;
using Silkwax.Platform.Storage;

/// <summary>Runs the engine without a window on a fixed 1/60 s clock.</summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    public static int Run(Options options)
    {
        Runtime.Init(new FixedStepClock(Step));
        Application.Platform = RuntimePlatform.Headless;
        var input = new ScriptedInput();
        Input.Source = input;
        Scenes.RegisterAll();

        AutoplayRunner? bot = null;
        if (options.Autoplay is int levels)
        {
            // Only the bot's lines on standard output; errors still reach stderr and are counted.
            bot = new AutoplayRunner(input, levels, options.Seed, Console.Out);
            bot.Attach();
            Debug.ConsoleEnabled = false;
            Debug.AddSink((type, text) => { if (type is LogType.Error or LogType.Exception) Console.Error.WriteLine("error: " + text); });
        }
        if (options.Level is int id) StartAt.Level(id);
        GameRandom.Seed(options.Seed);
        WaxLevelTemplates.Seed = options.Seed;
        Runtime.LoadSceneNow(options.Scene ?? Scenes.First);

        if (bot is not null) return bot.Run();

        // Without the bot the game runs at the pace of the wall clock, so that what waits on the
        // network (the SDK's start-up chain) sees replies as a player would.
        float limit = options.Seconds ?? 0f;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!Runtime.QuitRequested && (limit <= 0 || Time.UnscaledTime < limit))
        {
            Runtime.Tick();
            double ahead = Time.UnscaledTime - wall.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        PlayerPrefs.Save();
        return Debug.ErrorCount == 0 ? 0 : 1;
    }
}
