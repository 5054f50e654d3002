/*
 * Calls Options.Parse in-process, so no run is started and no sound file is written; each row
 * pairs arguments with the exact message expected, or null where they are accepted.
 */
namespace Silkwax.App.Tests;

using Silkwax.App;

public sealed class RecordSoundOptionTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--autoplay", "1", "--record-sound", "out/level.wav" }, null)]
    [InlineData(new[] { "--headless", "--seconds", "5", "--record-sound", "LEVEL.WAV" }, null)]
    [InlineData(new[] { "--autoplay", "1", "--record-sound", "level.wav" }, "--record-sound needs --headless")]
    [InlineData(new[] { "--headless", "--record-sound", "level.wav" }, "--record-sound needs --autoplay N or --seconds S, so that the run ends")]
    [InlineData(new[] { "--headless", "--seconds", "0", "--record-sound", "level.wav" }, "--record-sound needs --autoplay N or --seconds S, so that the run ends")]
    [InlineData(new[] { "--headless", "--autoplay", "1", "--record-sound", "level.mp3" }, "--record-sound writes a .wav file, not \"level.mp3\"")]
    [InlineData(new[] { "--headless", "--autoplay", "1", "--record-sound" }, "--record-sound needs a value")]
    public void TheCommandLine_TakesARecordingOnlyOfAHeadlessRunThatEnds(string[] args, string? error)
    {
        var options = Options.Parse(args, out var message);
        // The whole message is compared, so rewording one in Options means changing its row here.
        Assert.Equal(error, message);
        // Accepted rows must end with the file name, because args[^1] is the expected value:
        // "LEVEL.WAV" has to come back in capitals.
        if (error is null) Assert.Equal(args[^1], options!.RecordSoundFile);
        else Assert.Null(options);
    }
}
