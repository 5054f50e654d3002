namespace Silkwax.App.Tests.Crash;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using PublisherServer;

/// <summary>
/// The game as a separate process against the publisher server: killed at random moments while the
/// bot plays, started again on the same data directory, and at the end every event it stored has
/// reached the collector or the tracker. The game prints each stored event's id under the
/// outbox's test switch.
/// </summary>
public sealed class CrashTests : IAsyncLifetime
{
    private const int Kills = 6;
    /// <summary>The outbox's test switch: the game prints "zuno: stored ID" for each event it stores.</summary>
    private const string PrintStoredVariable = "ZUNO_PRINT_STORED_EVENTS";
    private readonly string _dir = Directory.CreateTempSubdirectory("crash-server-").FullName;
    private readonly string _key = BodyCodec.NewKey();
    private PublisherHost _host = null!;

    private string RootPemPath => Path.Combine(_dir, "root-ca.pem");
    private string GameConfigPath => Path.Combine(_dir, "game-config.json");

    public async Task InitializeAsync()
    {
        var certs = DevCertificates.Create("Silkwax crash test");
        certs.Save(RootPemPath, Path.Combine(_dir, "server.pfx"));
        File.WriteAllText(GameConfigPath, "{}");
        var consent = Path.Combine(_dir, "consent.json");
        File.WriteAllText(consent, """{ "Default": "not-needed", "Users": {} }""");
        _host = await PublisherHost.StartAsync(new PublisherServerOptions
        {
            Port = 0,
            TrackerPort = 0,
            Key = _key,
            Certificate = certs.Server,
            DataDir = _dir,
            GameConfigFile = GameConfigPath,
            ConsentFile = consent,
            RecordFile = Path.Combine(_dir, "record.jsonl"),
            LiveLog = false,
        });
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The game in its own build folder (same configuration as these tests), with its own
    /// dependencies: the copy next to the tests shares a folder with the publisher server's.
    /// </summary>
    private static string GameDll()
    {
        var dir = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string configuration = dir.Parent?.Name ?? "Release";
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Silkwax.sln"))) dir = dir.Parent;
        Assert.True(dir is not null, "no Silkwax.sln above " + AppContext.BaseDirectory);
        var dll = Path.Combine(dir.FullName, "src", "app", "bin", configuration, "net10.0", "Silkwax.dll");
        Assert.True(File.Exists(dll), "the game is not built at " + dll);
        return dll;
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void KilledAtRandomMoments_TheGameLosesNoStoredEvent(string protocol)
    {
        var dll = GameDll();
        File.WriteAllText(GameConfigPath, JsonSerializer.Serialize(new Dictionary<string, string> { ["server_implementation_protocol"] = protocol }));
        var work = Directory.CreateTempSubdirectory("zuno-crash-").FullName;
        try
        {
            var settings = Path.Combine(work, "zuno-settings.json");
            File.WriteAllText(settings, JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["BaseUrl"] = _host.BaseUrl,
                ["AesKey"] = _key,
                ["ExtraRootCertificate"] = RootPemPath,
                ["TrackerAddress"] = _host.TrackerUrl,
            }));
            var data = Path.Combine(work, "data");
            var stored = new ConcurrentDictionary<string, int>();
            var random = new Random(protocol == "0" ? 11 : 23);
            var story = new List<string>();

            for (int run = 0; run < Kills; run++)
            {
                int killAfter = random.Next(600, 3500);
                using var game = Start(dll, settings, data, run, stored);
                bool exited = game.WaitForExit(killAfter);
                if (!exited) game.Kill(entireProcessTree: true);
                game.WaitForExit();
                story.Add($"run {run}: {(exited ? "ended by itself" : "killed")} after {killAfter} ms, {stored.Count(s => s.Value == run)} events stored");
            }
            // The kills must have hit sessions that were playing and storing, or the test shows nothing.
            Assert.True(story.Count(s => s.Contains("killed", StringComparison.Ordinal)) >= Kills - 1 && stored.Values.Distinct().Count() >= 2,
                "too few killed sessions stored events: " + string.Join("; ", story));

            // One more start delivers what the killed runs left stored.
            using (var last = Start(dll, settings, data, Kills, stored))
            {
                bool delivered = _host.WaitForTracked(stored.Keys.ToArray(), TimeSpan.FromSeconds(45));
                if (!last.HasExited) last.Kill(entireProcessTree: true);
                last.WaitForExit();
                var lost = stored.Where(s => s.Value < Kills && !_host.TrackedIds.Contains(s.Key)).ToArray();
                Assert.True(delivered || lost.Length == 0,
                    $"{lost.Length} of {stored.Count(s => s.Value < Kills)} stored events never arrived: {string.Join(", ", lost.Take(5).Select(l => l.Key + " (run " + l.Value + ")"))}. {string.Join("; ", story)}");
            }
            // Every run that stored anything got its session's first event through.
            for (int run = 0; run < Kills; run++)
                Assert.All(stored.Where(s => s.Value == run).Select(s => s.Key), id => Assert.Contains(id, _host.TrackedIds));
            // Through the transport the configuration chose, and no other.
            Assert.All(_host.Tracked, t => Assert.Equal(protocol == "0", t.Via == "http"));
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private static Process Start(string dll, string settings, string data, int run, ConcurrentDictionary<string, int> stored)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, "--headless", "--autoplay", "40", "--seed", run.ToString(System.Globalization.CultureInfo.InvariantCulture), "--settings", settings, "--data-dir", data })
            info.ArgumentList.Add(a);
        info.Environment[PrintStoredVariable] = "1";
        var game = new Process { StartInfo = info };
        game.OutputDataReceived += (_, e) =>
        {
            const string Prefix = "zuno: stored ";
            if (e.Data is { } line && line.StartsWith(Prefix, StringComparison.Ordinal)) stored.TryAdd(line[Prefix.Length..].Trim(), run);
        };
        game.ErrorDataReceived += (_, _) => { };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }
}
