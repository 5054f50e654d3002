/*
 * Checks the outbox that keeps analytics events in a line-based file until they are removed.
 * Events go in through outbox.Http.Add and leave through Remove; Runtime.Tick ends the frame, by
 * which time the file must hold them, while Sync followed by WaitWritten leaves a compacted file.
 * Several tests then open another outbox on the same directory, as the next start would, to show
 * what is recovered. The last ones check the size and age bounds and their counters.
 */
namespace ZunoSdk.Tests.Analytics;

using ZunoSdk.Analytics;
using ZunoSdk.Analytics.Outbox;

/// <summary>The outbox's buffer files: stored by the end of the frame, readable after a kill at any moment, bounded.</summary>
public sealed class OutboxTests : ZunoTest
{
    public OutboxTests() => Log.Instance.SetLogLevel(LogLevel.Warning);

    private string BufferFile => Path.Combine(DataDir, Constants.EventData + AnalyticsOutbox.FileSuffix);

    private static GenericEvent[] Events(int n, string prefix = "e") => Enumerable.Range(0, n).Select(i => new GenericEvent(prefix + i)).ToArray();

    [Fact]
    public void AnEvent_IsInTheFileByTheEndOfTheFrameItWasStoredIn()
    {
        using var outbox = AnalyticsOutbox.Open(DataDir);
        var e = new GenericEvent("now");
        outbox.Http.Add(e);
        Runtime.Tick();

        var line = Assert.Single(File.ReadAllLines(BufferFile));
        Assert.True(EventJson.TryReadStoredEntry(line, out var back));
        Assert.Equal((e.Id, "now"), (back!.Id, back.EventType));
        Assert.IsType<GenericEvent>(back);
    }

    [Fact]
    public void AcknowledgedEntries_LeaveTheBufferFileAndCompactionKeepsOnlyTheRest()
    {
        var events = Events(4);
        using (var outbox = AnalyticsOutbox.Open(DataDir))
        {
            foreach (var e in events) outbox.Http.Add(e);
            outbox.Http.Remove(events[1].Id);
            outbox.Http.Remove(events[2].Id);
            Runtime.Tick();
            // ReadIds must give only the two left even before Sync. The raw line count is checked
            // after compaction, when no lines of removed events remain.
            Assert.Equal([events[0].Id, events[3].Id], TransportHttpTests.ReadIds(BufferFile));
            outbox.Sync();
            Assert.True(outbox.Http.WaitWritten(TimeSpan.FromSeconds(5)));
        }
        Assert.Equal(2, File.ReadAllLines(BufferFile).Length);

        using var next = AnalyticsOutbox.Open(DataDir);
        Assert.Equal([events[0].Id, events[3].Id], next.Http.Items().Select(e => e.Id));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(200)]
    public void AKillInTheMiddleOfAWrite_LeavesEveryWholeEntryReadable(int cut)
    {
        var events = Events(3);
        using (var outbox = AnalyticsOutbox.Open(DataDir))
        {
            foreach (var e in events) outbox.Http.Add(e);
            Runtime.Tick();
        }
        // The last write cut short, as a kill leaves it.
        var bytes = File.ReadAllBytes(BufferFile);
        // The search starts at Length - 2 to skip the final newline, so it finds the one before
        // the last line. For "a\nb\n" that is index 1, and the last line starts at 2.
        var lastLine = Array.LastIndexOf(bytes, (byte)'\n', bytes.Length - 2) + 1;
        // At least the closing newline is cut off, even if cut is longer than the line.
        File.WriteAllBytes(BufferFile, bytes[..Math.Min(bytes.Length - 1, lastLine + cut)]);

        using (var next = AnalyticsOutbox.Open(DataDir))
        {
            Assert.Equal(events.Take(2).Select(e => e.Id), next.Http.Items().Select(e => e.Id));
            Assert.Equal(1, next.Http.TornLines);
            // The new event must not be joined to the torn tail; the third open below shows that
            // it reads back as an entry of its own.
            var later = new GenericEvent("later");
            next.Http.Add(later);
            Runtime.Tick();
        }
        using var third = AnalyticsOutbox.Open(DataDir);
        Assert.Equal(events.Take(2).Select(e => e.Id).Append(third.Http.Items()[^1].Id), third.Http.Items().Select(e => e.Id));
        Assert.Equal("later", third.Http.Items()[^1].EventType);
    }

