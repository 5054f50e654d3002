namespace PublisherServer;

/// <summary>What the server saw of one request.</summary>
public sealed record ReceivedRequest(
    DateTimeOffset Time,
    string Method,
    string Path,
    string? RouteName,
    IReadOnlyDictionary<string, string> Headers,
    /// <summary>The body as sent (the form field "data", or the raw body).</summary>
    string RawBody,
    /// <summary>The decrypted body; for an unencrypted (debug-mode) body the body itself; null when it could not be read.</summary>
    string? Body,
    bool Encrypted,
    /// <summary>True when the body came as the multipart form field "data".</summary>
    bool FormField,
    int Status,
    string? Problem);
