namespace Silkwax.Benchmarks.Sdk;

using BenchmarkDotNet.Attributes;
using Silkwax.Platform.Core;
using ZunoSdk.Analytics;
using ZunoSdk.Analytics.Outbox;

/// <summary>
/// The main thread's share of tracking one event: storing the built event in the outbox (the
/// file's thread serialises and writes it), and the end of a frame that waits for that write.
/// The outbox is warm (its ring, index and queue have grown), as it is after a few minutes of play.
/// </summary>
[MemoryDiagnoser]
public class OutboxTrackBenchmarks
{
    private const int Batch = 1024;
    private string _dir = "";
    private AnalyticsOutbox _outbox = null!;
    private GenericEvent[] _events = [];

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Init();
        _dir = Directory.CreateTempSubdirectory("outbox-bench-").FullName;
        _outbox = AnalyticsOutbox.Open(_dir);
        _events = Enumerable.Range(0, Batch).Select(i => new GenericEvent("bench_" + i)).ToArray();
        for (int round = 0; round < 4; round++) Clear();
    }

    [IterationCleanup]
    public void Clear()
    {
        foreach (var e in _events)
        {
            _outbox.Http.Add(e);
            _outbox.Http.Remove(e.Id);
        }
        _outbox.Http.WaitWritten(TimeSpan.FromSeconds(30));
    }

    // BenchmarkDotNet counts every thread's allocations, the writer's serialisation included; the
    // main thread's own are counted here and printed when the run ends.
    private long _mainThreadBytes, _mainThreadOps;

    [Benchmark(OperationsPerInvoke = Batch, Description = "store one built event (main thread)")]
    public void Store()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var store = _outbox.Http;
        for (int i = 0; i < _events.Length; i++) store.Add(_events[i]);
        for (int i = 0; i < _events.Length; i++) store.Remove(_events[i].Id);
        _mainThreadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _mainThreadOps += Batch;
    }

    [Benchmark(Description = "a frame that stored one event: store, then wait for its write")]
    public void FrameWithOneEvent()
    {
        _outbox.Http.Add(_events[0]);
        _outbox.EndOfFrame();
        _outbox.Http.Remove(_events[0].Id);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_mainThreadOps > 0)
            Console.WriteLine($"// main thread: {(double)_mainThreadBytes / _mainThreadOps:0.###} B per stored event over {_mainThreadOps} events");
        _outbox.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
