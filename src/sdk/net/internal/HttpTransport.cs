namespace ZunoSdk.Net.Internal;

using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using ZunoSdk.Core;
using ZunoSdk.Net;

/// <summary>What came back from one exchange: the transport's error text (empty on a 200), the code, the body.</summary>
internal readonly record struct HttpResult(string TransportError, int StatusCode, string Text, byte[] Bytes, bool Received);

/// <summary>One outgoing request, fully prepared on the main thread so the send touches no engine state.</summary>
internal sealed record HttpJob(
    HttpMethod Method,
    string Url,
    string Body,
    bool Form,
    bool ResponseEncrypted,
    string Agent,
    IReadOnlyDictionary<string, string>? Headers,
    TimeSpan Timeout);

/// <summary>
/// The SDK's HTTP client. Certificate validation is always on; a configured extra root is added
/// to the chain's trust (for a local publisher server), never "accept anything". Never throws:
/// every failure becomes an <see cref="HttpResult"/> with an error text.
/// </summary>
internal static class HttpTransport
{
    public const string AgentHeader = "X-Zuno-Agent";
    public const string TimeoutText = "Request timeout";

    private static readonly object s_gate = new();
    private static HttpClient? s_client;
    private static X509Certificate2? s_clientRoot;
    private static bool s_clientBuilt;

    private static HttpClient Client
    {
        get
        {
            var root = ZunoOptions.Current.ExtraRoot;
            lock (s_gate)
            {
                if (s_clientBuilt && ReferenceEquals(root, s_clientRoot)) return s_client!;
                s_client = Build(root);
                s_clientRoot = root;
                s_clientBuilt = true;
                return s_client;
            }
        }
    }

    private static HttpClient Build(X509Certificate2? extraRoot)
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, chain, errors) => Validate(cert, chain, errors, extraRoot),
            },
        };
        // Time-outs are per request (per type), so the client's own one must not cut them short.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// The system's verdict stands unless the only fault is an untrusted chain and a configured
    /// extra root anchors it. A name mismatch or a missing certificate never passes.
    /// </summary>
    internal static bool Validate(X509Certificate? cert, X509Chain? chain, SslPolicyErrors errors, X509Certificate2? extraRoot)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (extraRoot is null || cert is null || errors != SslPolicyErrors.RemoteCertificateChainErrors) return false;
        using var leaf = new X509Certificate2(cert);
        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.Add(extraRoot);
        // A local root has no revocation list to ask.
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        if (chain is not null)
            foreach (var element in chain.ChainElements) custom.ChainPolicy.ExtraStore.Add(element.Certificate);
        return custom.Build(leaf);
    }

    public static async Task<HttpResult> SendAsync(HttpJob job)
    {
        // Time-outs run on the SDK's clock, so tests drive them without waiting.
        using var cts = new CancellationTokenSource(job.Timeout, ZunoServices.Time);
        try
        {
            // A form type always goes out as a POST of its form, also when asked for as a GET
            // (with an empty field): the publisher's form services take nothing else.
            bool post = job.Form || job.Method == HttpMethod.Post;
            using var request = new HttpRequestMessage(post ? System.Net.Http.HttpMethod.Post : System.Net.Http.HttpMethod.Get, job.Url);
            if (post)
            {
                var bytes = Encoding.UTF8.GetBytes(job.Body);
                if (job.Form)
                {
                    var form = new MultipartFormDataContent();
                    var field = new ByteArrayContent(bytes);
                    field.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                    form.Add(field, "data");
                    request.Content = form;
                }
                else
                {
                    var raw = new ByteArrayContent(bytes);
                    raw.Headers.ContentType = new MediaTypeHeaderValue(job.ResponseEncrypted ? "text/plain" : "application/json");
                    request.Content = raw;
                }
            }
            // Header values go on the wire as they stand, so one with a line break would smuggle in
            // headers of its own: such a request is not sent.
            if (!IsSafeHeaderValue(job.Agent)) return Unsendable(AgentHeader);
            request.Headers.TryAddWithoutValidation(AgentHeader, job.Agent);
            if (job.Headers is not null)
                foreach (var (name, value) in job.Headers)
                {
                    if (!IsSafeHeaderValue(value)) return Unsendable(name);
                    if (!request.Headers.TryAddWithoutValidation(name, value)) request.Content?.Headers.TryAddWithoutValidation(name, value);
                }
            request.Headers.TransferEncodingChunked = false;

            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            var data = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            string error = response.IsSuccessStatusCode ? "" : $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd();
            return new HttpResult(error, code, Encoding.UTF8.GetString(data), data, true);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new HttpResult(TimeoutText, 0, "", [], false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            return new HttpResult(Describe(e), 0, "", [], false);
        }
    }

    internal static bool IsSafeHeaderValue(string? value) => value is null || value.AsSpan().IndexOfAny('\r', '\n', '\0') < 0;

    private static HttpResult Unsendable(string header) =>
        new($"Header {header} holds a line break or NUL; the request was not sent", 0, "", [], false);

    private static string Describe(Exception e)
    {
        var inner = e.InnerException;
        return inner is null ? e.Message : $"{e.Message} ({inner.Message})";
    }
}
