/*
 * Starts the app as a child process through AppRun and judges it by exit code, output and the
 * store file it leaves. Each case works in a scratch folder of its own, which Dispose deletes. The
 * theory feeds rejected command lines through Expand, which puts real paths in place of the
 * placeholders; the fact runs three headless seconds with valid options. Both look for
 * PlayerPrefs.FileName in the data folder, the first to find it absent, the second to find it
 * written.
 */
namespace Silkwax.App.Tests;

using Silkwax.Testing.Window;

/// <summary>
/// The command line as a player types it, run as its own process: a bad option says what is
/// wrong in one line and exits 2 before anything is played or saved; a plain start says nothing
/// alarming.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so no row sees files left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("silkwax-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a path: nothing in this class creates the folder, so a store found there comes from the
    /// run.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    private string[] Expand(string[] args)
    {
        // A plain file where a folder is expected: "{dir}/a-file" is refused as a file, and
        // "{dir}/a-file/saves" cannot be created beneath it.
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        return args.Select(a => a.Replace("{data}", Data, StringComparison.Ordinal).Replace("{dir}", _dir, StringComparison.Ordinal)).ToArray();
    }

    [Theory]
    // arguments ({data}: a fresh data folder, {dir}: a scratch folder holding "a-file"), exit code, what the line says
    [InlineData(new[] { "--level", "9999", "--headless", "--autoplay", "1", "--data-dir", "{data}" }, 2, "the catalogue has levels 0 to 69")]
    [InlineData(new[] { "--scene", "nosuch", "--headless", "--seconds", "1", "--data-dir", "{data}" }, 2, "there is no scene \"nosuch\"")]
    [InlineData(new[] { "--data-dir", "{dir}/a-file", "--headless", "--seconds", "1" }, 2, "is a file, not a folder")]
    [InlineData(new[] { "--data-dir", "{dir}/a-file/saves", "--headless", "--seconds", "1" }, 2, "cannot write in")]
    [InlineData(new[] { "--bogus", "--data-dir", "{data}" }, 2, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--seed", "-3", "--data-dir", "{data}" }, 2, "--seed needs a whole number")]
    [InlineData(new[] { "--after", "soon", "--data-dir", "{data}" }, 2, "--after needs a number of seconds")]
    [InlineData(new[] { "--level", "--data-dir", "{data}" }, 2, "--level needs a whole number")]
    [InlineData(new[] { "--settings", "{dir}/none.json", "--data-dir", "{data}" }, 2, "--settings: no file")]
    [InlineData(new[] { "--remote-config", "{dir}/none.json", "--data-dir", "{data}" }, 2, "--remote-config: no file")]
    [InlineData(new[] { "--screenshot", "{dir}/no-such-folder/shot.png", "--data-dir", "{data}" }, 2, "the folder of")]
    [InlineData(new[] { "--headless", "--screenshot", "{dir}/shot.png", "--data-dir", "{data}" }, 2, "--screenshot needs a window")]
    [InlineData(new[] { "--headless", "--contact-sheet", "{dir}/sheet.png", "--data-dir", "{data}" }, 2, "--contact-sheet needs a window")]
    public void ABadCommandLine_SaysSoInOneLine_AndExitsBeforeAnythingIsPlayedOrSaved(string[] args, int exit, string says)
    {
        var run = AppRun.Run(Expand(args), virtualDisplay: false);
        Assert.Equal(exit, run.ExitCode);
        // Empty entries are dropped, so the closing newline does not count as a line; Single fails
        // on silence as well as on a second line.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Silkwax: ", line);
        Assert.Contains(says, line);
        Assert.Equal("", run.Stdout.Trim());
        // Nothing was played or saved: no store in the data folder.
        Assert.False(File.Exists(Path.Combine(Data, PlayerPrefs.FileName)), "the store was written");
    }

    [Fact]
    public void APlainStart_PrintsNoErrorLine_AndEveryWarningSaysItIsExpectedOffline()
    {
        var run = AppRun.Run(new[] { "--headless", "--seconds", "3", "--data-dir", Data }, virtualDisplay: false);
        Assert.Equal(0, run.ExitCode);
        // Both streams are searched together, as an error could be printed on either; trimming
        // also removes a carriage return before the newline.
        var lines = (run.Stdout + "\n" + run.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l == "Error" || l.StartsWith("error", StringComparison.OrdinalIgnoreCase) || l.Contains("[ERROR]", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        // A run without warnings passes, since the loop then has nothing to check.
        foreach (var warning in lines.Where(l => l.Contains("warn", StringComparison.OrdinalIgnoreCase)))
            Assert.Contains("as expected", warning);
        Assert.True(File.Exists(Path.Combine(Data, PlayerPrefs.FileName)), "the plain start saved no progress");
    }
}
