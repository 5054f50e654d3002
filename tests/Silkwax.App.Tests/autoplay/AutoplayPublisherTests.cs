namespace Silkwax.App.Tests.Autoplay;

using System.Text.Json;
using PublisherServer;
using Silkwax.App;
using Silkwax.App.Autoplay;
using Silkwax.Game.Content.Catalogue;
using Silkwax.Platform.Ads;
using ZunoSdk.Core;

/// <summary>
/// Twenty levels by the bot against the publisher server from a fresh install, as
/// <c>--headless --autoplay 20 --settings publisher-data/zuno-settings.json</c> plays them: the
/// consent screens are answered, interstitials come at level starts no closer than the interval,
/// a rewarded video unlocks something, the rate-us panel takes one interstitial's place, and the
/// server's record holds the consent, ad and impression events and the desktop waterfall's
/// line-item and ad-load reports.
/// </summary>
public sealed class AutoplayPublisherTests : IAsyncLifetime
{
    private const int Interval = 30; // the server's sample game configuration

    private readonly string _dir = Directory.CreateTempSubdirectory("autoplay-publisher-").FullName;
    private readonly StringWriter _out = new();
    private PublisherHost _server = null!;

    public async Task InitializeAsync()
    {
        var certs = DevCertificates.Create("Silkwax autoplay test");
        certs.Save(Path.Combine(_dir, "root-ca.pem"), Path.Combine(_dir, "server.pfx"));
        _server = await PublisherHost.StartAsync(new PublisherServerOptions
        {
            Port = 0,
            Key = BodyCodec.NewKey(),
            Certificate = certs.Server,
            DataDir = Path.Combine(_dir, "publisher-data"),
            RecordFile = Path.Combine(_dir, "record.jsonl"),
            LiveLog = false,
        });
        // The server wrote the settings without a root it made itself; the test's root is trusted here.
        var settings = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(_server.GameSettingsPath))!;
        settings["ExtraRootCertificate"] = Path.Combine(_dir, "root-ca.pem");
        File.WriteAllText(_server.GameSettingsPath, JsonSerializer.Serialize(settings));
        // Every user samples line items, so the waterfall's line-item reports become events too.
        var config = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(_server.GameConfigPath))!;
        config["line_item_sampling_percentage"] = "100";
        File.WriteAllText(_server.GameConfigPath, JsonSerializer.Serialize(config));
    }

    public async Task DisposeAsync()
    {
        Runtime.Reset();
        Debug.ConsoleEnabled = true;
        // The engine's context only runs continuations in its frames: awaits here must not go to it.
        SynchronizationContext.SetSynchronizationContext(null);
        await _server.DisposeAsync();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", "catalogue", "levels.json"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TwentyLevels_MeetInterstitialsAndARewardedUnlock_PacedAndRecordedByTheServer()
    {
        Runtime.Reset(new FixedStepClock(HeadlessHost.Step));
        Debug.ConsoleEnabled = false;
        Application.PersistentDataPath = Path.Combine(_dir, "game-data");
        Directory.CreateDirectory(Application.PersistentDataPath);
        PlayerPrefs.Use(new KeyValueStore(Path.Combine(Application.PersistentDataPath, PlayerPrefs.FileName)));
        RemoteSettings.ResetToDefaults();
        Application.AssetsPath = AssetsFolder();
        var input = new ScriptedInput();
        Input.Source = input;
        CatalogueLoader.Register(Path.Combine(Application.AssetsPath, "catalogue"));
        Scenes.RegisterAll();
        var runner = new AutoplayRunner(input, 20, seed: 1, _out);
        runner.Attach();

        var interstitialsAt = new List<float>();
        int interstitialCallbacks = 0, rewards = 0;
        AdsController.OnInterShowedSuccessfully += () => interstitialCallbacks++;
        AdsController.OnRewardedShowedSuccessfully += () => rewards++;
        Silkwax.App.Host.UseAdMediation(_server.GameSettingsPath);
        AdMediation.Service.OnImpressionTracked += i => { if (i.AdFormat == AdImpression.FullscreenFormat) interstitialsAt.Add(Time.UnscaledTime); };
        AutoInitialize.OnLoadBeforeScene(_server.GameSettingsPath);
        Silkwax.App.Host.UseRemoteConfig(null);
        Runtime.LoadSceneNow(Scenes.First);

        Assert.Equal(0, runner.Run());

        // The game: interstitials shown and completed, each at least an interval after the last one closed.
        Assert.NotEmpty(interstitialsAt);
        Assert.Equal(interstitialsAt.Count, interstitialCallbacks);
        for (int i = 1; i < interstitialsAt.Count; i++) Assert.True(interstitialsAt[i] - interstitialsAt[i - 1] > Interval, $"interstitials at {interstitialsAt[i - 1]} and {interstitialsAt[i]}");
        Assert.True(rewards >= 1);
        Assert.Contains("GDPRCanvas/Accept Button", runner.Taps);
        Assert.Contains("RateUS/Yes Button", runner.Taps);

        // The server: what it received and recorded (events still on their way are waited for).
        string[] expected = ["gdpr_consent_screen_show", "gdpr_gave_consent", "interstitial_impression", "rewarded_impression", "banner_impression", "rate_us_impression", "rate_us_choice", "line_item_request", "ad_load"];
        var deadline = DateTime.UtcNow.AddSeconds(20);
        HashSet<string> names;
        while (true)
        {
            names = EventNames(File.ReadAllLines(Path.Combine(_dir, "record.jsonl")));
            if (expected.All(names.Contains) || DateTime.UtcNow > deadline) break;
            Runtime.Tick();
            Thread.Sleep(10);
        }
        Assert.All(expected, name => Assert.Contains(name, names));
        Assert.Contains("GDPRGetConsent", names);
        Assert.Contains("GDPRSetConsent", names);
        Assert.Equal(interstitialsAt.Count, _server.Received.Count(r => r.RouteName == "Analytics" && r.Body!.Contains("\"EventType\":\"interstitial_impression\"", StringComparison.Ordinal)));
        // Each interstitial shown was loaded first, and its load reached the server from a named line item.
        var interstitialLoads = AnalyticsEvents("ad_load").Where(e => e.GetProperty("type").GetString() == "interstitial").ToArray();
        Assert.True(interstitialLoads.Length >= interstitialsAt.Count, $"{interstitialLoads.Length} interstitial loads for {interstitialsAt.Count} shown");
        Assert.All(interstitialLoads, e => Assert.Matches(@"^(Brightside|HouseNet|Playfield) interstitial \d+\.\d\d$", e.GetProperty("line_item_name").GetString()));
        Assert.Contains(AnalyticsEvents("line_item_request"), e => e.GetProperty("status").GetString() == "1");
        // The install that answered is remembered as answered (its id as the game sent it).
        var answer = _server.Received.Last(r => r.RouteName == "GDPRSetConsent");
        var adId = JsonDocument.Parse(answer.Body!).RootElement.GetProperty("UserAdvertisingId").GetString()!;
        Assert.Equal(ConsentData.Answered, _server.Consent.StateOf(adId).State);
    }

    /// <summary>The data of the analytics events of this name that the server received, in order.</summary>
    private JsonElement[] AnalyticsEvents(string name)
    {
        var found = new List<JsonElement>();
        foreach (var r in _server.Received)
        {
            if (r.RouteName != "Analytics" || r.Body is null) continue;
            using var doc = JsonDocument.Parse(r.Body);
            if (doc.RootElement.TryGetProperty("EventType", out var type) && type.GetString() == name && doc.RootElement.TryGetProperty("EventData", out var data))
                found.Add(data.Clone());
        }
        return found.ToArray();
    }

    /// <summary>The routes of the recorded requests and the names of the analytics events among them.</summary>
    private static HashSet<string> EventNames(string[] lines)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var route = doc.RootElement.GetProperty("route").GetString();
            if (route is not null) names.Add(route);
            if (route != "Analytics" || doc.RootElement.GetProperty("body").GetString() is not { } body) continue;
            using var item = JsonDocument.Parse(body);
            if (item.RootElement.TryGetProperty("EventType", out var type)) names.Add(type.GetString()!);
        }
        return names;
    }
}
