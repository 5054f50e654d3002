namespace Silkwax.App;

using System.Globalization;

/// <summary>
/// The checks of the command line that need the installation or the machine: the level and the
/// scene named exist, the data folder is a folder the game can write, the files to write can be
/// made. They run before anything is played or saved, so a bad option changes nothing.
/// </summary>
public static class StartChecks
{
    /// <summary>What is wrong, in one line, or null when the options can run.</summary>
    public static string? Problem(Options options)
    {
        foreach (var (option, file) in new[] { ("--screenshot", options.ScreenshotFile), ("--contact-sheet", options.ContactSheetFile), ("--record-sound", options.RecordSoundFile) })
            if (file is not null && OutputProblem(option, file) is { } output) return output;
        if ((options.Scene is not null || options.Level is not null) && CatalogueProblem(options) is { } named) return named;
        // Last, as it may make the folder: only options that can run get that far.
        if (options.DataDir is { } dir && DataDirProblem(dir) is { } folder) return folder;
        return null;
    }

    private static string? CatalogueProblem(Options options)
    {

        // A scratch run reads the scenes and the catalogue as the game will; nothing of it stays.
        Runtime.Reset(new EngineHost { Store = new Silkwax.Platform.Storage.KeyValueStore(null) });
        try
        {
            Scenes.RegisterAll();
            if (options.Scene is { } scene && !SceneManager.IsRegistered(scene))
                return $"--scene: there is no scene \"{scene}\" (scenes: {string.Join(", ", Scenes.Names)})";
            if (options.Level is int id) return LevelProblem(id);
            return null;
        }
        finally
        {
            Runtime.Reset();
        }
    }

    /// <summary>The level must be in the catalogue and in a package, as <c>--level</c> makes it the player's current one.</summary>
    private static string? LevelProblem(int id)
    {
        LevelController.Init();
        var container = LevelController.LevelContainer;
        int count = container.Levels.Count;
        if (id >= count)
            return string.Create(CultureInfo.InvariantCulture, $"--level {id}: the catalogue has levels 0 to {count - 1} (see --list-levels)");
        if (container.GetContainingPackage(container.Levels[id]) is null)
            return string.Create(CultureInfo.InvariantCulture, $"--level {id}: the level is in no package, so it cannot be played from the start (see --list-levels)");
        return null;
    }

    /// <summary>An existing folder the game can write in, or one it can make.</summary>
    internal static string? DataDirProblem(string dir)
    {
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir: \"{dir}\" is not a folder path ({e.Message})";
        }
        if (File.Exists(full)) return $"--data-dir: \"{dir}\" is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
            // Writing, not only reading, is what the game does there: try it.
            var probe = Path.Combine(full, ".silkwax-write-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--data-dir: the game cannot write in \"{dir}\" ({e.Message})";
        }
    }

    /// <summary>A file to write needs a folder that exists and is not itself a folder.</summary>
    private static string? OutputProblem(string option, string file)
    {
        if (Directory.Exists(file)) return $"{option}: \"{file}\" is a folder, not a file";
        string? folder;
        try { folder = Path.GetDirectoryName(Path.GetFullPath(file)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: \"{file}\" is not a file path ({e.Message})";
        }
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"{option}: the folder of \"{file}\" does not exist";
        return null;
    }
}
