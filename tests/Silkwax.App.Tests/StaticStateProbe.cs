namespace Silkwax.App.Tests;

using System.Reflection;

/// <summary>
/// Runs inside a <see cref="FreshLoadContext"/>: notes every static field after the reset
/// routine, plays the real game in the headless host (wax levels with their screens, offers and
/// a rewarded ad, then the entrances of an epilator and a laser level), resets again and lists
/// each field that is not back where it started.
/// </summary>
public static class StaticStateProbe
{
    /// <summary>The assemblies whose statics are checked: the engine, the SDK, the game and the app.</summary>
    public static readonly string[] CheckedAssemblies = { "Silkwax.Platform", "Zuno", "Silkwax.Game", "Silkwax" };

    /// <summary>Loads a private copy of the assemblies and runs <see cref="Run"/> there.</summary>
    public static (int ExitCode, string Output, string[] Checked, string[] Differences) RunInFreshContext(string dataDir)
    {
        var context = new FreshLoadContext();
        var savedContext = SynchronizationContext.Current;
        try
        {
            var probe = context.LoadFromAssemblyName(typeof(StaticStateProbe).Assembly.GetName())
                .GetType(typeof(StaticStateProbe).FullName!, throwOnError: true)!;
            var run = probe.GetMethod(nameof(Run), BindingFlags.Public | BindingFlags.Static)!;
            return ((int, string, string[], string[]))run.Invoke(null, new object[] { dataDir })!;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(savedContext);
            context.Unload();
        }
    }

    /// <summary>Only meaningful in a fresh copy of the assemblies (see <see cref="RunInFreshContext"/>).</summary>
    public static (int ExitCode, string Output, string[] Checked, string[] Differences) Run(string dataDir)
    {
        var assemblies = new List<Assembly>();
        foreach (var name in CheckedAssemblies) assemblies.Add(Assembly.Load(name));
        if (AssemblyLoadContextOf(assemblies[0]) != AssemblyLoadContextOf(typeof(StaticStateProbe).Assembly))
            throw new InvalidOperationException("the probe must run beside its own copy of the game");
        var fields = StaticFields.Of(assemblies);

        Runtime.Reset(new EngineHost());
        var start = StaticFields.Snapshot(fields);

        var output = new StringWriter();
        var (savedOut, savedError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(output);
        int exitCode;
        try
        {
            exitCode = Play(dataDir);
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }

        Runtime.Reset(new EngineHost());
        var end = StaticFields.Snapshot(fields);

        var differences = new List<string>();
        foreach (var (name, before) in start)
        {
            var after = end[name];
            if (after != before) differences.Add(name + ": " + Excerpt(before, after));
        }
        return (exitCode, output.ToString(), start.Keys.ToArray(), differences.ToArray());
    }

    /// <summary>
    /// The app's headless host from a fresh data folder: the bot plays four wax levels (the
    /// third brings the new-model offer, whose rewarded ad it sits through); then an epilator and
    /// a laser level are made current and played for a few seconds, past their entrances.
    /// </summary>
    private static int Play(string dataDir)
    {
        var options = Options.Parse(new[] { "--headless", "--autoplay", "4", "--seed", "3", "--data-dir", dataDir, "--reset" }, out var error)
            ?? throw new InvalidOperationException(error);
        int exitCode = Host.Run(options);
        foreach (var levelId in new[] { 12, 14 })
        {
            if (!StartAt.Select(levelId)) return -1;
            LevelController.LoadCurrentLevelAndStart();
            for (int i = 0; i < 240; i++) Runtime.Tick();
        }
        return exitCode;
    }

    private static System.Runtime.Loader.AssemblyLoadContext? AssemblyLoadContextOf(Assembly a) =>
        System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(a);

    /// <summary>The two descriptions from a little before where they part.</summary>
    private static string Excerpt(string before, string after)
    {
        int i = 0;
        while (i < before.Length && i < after.Length && before[i] == after[i]) i++;
        int from = Math.Max(0, i - 40);
        static string Cut(string s, int from) => s.Length - from > 160 ? s.Substring(from, 160) + "…" : s[from..];
        return (from > 0 ? "…" : "") + Cut(before, from) + "  →  " + (from > 0 ? "…" : "") + Cut(after, from);
    }
}
