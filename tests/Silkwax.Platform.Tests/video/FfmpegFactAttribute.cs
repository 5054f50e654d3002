namespace Silkwax.Platform.Tests.Video;

/// <summary>A fact that needs the ffmpeg tool; skipped, saying so, where it is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (FfmpegTool.Find() is null) Skip = "ffmpeg is not installed: video decoding is not tested here (.ci/run installs it)";
    }
}

/// <summary>A theory that needs the ffmpeg tool.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (FfmpegTool.Find() is null) Skip = "ffmpeg is not installed: video decoding is not tested here (.ci/run installs it)";
    }
}
