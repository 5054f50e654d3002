/*
 * Answers four named routes with JSON taken from an editable file, and finds the video files its
 * cross-promotion entries link to. Prepare comes first: the constructor is private, and Prepare
 * settles the video's name before writing the default data that contains it. For each request,
 * Answer takes the route's node, applies the revenue steps, copies the user's id and lets Fill
 * replace the placeholders. Video requests go through IsVideoPath and then VideoFile. An instance
 * holds only paths and a file name, so no parsed data carries over between requests.
 */
namespace PublisherServer;

using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The prediction, stepback and cross-promotion services, answered from the data directory's
/// "services.json" (made on first start, editable, re-read on every request), and the sample
/// video the cross-promotion answer points at: made with ffmpeg's test source when ffmpeg is
/// installed, otherwise a small uncompressed clip written here.
/// </summary>
public sealed class SampleServices
{
    public const string FileName = "services.json";
    public const string VideoFolder = "videos";
    /// <summary>
    /// DefaultData spells this path out in its "Url" texts, so the two must change together; a
    /// services file already on disk keeps the old path.
    /// </summary>
    public const string VideoPathPrefix = "/crosspromo/videos/";

    private readonly string _file;

    private SampleServices(string dataDir, string videoName)
    {
        // Made absolute here, so a later change of the current directory does not move the files.
        _file = Path.GetFullPath(Path.Combine(dataDir, FileName));
        VideoDirectory = Path.GetFullPath(Path.Combine(dataDir, VideoFolder));
        VideoName = videoName;
    }

    /// <summary>Where the sample videos are served from.</summary>
    public string VideoDirectory { get; }

    /// <summary>The sample video's file name ("sample.mp4", or "sample.y4m" without ffmpeg).</summary>
    public string VideoName { get; }

    /// <summary>Makes the sample video and the services file when missing.</summary>
    public static SampleServices Prepare(string dataDir, TextWriter output)
    {
        var videos = Path.Combine(dataDir, VideoFolder);
        Directory.CreateDirectory(videos);
        // An mp4 wins over a y4m, and a new video is made only when neither exists. Installing
        // ffmpeg later therefore changes nothing until sample.y4m is removed.
        string name = File.Exists(Path.Combine(videos, "sample.mp4")) ? "sample.mp4"
            : File.Exists(Path.Combine(videos, "sample.y4m")) ? "sample.y4m"
            : MakeSampleVideo(videos, output);
        var services = new SampleServices(dataDir, name);
        // An existing file is left alone to keep edits. The video's name and format are written
        // into it here, so after a switch from y4m to mp4 its "Url" and "Format" texts still name
        // the old clip until edited.
        if (!File.Exists(services._file)) File.WriteAllText(services._file, DefaultData(name));
        return services;
    }

