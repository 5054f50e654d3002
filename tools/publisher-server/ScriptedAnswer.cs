namespace PublisherServer;

/// <summary>
/// A fixed answer for a path, to play a misbehaving service: any status, any body, encrypted or
/// as it stands, after a delay.
/// </summary>
public sealed record ScriptedAnswer(int Status = 200, string Body = "{}", bool Encrypt = true, int DelayMilliseconds = 0, string? EncryptWithKey = null);
