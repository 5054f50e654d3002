namespace Silkwax.App;

using Silkwax.App.Autoplay;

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
        // Silent, unless the run is to be heard afterwards: then every sound is written down.
        var recording = options.RecordSoundFile is not null ? new RecordingSoundPlayer() : null;
        if (recording is not null) Sound.Player = recording;
        SoundController.Initialize();

        AutoplayRunner? bot = null;
        if (options.Autoplay is int levels)
        {
            // Only the bot's lines on standard output; errors still reach stderr and are counted.
            bot = new AutoplayRunner(input, levels, options.Seed, Console.Out);
            bot.Attach();
            Debug.ConsoleEnabled = false;
            Debug.AddSink((type, text) => { if (type is LogType.Error or LogType.Exception) Console.Error.WriteLine("error: " + text); });
        }
        Host.StartFirstScene(options);

        if (bot is not null)
        {
            int result = bot.Run();
            // The bot's finger lifts once its last level is over, as a player's would.
            input.Release();
            if (recording is not null && !WriteSound(recording, options.RecordSoundFile!)) result = 1;
            return result;
        }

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
        if (recording is not null && !WriteSound(recording, options.RecordSoundFile!)) return 1;
        return Debug.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>Lets the screens after the last level play out, then mixes the recording into <paramref name="file"/>.</summary>
    private static bool WriteSound(RecordingSoundPlayer recording, string file)
    {
        Runtime.RunFor(SoundExport.TailSeconds);
        try
        {
            var seconds = SoundExport.Write(file, recording, Time.UnscaledTime);
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"sound: {recording.Events.Count} events, {seconds:0.0} s written to {file}"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Silkwax: --record-sound: {e.Message}");
            return false;
        }
    }
}
