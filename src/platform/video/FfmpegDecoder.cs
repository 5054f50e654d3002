namespace Silkwax.Platform.Video;

using System.Diagnostics;
using System.Globalization;
using System.Text;

/// <summary>
/// Decodes with the ffmpeg tool: one child process per playback, started with an argument list
/// (no shell, so nothing in a file name is ever interpreted), writing raw RGBA frames of the asked
/// size to its standard output. A reader thread takes whole frames, keeps real-time pace, and
/// publishes the newest one for the main thread.
/// </summary>
/// <remarks>
/// The input is read as a local file only ("file:" with a protocol allow-list of "file"), so a
/// crafted video cannot make the tool fetch anything else. Disposing kills the process.
/// </remarks>
public sealed class FfmpegDecoder : IVideoDecoder
{
    private const int MaxErrorText = 2000;

    private readonly string _tool;
    private readonly object _gate = new();
    private readonly StringBuilder _stderr = new();
    private Process? _process;
    private Thread? _reader;
    private byte[] _back = [];
    private byte[] _ready = [];
    private bool _fresh;
    private volatile bool _stopping;
    private volatile bool _finished;
    private volatile string? _error;
    private int _frameBytes;
    private int _fps;

    public FfmpegDecoder(string toolPath) => _tool = toolPath;

    public string? Error => _error;

    public bool Finished => _finished;

    /// <summary>The tool's arguments for a playback (tests read them).</summary>
    public static IReadOnlyList<string> Arguments(string path, int width, int height, int framesPerSecond, bool loop)
    {
        var args = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin" };
        if (loop) args.AddRange(["-stream_loop", "-1"]);
        args.AddRange(["-protocol_whitelist", "file", "-i", "file:" + Path.GetFullPath(path), "-an", "-sn", "-dn",
            "-vf", string.Format(CultureInfo.InvariantCulture,
                "fps={0},scale={1}:{2}:force_original_aspect_ratio=decrease,pad={1}:{2}:(ow-iw)/2:(oh-ih)/2:color=black", framesPerSecond, width, height),
            "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"]);
        return args;
    }

    public bool Start(string path, int width, int height, int framesPerSecond, bool loop, out string error)
    {
        error = "";
        if (_process is not null) { error = "already started"; return false; }
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096 || framesPerSecond is <= 0 or > 120)
        { error = "unsupported frame size or rate"; return false; }
        if (!File.Exists(path)) { error = "no such file: " + path; return false; }
        _frameBytes = width * height * 4;
        _fps = framesPerSecond;
        _back = new byte[_frameBytes];
        _ready = new byte[_frameBytes];

        var start = new ProcessStartInfo(_tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in Arguments(path, width, height, framesPerSecond, loop)) start.ArgumentList.Add(a);
        try
        {
            var process = new Process { StartInfo = start };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_stderr) if (_stderr.Length < MaxErrorText) _stderr.AppendLine(e.Data);
            };
            if (!process.Start()) { error = "ffmpeg did not start"; return false; }
            process.StandardInput.Close();
            process.BeginErrorReadLine();
            _process = process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            error = "ffmpeg could not be started: " + e.Message;
            return false;
        }
        _reader = new Thread(ReadFrames) { IsBackground = true, Name = "ffmpeg frames" };
        _reader.Start(_process);
        return true;
    }

    private void ReadFrames(object? state)
    {
        var process = (Process)state!;
        var output = process.StandardOutput.BaseStream;
        // The clock starts with the first frame: the tool's own start-up is not playing time.
        var clock = new Stopwatch();
        long frame = 0;
        try
        {
            while (!_stopping)
            {
                int got = 0;
                while (got < _frameBytes)
                {
                    int n = output.Read(_back, got, _frameBytes - got);
                    if (n <= 0) break;
                    got += n;
                }
                if (got < _frameBytes) break;
                if (frame == 0) clock.Start();
                // Real-time pace: the tool decodes ahead and waits on the pipe meanwhile.
                long due = frame * 1000 / _fps;
                long wait = due - clock.ElapsedMilliseconds;
                if (wait > 0) Thread.Sleep((int)Math.Min(wait, 1000));
                lock (_gate)
                {
                    (_back, _ready) = (_ready, _back);
                    _fresh = true;
                }
                frame++;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            if (!_stopping) _error = "reading frames failed: " + e.Message;
        }
        if (_stopping) return;
        try
        {
            process.WaitForExit(2000);
            if (process.HasExited && process.ExitCode != 0 && _error is null)
            {
                string text;
                lock (_stderr) text = _stderr.ToString().Trim();
                _error = text.Length > 0 ? text : "ffmpeg stopped with code " + process.ExitCode.ToString(CultureInfo.InvariantCulture);
            }
            else if (frame == 0 && _error is null) _error = "the video has no frames";
        }
        catch (InvalidOperationException) { }
        _finished = true;
    }

    public bool TryTakeFrame(Span<byte> rgba)
    {
        lock (_gate)
        {
            if (!_fresh || rgba.Length < _frameBytes) return false;
            _ready.AsSpan(0, _frameBytes).CopyTo(rgba);
            _fresh = false;
            return true;
        }
    }

    public void Dispose()
    {
        _stopping = true;
        var process = _process;
        _process = null;
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        _reader?.Join(2000);
        process.Dispose();
    }
}
