namespace ZunoSdk.Tests;

using System.Text.Json;
using PublisherServer;

/// <summary>
/// The publisher server in this process on 127.0.0.1 (a free port) over real HTTPS, with a
/// certificate authority made for the run that the SDK trusts through its extra-root setting.
/// </summary>
public sealed class ServerFixture : IAsyncLifetime
{
    /// <summary>A key made for the run; never a constant in source.</summary>
    public string Key { get; } = BodyCodec.NewKey();
    public string Dir { get; } = Directory.CreateTempSubdirectory("publisher-test-").FullName;
    public string RootPemPath => Path.Combine(Dir, "root-ca.pem");
    public string GameConfigPath => Path.Combine(Dir, "game-config.json");
    /// <summary>The consent service's data: nobody needs consent unless a test says so.</summary>
    public string ConsentPath => Path.Combine(Dir, "consent.json");
    public PublisherHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var certs = DevCertificates.Create("Zuno tests");
        certs.Save(RootPemPath, Path.Combine(Dir, "server.pfx"));
        File.WriteAllText(GameConfigPath, """
            { "interstitial_interval_seconds": "45", "stepback_config_id": "7", "ad_interval_days_config": [1,2,3] }
            """);
        File.WriteAllText(ConsentPath, """{ "Default": "not-needed", "Users": {} }""");
        Host = await PublisherHost.StartAsync(new PublisherServerOptions
        {
            Port = 0,
            TrackerPort = 0,
            Key = Key,
            Certificate = certs.Server,
            DataDir = Dir,
            GameConfigFile = GameConfigPath,
            ConsentFile = ConsentPath,
            RecordFile = Path.Combine(Dir, "record.jsonl"),
            LiveLog = false,
        });
    }

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Endpoints of every role on this server.</summary>
    public Dictionary<EndpointRole, string> Endpoints() =>
        Enum.GetValues<EndpointRole>().ToDictionary(r => r, r => Host.BaseUrl + "/" + r.ToString().ToLowerInvariant());

    /// <summary>Options that reach this server: its endpoints, the key (or another), the root.</summary>
    public ZunoOptions Options(string? key = "", bool trustRoot = true, string? tracker = "") =>
        ZunoOptions.Create(Endpoints(), key == "" ? Key : key, tracker == "" ? Host.TrackerUrl : tracker, trustRoot ? RootPemPath : null);

    /// <summary>Writes the SDK's settings file into <paramref name="dir"/>, reaching this server: its endpoints, the key and the root.</summary>
    public string WriteSettingsFile(string dir)
    {
        var path = Path.Combine(dir, "zuno-settings.json");
        File.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["Endpoints"] = Endpoints().ToDictionary(e => e.Key.ToString(), e => e.Value),
            ["AesKey"] = Key,
            ["ExtraRootCertificate"] = RootPemPath,
        }));
        return path;
    }

    public void Reset()
    {
        Host.ClearScripts();
        Host.ClearReceived();
        Host.ClearTracked();
    }

    /// <summary>A clean server (no scripts, nothing received) and the SDK's options pointing at it.</summary>
    public void Connect()
    {
        Reset();
        ZunoOptions.Use(Options());
    }
}
