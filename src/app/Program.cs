namespace Silkwax.App;

public static class Program
{
    /// <summary>Exit codes: 0 fine, 1 the run failed (a lost level, an error), 2 bad command line, 3 no display.</summary>
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Silkwax: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        return Host.Run(options);
    }
}
