namespace ZunoSdk.Net.Internal;

using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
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
    TimeSpan Timeout,
    int MaxAnswerBytes);

/// <summary>
/// The SDK's HTTP client. Certificate validation is always on; a configured extra root is added
/// to the chain's trust (for a local publisher server), never "accept anything". Never throws:
/// every failure becomes an <see cref="HttpResult"/> with an error text.
/// </summary>
internal static class HttpTransport
{
    public const string AgentHeader = "X-Zuno-Agent";
    public const string TimeoutText = "Request timeout";
    public const string TooLargeText = "The answer is larger than {0} bytes (counted after decompression) and was not read";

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

    /// <summary>The most redirects followed; a loop ends in the last redirect's answer.</summary>
    public const int MaxRedirects = 3;

    private static HttpClient Build(X509Certificate2? extraRoot) =>
        // Time-outs are per request (per type), so the client's own one must not cut them short.
        new(CreateHandler(extraRoot)) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// The SDK's connections, for HTTPS requests and the gRPC tracker alike: certificate validation
    /// always on (<see cref="Validate"/>), at most <see cref="MaxRedirects"/> redirects and never from
    /// https to http, bodies decompressed as they are read (and counted by the reader's cap).
    /// </summary>
    internal static SocketsHttpHandler CreateHandler(X509Certificate2? extraRoot, bool followRedirects = true) => new()
    {
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = followRedirects,
        MaxAutomaticRedirections = MaxRedirects,
        MaxResponseHeadersLength = 64,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
        SslOptions = new SslClientAuthenticationOptions
        {
            RemoteCertificateValidationCallback = (_, cert, chain, errors) => Validate(cert, chain, errors, extraRoot),
        },
    };

    private static readonly Oid s_serverAuthentication = new("1.3.6.1.5.5.7.3.1");

    /// <summary>
    /// The system's verdict stands unless the only fault is an untrusted chain and a configured
    /// extra root anchors it, for server authentication: a certificate whose key usage leaves that
    /// out (one made for clients only) does not pass. A name mismatch or a missing certificate never passes.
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
        custom.ChainPolicy.ApplicationPolicy.Add(s_serverAuthentication);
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

            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            var data = await ReadCapped(response.Content, job.MaxAnswerBytes, cts.Token).ConfigureAwait(false);
            if (data is null)
                return new HttpResult(string.Format(CultureInfo.InvariantCulture, TooLargeText, job.MaxAnswerBytes), code, "", [], false);
            string error = response.IsSuccessStatusCode ? "" : $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd();
            return new HttpResult(error, code, Encoding.UTF8.GetString(data), data, true);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new HttpResult(TimeoutText, 0, "", [], false);
        }
        catch (Exception e)
        {
            // Whatever the answer or the network does, it comes back as an error text, never as an exception.
            return new HttpResult(Describe(e), 0, "", [], false);
        }
    }

    /// <summary>The body, or null when it holds more than <paramref name="max"/> bytes (after decompression); stops reading there.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, int max, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength is long declared && declared > max && content.Headers.ContentEncoding.Count == 0) return null;
        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > max) return null;
            buffer.Write(chunk, 0, n);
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
