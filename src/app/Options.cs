/*
 * Turns the argument list into one Options object that the rest of the program only reads, since
 * the setters are private. Parse walks the arguments once, with local functions that consume an
 * option's value, then checks the combinations and the input files. The first problem ends parsing
 * with null and a message, which Program prints before exiting with code 2. Whatever needs the
 * catalogue or a running engine, such as whether a level id exists, is left to later code.
 */
namespace Silkwax.App;

using System.Globalization;

/// <summary>The command line, parsed and checked.</summary>
public sealed class Options
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means no bot: HeadlessHost then runs its wall-clock loop instead of an AutoplayRunner.
    /// </summary>
    public int? Autoplay { get; private set; }
    /// <summary>
    /// Null keeps the level from the saved progress. Parsing checks only the lower bound;
    /// StartAt.Select compares the id with the catalogue once the game controller is initialised.
    /// </summary>
    public int? Level { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? DataDir { get; private set; }
    public bool Reset { get; private set; }
    public string? SettingsFile { get; private set; }
    public string? RemoteConfigFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public float ScreenshotAfter { get; private set; } = 1f;
    public string? Scene { get; private set; }
    public bool ListLevels { get; private set; }
    public string? ContactSheetFile { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Headless only: record what the game plays and write it to this WAV file at the end.</summary>
    public string? RecordSoundFile { get; private set; }
    /// <summary>Headless only: stop after this many seconds of game time (0: run until the game quits).</summary>
    public float? Seconds { get; private set; }

    /// <summary>
    /// The names and defaults here are typed by hand, so a change to the switch in Parse or to a
    /// property's initial value must be repeated in this text. The indentation of the closing
    /// quotes is stripped from every line.
    /// </summary>
    public const string Usage = """
        Silkwax: a casual hair-removal game.

        usage: Silkwax [options]

          --headless               run without a window (fixed 1/60 s steps)
          --autoplay N             the bot plays N levels from the current progress
          --level ID               start at this level id
          --seed N                 seed for hair placement and the bot (default 1)
          --data-dir DIR           where saves live (default: $XDG_DATA_HOME/silkwax)
          --reset                  start with empty saves
          --settings FILE          SDK settings: endpoints, key, trusted root
          --remote-config FILE     remote tunable values to fetch (JSON)
          --screenshot FILE        window only: write a PNG after --after seconds and exit
          --after SECONDS          game time before the screenshot (default 1)
          --scene NAME             start in this scene instead of the first one (demo: renderer demo; crosspromo: the cross-promotion panel; fluid: liquid, rope and spline demo; customers: the seven customers)
          --seconds S              headless only: stop after S seconds of game time
          --list-levels            print "ID TYPE PACKAGE TEMPLATE" per catalogue level
          --contact-sheet FILE     window only: write a PNG with one picture of every level and exit
          --record-sound FILE      headless only: write what the player would hear as a WAV file
                                   (with --autoplay N or --seconds S)
          --help                   this text
        """;

    /// <summary>Parses the arguments; on a bad one returns null and sets <paramref name="error"/>.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Shares the loop's index: for "--seed 7" at i = 0 it moves i to 1 and returns "7",
            // and the loop's own increment then goes on to index 2. Call it once per value, or the
            // following option is swallowed.
            string Next()
            {
                if (i + 1 >= args.Count) throw new OptionException($"{a} needs a value");
                return args[++i];
            }
            int NextInt(int min)
            {
                var s = Next();
                // TryParse also returns false on overflow, so 3000000000 gets the same message as
                // a word.
                if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
                    throw new OptionException($"{a} needs a whole number of at least {min}, not \"{s}\"");
                return v;
            }
            float NextFloat()
            {
                var s = Next();
                // NaN passes the v < 0 test because its comparisons are false, and a huge value
                // such as 1e40 parses to infinity; IsFinite rejects both. The invariant culture
                // makes "0.5" read alike under every locale.
                if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0 || !float.IsFinite(v))
                    throw new OptionException($"{a} needs a number of seconds of at least 0, not \"{s}\"");
                return v;
            }
            try
            {
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    // At least 1 here, while level ids and seeds may be 0.
                    case "--autoplay": o.Autoplay = NextInt(1); break;
                    case "--level": o.Level = NextInt(0); break;
                    case "--seed": o.Seed = NextInt(0); break;
                    case "--data-dir": o.DataDir = Next(); break;
                    case "--reset": o.Reset = true; break;
                    case "--settings": o.SettingsFile = Next(); break;
                    case "--remote-config": o.RemoteConfigFile = Next(); break;
                    case "--screenshot": o.ScreenshotFile = Next(); break;
                    case "--after": o.ScreenshotAfter = NextFloat(); break;
                    case "--scene": o.Scene = Next(); break;
                    case "--seconds": o.Seconds = NextFloat(); break;
                    case "--list-levels": o.ListLevels = true; break;
                    case "--contact-sheet": o.ContactSheetFile = Next(); break;
                    case "--record-sound": o.RecordSoundFile = Next(); break;
                    // Parsing goes on after this, so a bad argument elsewhere still yields an
                    // error instead of the help text.
                    case "--help" or "-h": o.Help = true; break;
                    default: throw new OptionException($"unknown option \"{a}\" (see --help)");
                }
            }
            catch (OptionException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Combinations are checked after the loop, so the order of the options does not matter.
        if (o.Headless && o.ScreenshotFile is not null) { error = "--screenshot needs a window"; return null; }
        if (o.Headless && o.ContactSheetFile is not null) { error = "--contact-sheet needs a window"; return null; }
        if (o.RecordSoundFile is { } wav)
        {
            if (!o.Headless) { error = "--record-sound needs --headless"; return null; }
            // The pattern is true for null and for 0 alike: "--seconds 0" parses, but HeadlessHost
            // treats it as no limit, and the recording is only written once the run ends.
            if (o.Autoplay is null && o.Seconds is not > 0) { error = "--record-sound needs --autoplay N or --seconds S, so that the run ends"; return null; }
            if (!wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) { error = $"--record-sound writes a .wav file, not \"{wav}\""; return null; }
        }
        if (o.SettingsFile is not null && !File.Exists(o.SettingsFile)) { error = $"--settings: no file \"{o.SettingsFile}\""; return null; }
        if (o.RemoteConfigFile is not null && !File.Exists(o.RemoteConfigFile)) { error = $"--remote-config: no file \"{o.RemoteConfigFile}\""; return null; }
        return o;
    }

    /// <summary>
    /// Lets the nested value readers abandon the parse from any depth; Parse catches it and returns
    /// its message, so it does not reach callers.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
