/*
 * Tests the publisher server's video folder through an HTTP client, and the clip generator on its
 * own. The fixture's server, directory and key are shared by the tests, and Client builds a client
 * that validates against the fixture's root certificate. TinyClip is checked first as bytes and
 * then, where ffmpeg is found, by decoding it and looking at pixels.
 */
namespace ZunoSdk.Tests.CrossPromo;

using System.Net;
using PublisherServer;

/// <summary>The publisher server's sample videos: what it serves, and the clip it writes itself where ffmpeg is missing.</summary>
public sealed class SampleVideoTests : IClassFixture<ServerFixture>
{
    private readonly ServerFixture _server;

    public SampleVideoTests(ServerFixture server) => _server = server;

    private HttpClient Client()
    {
        // The system's certificate store need not know the fixture's root, so the validation
        // callback is given it explicitly.
        var root = System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificateFromFile(_server.RootPemPath);
        var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, chain, errors) => ZunoSdk.Net.Internal.HttpTransport.Validate(cert, chain, errors, root),
        };
        return new HttpClient(handler);
    }

    /// <summary>
    /// Uri collapses a plain ../ before sending, while ..%2F travels still escaped and is left to
    /// the server to refuse.
    /// </summary>
    [Theory]
    [InlineData("/crosspromo/videos/..%2Faes-key.txt")]
    [InlineData("/crosspromo/videos/%2E%2E/aes-key.txt")]
    [InlineData("/crosspromo/videos/../aes-key.txt")]
    [InlineData("/crosspromo/videos/")]
    [InlineData("/crosspromo/videos/missing.mp4")]
    public async Task OnlyFilesOfTheVideoFolder_AreServed(string path)
    {
        using var client = Client();
        using var response = await client.GetAsync(_server.Host.BaseUrl + path);
        var body = await response.Content.ReadAsStringAsync();
        Assert.NotEqual(HttpStatusCode.OK, response.StatusCode);
        // The body is checked as well, because an error status does not prove that the key was
        // left out of the answer.
        Assert.DoesNotContain(_server.Key, body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task SampleVideo_IsServedWhole()
    {
        // Single throws unless the folder holds exactly one video.
        var name = Directory.EnumerateFiles(Path.Combine(_server.Dir, SampleServices.VideoFolder)).Single();
        using var client = Client();
        var bytes = await client.GetByteArrayAsync(_server.Host.BaseUrl + SampleServices.VideoPathPrefix + Path.GetFileName(name));
        Assert.Equal(File.ReadAllBytes(name), bytes);
    }

    /// <summary>The clip written without ffmpeg is a real video: ffmpeg (where it is installed) decodes its bars.</summary>
    [Fact]
    public void TinyClip_DecodesToColourBars()
    {
        var clip = SampleServices.TinyClip(160, 90, 4);
        Assert.StartsWith("YUV4MPEG2 W160 H90 ", System.Text.Encoding.ASCII.GetString(clip, 0, 20), StringComparison.Ordinal);
        // Four frame markers split the text into five pieces, hence the minus one.
        Assert.Equal(4, System.Text.Encoding.ASCII.GetString(clip).Split("FRAME\n").Length - 1);
        // Without ffmpeg the test passes on the header and frame count alone.
        if (FfmpegTool.Find() is not { } tool) return;

        // Kept beside the video folder, not in it, since SampleVideo_IsServedWhole expects a
        // single file there.
        var file = Path.Combine(_server.Dir, "tiny.y4m");
        File.WriteAllBytes(file, clip);
        using var decoder = new FfmpegDecoder(tool);
        Assert.True(decoder.Start(file, 160, 90, 24, false, out var error), error);
        var frame = new byte[160 * 90 * 4];
        var end = DateTime.UtcNow.AddSeconds(20);
        // TryTakeFrame returns false until a frame is ready; after 20 seconds the test fails with
        // the decoder's error.
        while (!decoder.TryTakeFrame(frame)) { Assert.True(DateTime.UtcNow < end, decoder.Error); Thread.Sleep(5); }
        // The first bar is white, the last black.
        int left = (45 * 160 + 5) * 4, right = (45 * 160 + 154) * 4;
        // Both samples lie in row 45, at columns 5 and 154 of 160; left is (7200 + 5) * 4 = 28820.
        // The ranges leave room for rounding in the conversion from YUV.
        Assert.All(new[] { frame[left], frame[left + 1], frame[left + 2] }, v => Assert.InRange(v, 225, 255));
        Assert.All(new[] { frame[right], frame[right + 1], frame[right + 2] }, v => Assert.InRange(v, 0, 30));
    }
}
