namespace Silkwax.Platform.Ads;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// How the desktop mediation behaves: how long an ad takes to load, how often a load fills, how
/// long the full-screen ads run, how often the banner changes and how long a loaded ad keeps. Read from the "Mediation"
/// object of the SDK settings file and from environment variables (which win); see
/// docs/sdk-settings.md.
/// </summary>
public sealed class DesktopAdSettings
{
    public const string LatencyVariable = "SILKWAX_ADS_LATENCY";
    public const string FillRateVariable = "SILKWAX_ADS_FILL_RATE";
    public const string InterstitialVariable = "SILKWAX_ADS_INTERSTITIAL_SECONDS";
    public const string RewardedVariable = "SILKWAX_ADS_REWARDED_SECONDS";
    public const string BannerRefreshVariable = "SILKWAX_ADS_BANNER_REFRESH_SECONDS";
    public const string ExpiryVariable = "SILKWAX_ADS_EXPIRY_SECONDS";
    public const string SeedVariable = "SILKWAX_ADS_SEED";

    /// <summary>The settings file's object that holds these values.</summary>
    public const string SectionName = "Mediation";

    /// <summary>Seconds (unscaled game time) from a load request to its answer.</summary>
    public float LoadLatencySeconds { get; set; } = 1.5f;

    /// <summary>Share of loads that fill, 0..1; the others fail with "No fill".</summary>
    public float FillRate { get; set; } = 0.9f;

    /// <summary>Seconds an interstitial counts down before it can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Seconds a rewarded video runs; closing it earlier earns nothing.</summary>
    public float RewardedSeconds { get; set; } = 8f;

    /// <summary>
    /// Seconds a banner's advertiser stays before the next one (each one is an impression); 0
    /// keeps the first one for as long as the banner is shown. Off by default: an impression is
    /// an analytics event, and one in the middle of play costs that frame its sending.
    /// </summary>
    public float BannerRefreshSeconds { get; set; }

    /// <summary>
    /// Seconds (real time) a loaded ad keeps before it expires unshown, is reported as expired and
    /// is loaded again, as a network's ad goes stale; 0: never. An hour by default.
    /// </summary>
    public float ExpirySeconds { get; set; } = 3600f;

    /// <summary>Seed of the fills, the creatives and the revenues, so a run repeats.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>What was wrong with the file or the variables; each bad value was left out.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>
    /// The defaults, then the file's "Mediation" object (when a file is given and holds one), then
    /// the environment. Never throws: an unreadable file or a bad value is a problem in <see cref="Problems"/>.
    /// </summary>
    public static DesktopAdSettings Load(string? settingsFile, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var s = new DesktopAdSettings();
        if (!string.IsNullOrEmpty(settingsFile) && File.Exists(settingsFile))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(settingsFile));
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(SectionName, out var section))
                    s.ReadSection(section, settingsFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                s.Problems.Add($"{settingsFile}: cannot read the \"{SectionName}\" settings ({e.Message})");
            }
        }
        s.Set(nameof(LoadLatencySeconds), environment(LatencyVariable), LatencyVariable);
        s.Set(nameof(FillRate), environment(FillRateVariable), FillRateVariable);
        s.Set(nameof(InterstitialSeconds), environment(InterstitialVariable), InterstitialVariable);
        s.Set(nameof(RewardedSeconds), environment(RewardedVariable), RewardedVariable);
        s.Set(nameof(BannerRefreshSeconds), environment(BannerRefreshVariable), BannerRefreshVariable);
        s.Set(nameof(ExpirySeconds), environment(ExpiryVariable), ExpiryVariable);
        s.Set(nameof(Seed), environment(SeedVariable), SeedVariable);
        return s;
    }

    private void ReadSection(JsonElement section, string file)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            Problems.Add($"{file}: \"{SectionName}\" must be an object");
            return;
        }
        foreach (var p in section.EnumerateObject())
        {
            string? text = p.Value.ValueKind switch
            {
                JsonValueKind.Number => p.Value.GetRawText(),
                JsonValueKind.String => p.Value.GetString(),
                _ => null,
            };
            Set(p.Name, text ?? "", $"{file}: \"{SectionName}.{p.Name}\"");
        }
    }

    /// <summary>Applies one value by name; null leaves it as it is, a bad one is a problem.</summary>
    private void Set(string name, string? text, string where)
    {
        if (text is null) return;
        bool ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v);
        switch (name)
        {
            case nameof(LoadLatencySeconds) when ok && v >= 0 && v <= 60: LoadLatencySeconds = v; return;
            case nameof(FillRate) when ok && v >= 0 && v <= 1: FillRate = v; return;
            case nameof(InterstitialSeconds) when ok && v >= 0 && v <= 60: InterstitialSeconds = v; return;
            case nameof(RewardedSeconds) when ok && v >= 0 && v <= 120: RewardedSeconds = v; return;
            case nameof(BannerRefreshSeconds) when ok && (v == 0 || (v >= 5 && v <= 600)): BannerRefreshSeconds = v; return;
            case nameof(ExpirySeconds) when ok && (v == 0 || (v >= 5 && v <= 86400)): ExpirySeconds = v; return;
            case nameof(Seed) when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed): Seed = seed; return;
            case nameof(LoadLatencySeconds) or nameof(InterstitialSeconds):
                Problems.Add($"{where}: \"{text}\" is not a number of seconds from 0 to 60"); return;
            case nameof(RewardedSeconds):
                Problems.Add($"{where}: \"{text}\" is not a number of seconds from 0 to 120"); return;
            case nameof(BannerRefreshSeconds):
                Problems.Add($"{where}: \"{text}\" is not 0 (no refresh) or a number of seconds from 5 to 600"); return;
            case nameof(ExpirySeconds):
                Problems.Add($"{where}: \"{text}\" is not 0 (never) or a number of seconds from 5 to 86400"); return;
            case nameof(FillRate):
                Problems.Add($"{where}: \"{text}\" is not a share from 0 to 1"); return;
            case nameof(Seed):
                Problems.Add($"{where}: \"{text}\" is not a whole number"); return;
            default:
                Problems.Add($"{where}: unknown setting (known: {nameof(LoadLatencySeconds)}, {nameof(FillRate)}, {nameof(InterstitialSeconds)}, {nameof(RewardedSeconds)}, {nameof(BannerRefreshSeconds)}, {nameof(ExpirySeconds)}, {nameof(Seed)})");
                return;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"load {LoadLatencySeconds:0.##} s, fill {FillRate:0.##}, interstitial {InterstitialSeconds:0.##} s, rewarded {RewardedSeconds:0.##} s, banner refresh {BannerRefreshSeconds:0.##} s, expiry {ExpirySeconds:0.##} s, seed {Seed}");
}
