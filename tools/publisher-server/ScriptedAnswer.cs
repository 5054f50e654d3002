namespace PublisherServer;

/// <summary>
/// A fixed answer for a path, to play a misbehaving service: any status, any body, encrypted or
/// as it stands, after a delay; or raw bytes with headers of its own (a compressed body, a redirect).
/// </summary>
/// <param name="RawBody">sent instead of <paramref name="Body"/>, byte for byte, when set</param>
/// <param name="Headers">extra response headers ("Content-Encoding", "Location", ...)</param>
public sealed record ScriptedAnswer(int Status = 200, string Body = "{}", bool Encrypt = true, int DelayMilliseconds = 0, string? EncryptWithKey = null,
    byte[]? RawBody = null, IReadOnlyDictionary<string, string>? Headers = null);
