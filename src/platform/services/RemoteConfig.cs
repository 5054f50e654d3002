namespace Silkwax.Platform.Services;

/// <summary>Outcome of the last fetch of remote values.</summary>
public enum RemoteConfigFetchStatus
{
    /// <summary>The last fetch delivered values (they still need <see cref="IRemoteConfig.Activate"/>).</summary>
    Success,
    /// <summary>The last fetch failed; see <see cref="IRemoteConfig.LastFetchFailureReason"/>.</summary>
    Failure,
    /// <summary>No fetch has finished yet.</summary>
    Pending,
}

/// <summary>Why the last fetch failed.</summary>
public enum RemoteConfigFailureReason
{
    /// <summary>No failure (the last fetch did not fail).</summary>
    Invalid,
    /// <summary>The service refused to answer so soon after the previous fetch.</summary>
    Throttled,
    /// <summary>The values could not be fetched (no source, unreadable source, network).</summary>
    Error,
}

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

/// <summary>Where the game reaches the remote-configuration service.</summary>
public static class RemoteConfig
{
    private static IRemoteConfig? s_service;

    /// <summary>The service in use; by default a file source with no file (every fetch fails, as offline).</summary>
    public static IRemoteConfig Service
    {
        get => s_service ??= new FileRemoteConfig(null);
        set => s_service = value;
    }
}
