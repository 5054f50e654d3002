namespace ZunoSdk.Net;

/// <summary>The HTTP side of a failed request: the response code (0 when none arrived) and a message.</summary>
internal sealed class HttpError
{
    public int StatusCode { get; set; }
    public string Message { get; set; } = "";

    public override string ToString() => $"{StatusCode} {Message}";
}
