namespace Silkwax.App;

/// <summary>
/// A developer setting: <c>SILKWAX_SDK_OVERRIDES="key=value;key=value"</c> answers the SDK's
/// remote-config override keys ("zuno_interstitial_interval_seconds", "rate_us_show_level", ...)
/// before the remote configuration does, so an ad or the rate-us panel can be brought on at once
/// (how the documentation's screenshots are taken). Keys not given, and everything but reading,
/// go to the remote configuration beneath.
/// </summary>
public sealed class SdkOverrides(IReadOnlyDictionary<string, string> values, IRemoteConfig inner) : IRemoteConfig
{
    public const string Variable = "SILKWAX_SDK_OVERRIDES";

    public IReadOnlyDictionary<string, string> Values { get; } = values;

    public RemoteConfigFetchStatus LastFetchStatus => inner.LastFetchStatus;

    public RemoteConfigFailureReason LastFetchFailureReason => inner.LastFetchFailureReason;

    public string GetString(string key) => Values.TryGetValue(key, out var v) ? v : inner.GetString(key);

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults) => inner.SetDefaults(defaults);

    public Task FetchAsync(TimeSpan cacheExpiration) => inner.FetchAsync(cacheExpiration);

    public bool Activate() => inner.Activate();

    /// <summary>"a=1;b=2" as a map; a part without "=" or an empty key is left out.</summary>
    public static Dictionary<string, string> Parse(string? text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) return values;
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) continue;
            values[part[..eq].Trim()] = part[(eq + 1)..].Trim();
        }
        return values;
    }
}
