namespace ZunoSdk.CrossPromo;

using System.Net;
using System.Net.Security;
using ZunoSdk.Net.Internal;

/// <summary>
/// Downloads one video to a file: streamed, never held whole in memory, refused past a size cap
/// (by its announced length and by what actually arrives), written to a temporary file in the
/// same folder and moved over the destination only when complete. Whatever fails — the network,
/// the cap, a transfer cut half-way — leaves no temporary file and no changed destination.
/// </summary>
internal static class VideoDownload
{
    /// <summary>The largest video kept.</summary>
    public const long DefaultMaxBytes = 32L * 1024 * 1024;

    /// <summary>Temporary files start with this; a leftover one (a crash mid-download) is removed at start.</summary>
    public const string TemporaryPrefix = ".download-";

    /// <summary>A handler that checks certificates like every other SDK request (the configured extra root included).</summary>
    public static HttpMessageHandler DefaultHandler()
    {
        var root = ZunoOptions.Current.ExtraRoot;
        return new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            MaxAutomaticRedirections = 3,
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, chain, errors) => HttpTransport.Validate(cert, chain, errors, root),
            },
        };
    }

    /// <summary>None on success; otherwise why the download failed. Never throws.</summary>
    public static async Task<string?> ToFileAsync(HttpMessageHandler handler, string url, string destination, long maxBytes, string agent, TimeSpan timeout)
    {
        var directory = Path.GetDirectoryName(destination)!;
        var temporary = Path.Combine(directory, TemporaryPrefix + Guid.NewGuid().ToString("N") + ".tmp");
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            if (HttpTransport.IsSafeHeaderValue(agent)) request.Headers.TryAddWithoutValidation(HttpTransport.AgentHeader, agent);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) return "the server answered " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
            if (response.Content.Headers.ContentLength is { } announced && announced > maxBytes)
                return "the video is " + announced.ToString(CultureInfo.InvariantCulture) + " bytes, more than the cap of " + maxBytes.ToString(CultureInfo.InvariantCulture);

            long written = 0;
            await using (var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false))
            await using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                var buffer = new byte[81920];
                while (true)
                {
                    int n = await body.ReadAsync(buffer, cts.Token).ConfigureAwait(false);
                    if (n == 0) break;
                    written += n;
                    if (written > maxBytes) return "the video is larger than the cap of " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
                    await file.WriteAsync(buffer.AsMemory(0, n), cts.Token).ConfigureAwait(false);
                }
                if (response.Content.Headers.ContentLength is { } length && length != written)
                    return "the transfer stopped after " + written.ToString(CultureInfo.InvariantCulture) + " of " + length.ToString(CultureInfo.InvariantCulture) + " bytes";
                if (written == 0) return "the video is empty";
                await file.FlushAsync(cts.Token).ConfigureAwait(false);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, destination, overwrite: true);
            return null;
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return "the download timed out";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            return "the download failed: " + e.Message;
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    /// <summary>Removes temporary files a crashed download left in <paramref name="directory"/>.</summary>
    public static void RemoveLeftovers(string directory)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(directory, TemporaryPrefix + "*")) TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
