namespace ZunoSdk.Net;

/// <summary>What the error callback of a request receives.</summary>
internal sealed class RequestError
{
    /// <summary>The HTTP side, when the request got that far.</summary>
    public HttpError? Error { get; set; }
    public SDKError SDKError { get; set; }

    public override string ToString() => Error is null ? SDKError.ToString() : $"{SDKError} ({Error})";
}
