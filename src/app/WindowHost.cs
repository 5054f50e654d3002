namespace Silkwax.App;

/// <summary>Runs the game in a desktop window.</summary>
public static class WindowHost
{
    public static int Run(Options options)
    {
        Console.Error.WriteLine("Silkwax: the window is not available in this build yet; run with --headless");
        return 3;
    }
}