    [Fact]
    public void CopiesTakenWhileTheWriterWorks_AreAlwaysReadable()
    {
        using var outbox = AnalyticsOutbox.Open(DataDir);
        var events = Events(400);
        int copies = 0;
        // The file exists once the writer has taken the first event; from then on every copy races
        // the writer (on a busy machine it may otherwise not have run at all by the checkpoints).
        outbox.Http.Add(events[0]);
        Assert.True(outbox.Http.WaitWritten(TimeSpan.FromSeconds(30)));
        for (int i = 0; i < events.Length; i++)
        {
            if (i > 0) outbox.Http.Add(events[i]);
            // i / 2 is never above i, so the event removed has already been added: at i = 6 it is
            // events[3].
            if (i % 3 == 0) outbox.Http.Remove(events[i / 2].Id);
            if (i % 40 != 0) continue;
            // What a kill would leave at this moment.
            var snapshot = Path.Combine(DataDir, "snapshot-" + copies + AnalyticsOutbox.FileSuffix);
            try { File.Copy(BufferFile, snapshot, overwrite: true); }
            catch (FileNotFoundException) { continue; } // killed before the writer first wrote: nothing to read
            copies++;
            using var reader = new StreamReader(snapshot);
            var lines = reader.ReadToEnd().Split('\n');
            // The piece after the last newline is left out, as it is empty or a line still being
            // written. Lines that begin with '-' are not parsed as events.
            for (int l = 0; l < lines.Length - 1; l++)
                Assert.True(lines[l].StartsWith('-') || EventJson.TryReadStoredEntry(lines[l], out _), "a whole line that does not read: " + lines[l]);
        }
        Assert.True(copies > 5);
    }

    [Fact]
    public void TheByteBound_DropsTheOldest_CountsThem_AndSaysItOnce()
    {
        var big = Events(30, "big_event_");
        foreach (var e in big) e.AppendData("padding", new string('x', 900));
        // With maxEvents at 1000 and 30 events, only the byte limit can act. It is 16,384 bytes,
        // and the padding alone comes to 30 * 900 = 27,000, so some events must go.
        using var outbox = AnalyticsOutbox.Open(DataDir, maxEvents: 1000, maxBytes: 16 * 1024);
        foreach (var e in big)
        {
            outbox.Http.Add(e);
            Runtime.Tick();
        }

        var kept = outbox.Http.Items();
        Assert.InRange(kept.Count, 5, 16);
        Assert.Equal(big.TakeLast(kept.Count).Select(e => e.Id), kept.Select(e => e.Id));
        Assert.Equal(big.Length - kept.Count, outbox.Counters.Dropped);
        Assert.Equal(kept.Select(e => e.Id), TransportHttpTests.ReadIds(BufferFile));
        // At least 14 events are dropped, yet the warning appears once.
        Assert.Single(LinesOf(LogType.Warning), l => l.Contains("is full", StringComparison.Ordinal));
    }

    [Fact]
    public void EventsOlderThanTheAgeBound_AreGivenUp_AndCounted()
    {
        using var outbox = AnalyticsOutbox.Open(DataDir);
        var old = new GenericEvent("old") { Time = 1_000 };
        // 86,400,000 ms is one day. Measured at fresh.Time, old is 4 s beyond the age limit and
        // fresh has age zero; the loss is counted in GivenUp, apart from Dropped.
        var fresh = new GenericEvent("fresh") { Time = AnalyticsOutbox.MaxAgeDays * 86_400_000L + 5_000 };
        outbox.Http.Add(old);
        outbox.Http.Add(fresh);
        outbox.GiveUpOld(fresh.Time);

        Assert.Equal([fresh.Id], outbox.Http.Items().Select(e => e.Id));
        Assert.Equal(1, outbox.Counters.GivenUp);
    }
}
