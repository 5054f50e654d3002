/*
 * Sends requests to a running publisher server and checks what it accepts, refuses, answers and
 * records. The constructor resets the shared server, builds a codec from its key and routes the
 * client's certificate check through HttpTransport.Validate with the server's root. PostForm
 * carries the form requests, while the raw-body tests build their own. Outcomes are read from the
 * status, the decrypted answer, the host's Received list and the record file on disk.
 */
namespace ZunoSdk.Tests.Server;

using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using PublisherServer;
using ZunoSdk.Net.Internal;

/// <summary>The publisher server's own checks, spoken to with a plain HTTP client that trusts only the test root.</summary>
public sealed class PublisherHostTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _server;
    private readonly HttpClient _client;
    private readonly BodyCodec _codec;

    public PublisherHostTests(ServerFixture server)
    {
        _server = server;
        // xUnit builds a new instance of this class for each test but shares the fixture, so
        // requests left by an earlier test must go before Assert.Single on Received can hold.
        _server.Reset();
        _codec = new BodyCodec(server.Key);
        var root = System.Security.Cryptography.X509Certificates.X509Certificate2.CreateFromPem(File.ReadAllText(server.RootPemPath));
        // The callback replaces the handler's own verdict. It passes the platform's errors on to
        // Validate, so an untrusted chain is accepted when this root anchors it, while a wrong
        // host name is still refused.
        var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, chain, errors) => HttpTransport.Validate(cert, chain, errors, root),
        };
        _client = new HttpClient(handler);
    }

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Sends body as the form part named "data" and returns the answer's text as received, so
    /// callers decrypt it themselves. A null agent leaves the header out altogether.
    /// </summary>
    private async Task<(int Status, string Text)> PostForm(string path, string body, string? agent = "com.x 1.0 LinuxPlayer g")
    {
        using var form = new MultipartFormDataContent { { new ByteArrayContent(Encoding.UTF8.GetBytes(body)), "data" } };
        using var request = new HttpRequestMessage(System.Net.Http.HttpMethod.Post, _server.Host.BaseUrl + path) { Content = form };
        if (agent is not null) request.Headers.TryAddWithoutValidation(PublisherHost.AgentHeader, agent);
        using var response = await _client.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// CheckAgent returns null for a good header. Three fields separated by single spaces are
    /// enough; the fourth, the game, is compared only when one is expected. The double space in the
    /// sixth row leaves the second field empty, which is refused.
    /// </summary>
    [Theory]
    [InlineData("com.x 1.0 LinuxPlayer game", null, true)]
    [InlineData("com.x 1.0 LinuxPlayer", null, true)]
    [InlineData("com.x 1.0 LinuxPlayer game", "game", true)]
    [InlineData("com.x 1.0 LinuxPlayer other", "game", false)]
    [InlineData("com.x 1.0", null, false)]
    [InlineData("com.x  LinuxPlayer game", null, false)]
    [InlineData("", null, false)]
    [InlineData(null, null, false)]
    public void AgentHeader_IsChecked(string? agent, string? expectedGame, bool ok) =>
        Assert.Equal(ok, PublisherHost.CheckAgent(agent, expectedGame) is null);

    [Fact]
    public async Task EncryptedRequest_IsRecordedDecrypted_AndAnsweredEncrypted()
    {
        var (status, text) = await PostForm("/installregistration/v1", _codec.Encrypt("""{"AdvertisingId":"a"}"""));

        Assert.Equal(200, status);
        Assert.Equal("{}", _codec.TryDecrypt(text));
        var seen = Assert.Single(_server.Host.Received);
        Assert.Equal("""{"AdvertisingId":"a"}""", seen.Body);
        // Taking the last line picks the newest record, so lines already in the file do not
        // matter.
        var line = File.ReadLines(Path.Combine(_server.Dir, "record.jsonl")).Last();
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("/installregistration/v1", doc.RootElement.GetProperty("path").GetString());
        Assert.Equal("""{"AdvertisingId":"a"}""", doc.RootElement.GetProperty("body").GetString());
        Assert.True(doc.RootElement.TryGetProperty("time", out _));
        Assert.Equal("com.x 1.0 LinuxPlayer g", doc.RootElement.GetProperty("headers").GetProperty(PublisherHost.AgentHeader).GetString());
    }

    /// <summary>
    /// The rows fail on the body, on the absent header and on the path in turn. A refused request
    /// still lands in Received, with Problem set.
    /// </summary>
    [Theory]
    [InlineData("/gameconfig/v1", "garbage that is neither", "com.x 1.0 LinuxPlayer g", 400)]
    [InlineData("/gameconfig/v1", "{}", null, 400)]
    [InlineData("/nowhere", "{}", "com.x 1.0 LinuxPlayer g", 404)]
    public async Task BadRequests_AreRefusedAndRecorded(string path, string body, string? agent, int expected)
    {
        var (status, _) = await PostForm(path, body, agent);

        Assert.Equal(expected, status);
        Assert.NotNull(Assert.Single(_server.Host.Received).Problem);
    }

    [Fact]
    public async Task RawRoute_WithoutForm_IsRead()
    {
        // The encrypted text is the whole body here, with no "data" part around it; the record's
        // FormField must be false to show that the server read it that way.
        using var content = new StringContent(_codec.Encrypt("""{"UserId":"u"}"""), Encoding.UTF8, "text/plain");
        using var request = new HttpRequestMessage(System.Net.Http.HttpMethod.Post, _server.Host.BaseUrl + "/consent/c") { Content = content };
        request.Headers.TryAddWithoutValidation(PublisherHost.AgentHeader, "com.x 1.0 LinuxPlayer g");
        using var response = await _client.SendAsync(request);

        using var answer = JsonDocument.Parse(_codec.TryDecrypt(await response.Content.ReadAsStringAsync())!);
        Assert.True(answer.RootElement.GetProperty("AdsConsent").GetBoolean());
        Assert.False(Assert.Single(_server.Host.Received).FormField);
    }

    [Fact]
    public async Task FormRoute_RefusesARawBody()
    {
        // The body is properly encrypted and the agent header is good, so the missing form is what
        // is left to refuse.
        using var content = new StringContent(_codec.Encrypt("{}"));
        content.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
        using var request = new HttpRequestMessage(System.Net.Http.HttpMethod.Post, _server.Host.BaseUrl + "/gameconfig/v1") { Content = content };
        request.Headers.TryAddWithoutValidation(PublisherHost.AgentHeader, "com.x 1.0 LinuxPlayer g");
        using var response = await _client.SendAsync(request);

        Assert.Equal(400, (int)response.StatusCode);
    }

    [Fact]
    public async Task GameConfig_IsReReadOnEveryRequest()
    {
        // The file belongs to the shared fixture. It is put back in the finally block, so a failed
        // assertion does not leave the changed configuration to other tests.
        var original = File.ReadAllText(_server.GameConfigPath);
        try
        {
            File.WriteAllText(_server.GameConfigPath, """{ "rewarded_grace_seconds": 9 }""");
            var (_, text) = await PostForm("/gameconfig/v1", _codec.Encrypt("{}"));
            using var doc = JsonDocument.Parse(_codec.TryDecrypt(text)!);
            // The number 9 in the file comes back as the string "9"; GetString would throw on a
            // JSON number.
            Assert.Equal("9", doc.RootElement.GetProperty("Data").GetProperty("rewarded_grace_seconds").GetString());
        }
        finally { File.WriteAllText(_server.GameConfigPath, original); }
    }
}
