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
