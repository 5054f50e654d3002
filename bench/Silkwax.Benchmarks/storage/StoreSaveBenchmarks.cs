namespace Silkwax.Benchmarks.Storage;

using BenchmarkDotNet.Attributes;

/// <summary>
/// What a save of the game's store costs the thread that asks for it: a store of a dozen keys,
/// one of them a large text (an offline buffer's worth), one value changed before each save.
/// <c>OnTheCallingThread</c> (the baseline) serialises, writes a temporary file, flushes it to
/// disk and renames it before returning; <c>HandedToTheWriter</c> takes a snapshot of the entries
/// and returns, the writer thread doing the rest (the game in play does this).
/// </summary>
/// <remarks>
/// The writer's own work is not in the second figure: that is the point. A level's start and end
/// each save the store a few times (progress, the SDK's keys), on the frame the player sees.
/// </remarks>
[MemoryDiagnoser]
public class StoreSaveBenchmarks
{
    private string _dir = null!;
    private KeyValueStore _sync = null!, _background = null!;
    private int _n;

    [Params(1_000, 500_000)]
    public int TextLength { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("silkwax-store-bench-").FullName;
        _sync = Fill(new KeyValueStore(Path.Combine(_dir, "sync.json")));
        _background = Fill(new KeyValueStore(Path.Combine(_dir, "background.json")) { WritesInBackground = true });
    }

    private KeyValueStore Fill(KeyValueStore store)
    {
        for (int i = 0; i < 10; i++) store.SetString("key" + i, "value " + i);
        store.SetString("buffer", new string('x', TextLength));
        store.Save();
        return store;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _background.Flush();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public bool OnTheCallingThread()
    {
        _sync.SetInt("level", ++_n);
        return _sync.Save();
    }

    [Benchmark]
    public bool HandedToTheWriter()
    {
        _background.SetInt("level", ++_n);
        return _background.Save();
    }
}