    /// <summary>
    /// Returns the bare file name, not the path. Each ffmpeg failure handled here falls through to
    /// the clip written by TinyClip.
    /// </summary>
    private static string MakeSampleVideo(string dir, TextWriter output)
    {
        var mp4 = Path.Combine(dir, "sample.mp4");
        if (FindFfmpeg() is { } ffmpeg)
        {
            var start = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true };
            // ArgumentList passes each item as one argument, so a data directory with spaces needs
            // no quoting. The result is 6 seconds at 24 frames a second, 144 frames without sound.
            foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "testsrc2=size=480x270:rate=24", "-t", "6",
                "-an", "-c:v", "mpeg4", "-q:v", "4", "-pix_fmt", "yuv420p", "-movflags", "+faststart", mp4 })
                start.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(start)!;
                p.StandardInput.Close();
                // Reading starts before the wait: if nobody emptied the error pipe, a full one
                // would block ffmpeg and the wait would run to its limit.
                var errors = p.StandardError.ReadToEndAsync();
                // The order matters, because ExitCode throws while the process is still running.
                // The limit is 60 seconds.
                if (p.WaitForExit(60_000) && p.ExitCode == 0 && File.Exists(mp4))
                {
                    output.WriteLine($"made a sample video with ffmpeg at {mp4}");
                    return "sample.mp4";
                }
                // Reached after a timeout too. The process must end before errors.Result below,
                // which waits for the error stream to close.
                if (!p.HasExited) p.Kill(true);
                output.WriteLine("ffmpeg could not make the sample video: " + errors.Result.Trim());
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                output.WriteLine("ffmpeg could not be run: " + e.Message);
            }
            // A failed run can leave a partial file, and Prepare would accept it by name alone on
            // the next start.
            if (File.Exists(mp4)) File.Delete(mp4);
        }
        var y4m = Path.Combine(dir, "sample.y4m");
        File.WriteAllBytes(y4m, TinyClip(160, 90, 24));
        output.WriteLine($"wrote a small uncompressed sample video at {y4m}");
        return "sample.y4m";
    }

    /// <summary>Colour bars sliding by, as a YUV4MPEG2 clip (4:2:0).</summary>
    public static byte[] TinyClip(int width, int height, int frames)
    {
        var header = Encoding.ASCII.GetBytes(string.Format(CultureInfo.InvariantCulture, "YUV4MPEG2 W{0} H{1} F24:1 Ip A1:1 C420jpeg\n", width, height));
        // Chroma planes have half the width and height, rounded down, so both sizes should be
        // even: 160x90 gives 80x45.
        int cw = width / 2, ch = height / 2;
        var frameHeader = Encoding.ASCII.GetBytes("FRAME\n");
        using var ms = new MemoryStream();
        ms.Write(header);
        // Y, U, V of eight bars: white, yellow, cyan, green, magenta, red, blue, black.
        byte[][] bars = [[235, 128, 128], [210, 16, 146], [170, 166, 16], [145, 54, 34], [106, 202, 222], [81, 90, 240], [41, 240, 110], [16, 128, 128]];
        var y = new byte[width * height];
        var u = new byte[cw * ch];
        var v = new byte[cw * ch];
        for (int f = 0; f < frames; f++)
        {
            // Moves the bars one full width over the clip, so it loops without a jump: at width
            // 160, frame 12 of 24 shifts by 80, and a frame 24 would be back at 0.
            int shift = f * width / frames;
            // Evaluated left to right: wrap, times 8, divided by width. With width 160, shift 80
            // and x 100: 180 wraps to 20, 160 / 160 gives bar 1, yellow. The largest wrapped
            // value, 159, gives 7, so the index stays within the eight bars.
            for (int row = 0; row < height; row++)
                for (int x = 0; x < width; x++) y[row * width + x] = bars[(x + shift) % width * 8 / width][0];
            for (int row = 0; row < ch; row++)
                for (int x = 0; x < cw; x++)
                {
                    // Chroma sample x sits over luma column 2x, so colour and brightness choose
                    // the same bar.
                    var bar = bars[(2 * x + shift) % width * 8 / width];
                    u[row * cw + x] = bar[1];
                    v[row * cw + x] = bar[2];
                }
            // Each frame is its marker line, then the Y, U and V planes in that order. The stream
            // copies the bytes, so the three buffers can be reused for the next frame.
            ms.Write(frameHeader);
            ms.Write(y);
            ms.Write(u);
            ms.Write(v);
        }
        return ms.ToArray();
    }

    private static string? FindFfmpeg()
    {
        var name = OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg";
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Relative PATH entries are skipped, since they would depend on the current directory.
            if (!Path.IsPathFullyQualified(dir)) continue;
            var candidate = Path.Combine(dir, name);
            // The first match in PATH order wins. Only existence is checked; a file that cannot be
            // run is dealt with in MakeSampleVideo.
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // ---- answers --------------------------------------------------------------------------

    /// <summary>
    /// The answer of a route this file serves, as JSON text; none for other routes and for a request without a body. Timestamps
    /// written "now" become the current Unix milliseconds; a day-0 range picks the last of its
    /// "Steps" whose "From" the request's revenue reaches; "{BaseUrl}" in texts becomes this server's.
    /// </summary>
    public string? Answer(string routeName, string? requestBody, string baseUrl)
    {
        // A request without a body (a GET) is not a request of these services: it gets the route's plain default.
        if (routeName is not ("Stepback" or "LtvRange" or "D0Range" or "CrossPromo") || string.IsNullOrEmpty(requestBody)) return null;
        // Broken JSON throws from the parser; valid JSON that is not an object, such as an array
        // or null, throws here.
        var root = JsonNode.Parse(File.ReadAllText(_file)) as JsonObject ?? throw new InvalidOperationException($"{_file} must hold a JSON object");
        if (root[routeName] is not { } answer) return null;
        answer = answer.DeepClone();
        JsonObject? request = null;
        // A body that is not a JSON object leaves request null. The answer still goes out, with
        // revenue taken as 0 and no user id copied.
        try { request = JsonNode.Parse(requestBody) as JsonObject; }
        catch (JsonException) { }

        if (routeName == "D0Range" && answer is JsonObject d0)
        {
            double revenue = request?["RevenueSum"]?.GetValueKind() == JsonValueKind.Number ? request["RevenueSum"]!.GetValue<double>() : 0;
            if (d0["Steps"] is JsonArray steps)
            {
                // Removed so that the step table does not go out with the answer; the local
                // variable still holds it.
                d0.Remove("Steps");
                // There is no break: each step reached overwrites the one before, so steps must be
                // listed by rising "From". Revenue 0.07 applies 0.01 and then 0.05, ending with
                // Range 2 and ConversionValue 4; revenue 0.005 reaches none and keeps the base
                // values.
                foreach (var step in steps)
                {
                    if (step is not JsonObject s || s["From"]?.GetValue<double>() is not { } from || revenue < from) continue;
                    // Cloned because a JSON node can have only one parent. Properties a step does
                    // not name keep their earlier values.
                    foreach (var (k, val) in s)
                        if (k != "From") d0[k] = val?.DeepClone();
                }
            }
        }
        // Only object answers get the id; the default "CrossPromo" answer is an array and goes
        // without.
        if (answer is JsonObject o && request?["UserId"] is { } user) o["UserId"] = user.DeepClone();
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        // Runs last, so texts copied from a step are filled in too. One clock reading serves all
        // timestamps.
        Fill(answer, now, baseUrl);
        return answer.ToJsonString();
    }

    /// <summary>
    /// Edits the tree in place, going down through objects and arrays. Only strings that are
    /// property values change; a string directly inside an array stays as it is.
    /// </summary>
    private static void Fill(JsonNode node, string now, string baseUrl)
    {
        switch (node)
        {
            case JsonObject o:
                // The keys are copied to a list first, because the loop assigns to the object it
                // walks.
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    if (o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String)
                    {
                        var text = v.GetValue<string>();
                        // Both the value and the key must match: "now" under "PredictionTimestamp"
                        // becomes the time, as a JSON string, while "now" under "Text" stays.
                        o[key] = text == "now" && key.EndsWith("Timestamp", StringComparison.Ordinal) ? now : text.Replace("{BaseUrl}", baseUrl, StringComparison.Ordinal);
                    }
                    else if (o[key] is { } child) Fill(child, now, baseUrl);
                }
                break;
            case JsonArray a:
                foreach (var child in a) if (child is not null) Fill(child, now, baseUrl);
                break;
        }
    }

    /// <summary>
    /// The default "ImpressionUrl" and "ClickUrl" texts repeat this path and must change with it.
    /// </summary>
    public const string TrackingPathPrefix = "/crosspromo/track/";

    /// <summary>True for a ping of a tracking link of the sample answer.</summary>
    public static bool IsTrackingPath(string path) => path.StartsWith(TrackingPathPrefix, StringComparison.Ordinal);

    /// <summary>True for a request of a sample video.</summary>
    public static bool IsVideoPath(string path) => path.StartsWith(VideoPathPrefix, StringComparison.Ordinal);

    /// <summary>The file of a video path, or none when the name is not a plain file name of the folder.</summary>
    public string? VideoFile(string path)
    {
        // Expects a path that IsVideoPath accepted: the prefix is cut off by length, without being
        // checked again.
        var name = path[VideoPathPrefix.Length..];
        if (name.Length is 0 or > 100 || name.Contains("..", StringComparison.Ordinal)) return null;
        // Neither slash nor the percent sign is allowed, so the name cannot carry a folder:
        // "sample.mp4" passes, "a/b.mp4" does not.
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_')) return null;
        var file = Path.Combine(VideoDirectory, name);
        // Other files put in the folder are found as well, if their names pass the checks above.
        return File.Exists(file) ? file : null;
    }

    private static string DefaultData(string videoName)
    {
        // "sample.mp4" gives "mp4", used as the "Format" of the cross-promotion entries.
        string format = Path.GetExtension(videoName).TrimStart('.');
        // With two dollar signs only double braces insert a value. The JSON's own braces and
        // "{BaseUrl}" stay literal, and Fill replaces the latter on each request.
        return $$"""
        {
          "Stepback": {
            "ErrorCode": 0, "EnableStepback": true, "SendVendorEvents": false, "ResetTimer": 300,
            "BannerStepback": 2, "InterstitialStepback": 3, "RewardedStepback": 2,
            "BannerStepbackAfterScan": 1, "InterstitialStepbackAfterScan": 2, "RewardedStepbackAfterScan": 1,
            "BannerNetworkBStepdown": "1", "InterstitialNetworkBStepdown": "2", "RewardedNetworkBStepdown": "1",
            "BannerNetworkBStepup": "1", "InterstitialNetworkBStepup": "1", "RewardedNetworkBStepup": "1",
            "NetworkBMaxPlacementsCount": 3,
            "BannerFirstSkip": "0", "InterstitialFirstSkip": "1", "RewardedFirstSkip": "0",
            "BannerFirstSkipNetworkB": "0", "InterstitialFirstSkipNetworkB": "0", "RewardedFirstSkipNetworkB": "0",
            "BannerFirstScanGeneral": "2", "InterstitialFirstScanGeneral": "3", "RewardedFirstScanGeneral": "2",
            "BannerFirstScanNetwork": "1", "InterstitialFirstScanNetwork": "2", "RewardedFirstScanNetwork": "1",
            "IsUserLat": false,
            "BannerLatRestrictedNetworks": [], "InterstitialLatRestrictedNetworks": ["networkc"], "RewardedLatRestrictedNetworks": [],
            "ExcludeNetworks": [], "AdTimeout": 30,
            "BannerAverageCpm": 0.12, "InterstitialAverageCpm": 4.5, "RewardedAverageCpm": 9.0
          },
          "LtvRange": {
            "Range": 3, "Prediction": 0.84, "Model": "ltv-sample", "ModelVersion": "1", "ModelResponseTime": "14",
            "PredictionTimestamp": "now", "ErrorCode": 0, "ConversionValue": 12, "ConversionType": 1,
            "ConversionValueBinaryFormat": "001100", "RangeFormat": "0.5-1.0", "ProcessedTimestamp": "now"
          },
          "D0Range": {
            "Range": 0, "Prediction": 0, "Model": "d0-sample", "ModelVersion": "1", "ModelResponseTime": "3",
            "PredictionTimestamp": "now", "ErrorCode": 0, "ConversionValue": 1, "ConversionType": 4,
            "ConversionValueBinaryFormat": "000001", "RangeFormat": "0-0.01", "ProcessedTimestamp": "now",
            "Steps": [
              { "From": 0.01, "Range": 1, "ConversionValue": 2, "ConversionValueBinaryFormat": "000010", "RangeFormat": "0.01-0.05" },
              { "From": 0.05, "Range": 2, "ConversionValue": 4, "ConversionValueBinaryFormat": "000100", "RangeFormat": "0.05-0.2" },
              { "From": 0.2, "Range": 3, "ConversionValue": 8, "ConversionValueBinaryFormat": "001000", "RangeFormat": "0.2+" }
            ]
          },
          "CrossPromo": [
            {
              "AndroidBundleId": "com.silkwax.game", "AppStoreId": "0", "ButtonText": "PLAY", "Format": "{{format}}",
              "Text": "This very game: skipped, it is installed.", "Url": "{BaseUrl}/crosspromo/videos/{{videoName}}",
              "ImpressionUrl": "", "ClickUrl": "", "GameId": "silkwax", "GameName": "Silkwax", "Creative": "self"
            },
            {
              "AndroidBundleId": "com.silkwax.nailstudio", "AppStoreId": "100200300", "ButtonText": "PLAY NOW", "Format": "{{format}}",
              "Text": "Shape, paint and polish nails for the whole town!", "Url": "{BaseUrl}/crosspromo/videos/{{videoName}}",
              "ImpressionUrl": "{BaseUrl}/crosspromo/track/impression", "ClickUrl": "{BaseUrl}/crosspromo/track/click",
              "GameId": "nail-studio", "GameName": "Nail Studio", "Creative": "testcard-6s"
            }
          ]
        }

        """;
    }
}
