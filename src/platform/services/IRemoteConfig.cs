namespace Silkwax.Platform.Services;

/// <summary>
/// The remote-configuration service: string values by key, fetched once at start-up.
/// </summary>
/// <remarks>
/// Fetched values are only visible after <see cref="Activate"/>. The task of
/// <see cref="FetchAsync"/> may complete on a worker thread; callers only set flags there and read
/// values on the main thread. A key with no value (neither fetched nor a default) reads as the
/// empty string.
/// </remarks>
public interface IRemoteConfig
{
    /// <summary>Values reported for keys that the fetched set does not hold.</summary>
    void SetDefaults(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Fetches the values; a cache expiry of zero always asks the source again.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values current; false when there was nothing new to activate.</summary>
    bool Activate();

    RemoteConfigFetchStatus LastFetchStatus { get; }

    RemoteConfigFailureReason LastFetchFailureReason { get; }

    /// <summary>The active value of the key as text; the empty string when it has none.</summary>
    string GetString(string key);
}
