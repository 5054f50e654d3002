namespace Silkwax.Platform.Services;

/// <summary>Why the last fetch failed.</summary>
public enum RemoteConfigFailureReason
{
    /// <summary>No failure (the last fetch did not fail).</summary>
    Invalid,
    /// <summary>The service refused to answer so soon after the previous fetch.</summary>
    Throttled,
    /// <summary>The values could not be fetched (an unreadable source, the network).</summary>
    Error,
    /// <summary>No source of remote values is configured: the game plays offline on its built-in values.</summary>
    NoSource,
}
