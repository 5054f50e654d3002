/*
 * Exercises a store that keeps typed values in a JSON file, mostly by saving with one
 * KeyValueStore and opening a second on the same path to see what reached the disk. Failures are
 * injected through the BeforeReplace hook, which Save runs before the new content takes the place
 * of the old file. Reports are checked through the captured log lines and the error counter. The
 * last test reaches the store through PlayerPrefs and the frame loop.
 */
namespace Silkwax.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row also gets its own empty
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("silkwax-store-").FullName;
    private string FilePath => Path.Combine(_dir, "store.json");

    public override void Dispose()
    {
        base.Dispose();
        // The folder goes last, so the base clean-up runs while it still exists.
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_SurviveReopen_WithTheirTypes()
    {
        var s = new KeyValueStore(FilePath);
        s.SetString("name", "wax \"pink\" ünïcode");
        s.SetInt("count", -42);
        s.SetFloat("ratio", 0.825f);
        Assert.True(s.Save());

        var r = new KeyValueStore(FilePath);
        Assert.Equal("wax \"pink\" ünïcode", r.GetString("name"));
        Assert.Equal(-42, r.GetInt("count"));
        Assert.Equal(0.825f, r.GetFloat("ratio"));
        // A key read as another type gives the default, as game stores do.
        Assert.Equal(7, r.GetInt("name", 7));
        Assert.Equal("d", r.GetString("count", "d"));
    }

    [Fact]
    public void WriteInterruptedBeforeReplace_KeepsThePreviousFile()
    {
        var s = new KeyValueStore(FilePath);
        s.SetInt("level", 3);
        s.Save();

        s.SetInt("level", 4);
        // Throwing here stands for a crash after the new content was prepared but before
        // store.json was touched. Save turns the exception into false.
        s.BeforeReplace = _ => throw new IOException("power cut");
        Assert.False(s.Save());
        Assert.True(s.IsDirty); // still pending, so the next save tries again

        var reopened = new KeyValueStore(FilePath);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.False(File.Exists(FilePath + ".tmp")); // the half-done write is discarded on open

        s.BeforeReplace = null;
        Assert.True(s.Save());
        Assert.Equal(4, new KeyValueStore(FilePath).GetInt("level"));
    }

    /// <summary>
    /// The rows fail at different depths: broken syntax, a root that is not an object, an entry
    /// with type "x", an entry that is a bare number, and a file of no length.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"k\":{\"t\":\"x\",\"v\":\"1\"}}")]
    [InlineData("{\"k\":5}")]
    [InlineData("")]
    public void CorruptFile_IsMovedAside_AndStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        int errorsBefore = Debug.ErrorCount;
        var s = new KeyValueStore(FilePath);
        Assert.Empty(s.Keys);
        Assert.Equal(errorsBefore + 1, Debug.ErrorCount);
        Assert.NotNull(s.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(s.MovedAsidePath!));
        // The bad file is moved, not copied, which leaves the path free for the save below to
        // create a new one.
        Assert.False(File.Exists(FilePath));
        s.SetInt("fresh", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new KeyValueStore(FilePath).GetInt("fresh"));
    }

    [Fact]
    public void AValueOverTheLimit_IsRefusedWithOneLine_AndTheRestIsKept()
    {
        var s = new KeyValueStore(FilePath);
        s.SetString("progress", "{\"level\":3}");
        // One character over is the shortest refused length. Together with the accepted value at
        // the end of the test it pins the limit as inclusive.
        s.SetString("huge", new string('x', KeyValueStore.MaxValueLength + 1));
        Assert.False(s.HasKey("huge"));
        Assert.Single(LinesOf(LogType.Warning), l => l.Contains("\"huge\"", StringComparison.Ordinal));
        Assert.True(s.Save());
        Assert.Equal("{\"level\":3}", new KeyValueStore(FilePath).GetString("progress"));
        // A value at the limit is kept.
        s.SetString("big", new string('y', KeyValueStore.MaxValueLength));
        Assert.True(s.HasKey("big"));
    }

    [Fact]
    public void AFileHoldingAValueOverTheLimit_LosesThatValueOnly_AndSavesAgain()
    {
        // As another program (or an older build) might have left it: one entry far too large.
        using (var w = new StreamWriter(FilePath))
        {
            // The text is written by hand because SetString would refuse the large value. The bad
            // entry sits between two good ones, so the reader has to skip it and carry on to
            // "count".
            w.Write("{\"progress\":{\"t\":\"s\",\"v\":\"kept\"},\"huge\":{\"t\":\"s\",\"v\":\"");
            w.Write(new string('x', KeyValueStore.MaxValueLength + 10));
            w.Write("\"},\"count\":{\"t\":\"i\",\"v\":\"7\"}}");
        }
        var s = new KeyValueStore(FilePath);
        Assert.Equal("kept", s.GetString("progress"));
        Assert.Equal(7, s.GetInt("count"));
        Assert.False(s.HasKey("huge"));
        Assert.Single(LinesOf(LogType.Warning));
        Assert.Equal(0, Debug.ErrorCount);
        Assert.True(s.Save());
        // A small file proves that the dropped text is not written back.
        Assert.True(new FileInfo(FilePath).Length < 1000);
    }

    [Fact]
    public void ASaveThatKeepsFailing_IsReportedOnce_ThenAgainOnlyAfterItWorkedInBetween()
    {
        var s = new KeyValueStore(FilePath);
        s.BeforeReplace = _ => throw new UnauthorizedAccessException("read-only folder");
        // The value changes every round, so each Save has something new to write and fails afresh,
        // yet only one error line may appear.
        for (int frame = 0; frame < 100; frame++)
        {
            s.SetInt("frame", frame);
            Assert.False(s.Save());
        }
        var error = Assert.Single(LinesOf(LogType.Error));
        Assert.Contains("read-only folder", error);
        s.BeforeReplace = null;
        Assert.True(s.Save());
        // The last value set during the failures is 99, so the failed saves lost nothing. This
        // success also re-arms the report, which is why the next failure adds a second line.
        Assert.Equal(99, new KeyValueStore(FilePath).GetInt("frame"));
        s.BeforeReplace = _ => throw new IOException("disk full");
        s.SetInt("frame", 100);
        Assert.False(s.Save());
        Assert.Equal(2, LinesOf(LogType.Error).Count());
    }

    [Fact]
    public void BackgroundWrites_LeaveTheNewestContent_AndAFailedWriteIsReportedAndWrittenAgain()
    {
        var s = new KeyValueStore(FilePath) { WritesInBackground = true };
        for (int i = 1; i <= 50; i++)
        {
            s.SetInt("level", i);
            // Each text is longer than the one before, so a length of 50 * 100 = 5000 can only
            // come from the last round.
            s.SetString("text", new string('x', i * 100));
            Assert.True(s.Save());
            Assert.False(s.IsDirty);
        }
        // Without this wait the second store could open the file while an older round is still the
        // one on disk.
        Assert.True(s.Flush());
        var reopened = new KeyValueStore(FilePath);
        Assert.Equal(50, reopened.GetInt("level"));
        Assert.Equal(5000, reopened.GetString("text").Length);

        // The writer fails once: the failure is reported on the main thread and the content written again.
        int failures = 1;
        // The counter starts at 1: the first call brings it to 0 and throws, the next brings it to
        // -1 and passes. Interlocked is used because the hook can run on the writer's thread.
        s.BeforeReplace = _ => { if (Interlocked.Decrement(ref failures) >= 0) throw new IOException("disk full"); };
        s.SetInt("level", 51);
        // In background mode true means the content was handed over, not that it is on disk; this
        // very write fails.
        Assert.True(s.Save());
        // Flush waits for the failed write, reports it, and writes the content again.
        Assert.True(s.Flush());
        Assert.Contains(LinesOf(LogType.Error), l => l.Contains("disk full", StringComparison.Ordinal));
        Assert.Equal(51, new KeyValueStore(FilePath).GetInt("level"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void PlayerPrefs_AreSavedAtTheEndOfTheFrame()
    {
        PlayerPrefs.Use(new KeyValueStore(FilePath));
        PlayerPrefs.SetString("k", "v");
        Assert.False(File.Exists(FilePath));
        // Setting a value alone creates no file; the tick is what saves it.
        Runtime.Tick();
        Assert.Equal("v", new KeyValueStore(FilePath).GetString("k"));
    }
}
