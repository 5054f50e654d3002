namespace Silkwax.Platform.Video;

/// <summary>
/// Turns a video file into RGBA frames of a fixed size at a fixed rate, paced in real time.
/// Decoding runs off the main thread; the main thread takes the newest frame when it draws.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>Starts decoding <paramref name="path"/> (a local file). False, with the reason, when it cannot start.</summary>
    bool Start(string path, int width, int height, int framesPerSecond, bool loop, out string error);

    /// <summary>Copies the newest frame into <paramref name="rgba"/> when one arrived since the last call.</summary>
    bool TryTakeFrame(Span<byte> rgba);

    /// <summary>Why decoding stopped early (a broken file, the tool failed); none while all is well.</summary>
    string? Error { get; }

    /// <summary>True once the video has ended (never while looping) or failed.</summary>
    bool Finished { get; }
}
