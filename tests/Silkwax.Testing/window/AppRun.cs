namespace Silkwax.Testing.Window;

using System.Diagnostics;

/// <summary>Runs the built app (Silkwax.dll next to the tests) as its own process, as a player would start it.</summary>
public static class AppRun
{
    /// <summary>The path of xvfb-run, or null where it is not installed.</summary>
    public static readonly string? XvfbRun = FindOnPath("xvfb-run");

    /// <summary>Why window tests are skipped without xvfb-run.</summary>
    public const string NoVirtualDisplay = "xvfb-run is not installed: the window smoke test needs a virtual display (install xvfb and mesa)";

    public static string AppDirectory => AppContext.BaseDirectory;

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Starts <c>dotnet Silkwax.dll args</c> (under xvfb-run when <paramref name="virtualDisplay"/>), waits at most two minutes.</summary>
    public static Result Run(IEnumerable<string> args, bool virtualDisplay, string? appDirectory = null, IDictionary<string, string?>? env = null)
    {
        var dll = Path.Combine(appDirectory ?? AppDirectory, "Silkwax.dll");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The display's authority file lives in a folder of the test's own: left to itself, xvfb-run
        // makes one in /tmp and, when removing it fails on a busy machine, replaces the game's exit
        // code with its own.
        string? authDir = null;
        if (virtualDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed");
            authDir = Directory.CreateTempSubdirectory("silkwax-xauth-").FullName;
            var authFile = Path.Combine(authDir, "Xauthority");
            File.WriteAllBytes(authFile, []);
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(authFile);
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add(Environment.ProcessPath ?? "dotnet");
        }
        else psi.FileName = Environment.ProcessPath ?? "dotnet";
        // The test host is dotnet itself when run through `dotnet test`; otherwise fall back to the muxer on PATH.
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "").Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            if (virtualDisplay) psi.ArgumentList[^1] = "dotnet";
            else psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;

        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"Silkwax {string.Join(' ', args)} did not finish within two minutes");
            }
            return new Result(p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (authDir is not null)
            {
                try { Directory.Delete(authDir, recursive: true); } catch (IOException) { }
            }
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var file = Path.Combine(dir, name);
            if (File.Exists(file)) return file;
        }
        return null;
    }
}
