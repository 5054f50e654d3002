namespace ZunoSdk.Analytics.Outbox;

/// <summary>
/// One stored event buffer: the entries in the order they were stored, each until the collector
/// or tracker acknowledges it (or it is dropped by the bound, refused for good, or given up), kept
/// in its own append-only file (<see cref="OutboxFile"/>).
/// </summary>
/// <remarks>
/// Main thread only. Adding an entry costs a dictionary and a ring slot, no allocation once they
/// have grown; the writing happens on the file's thread and is waited for at the end of the frame.
/// </remarks>
internal sealed class EventStore<T> : IDisposable where T : class
{
    private struct Slot
    {
        public T? Item;
        public string? Id;
        public int Attempts;
        public bool InFlight;
    }

    private readonly IEntryCodec<T> _codec;
    private readonly OutboxFile? _file;
    private readonly OutboxCounters _counters;
    private readonly Dictionary<string, long> _at = new(StringComparer.Ordinal);
    private Slot[] _slots = new Slot[64];
    private long _first, _next;

    /// <param name="key">the buffer's stored key ("Zuno.EventData", "Zuno.EventData.gRPC")</param>
    /// <param name="path">its file, or null to keep it in memory only</param>
    public EventStore(string key, string? path, IEntryCodec<T> codec, OutboxCounters counters, int maxCount, long maxBytes, bool printStored = false)
    {
        Key = key;
        _codec = codec;
        _counters = counters;
        MaxCount = maxCount;
        MaxBytes = maxBytes;
        var loaded = path is null ? [] : Read(path, codec, out TornLines);
        foreach (var (id, item, _) in loaded) Push(id, item);
        if (path is not null)
        {
            var lines = new List<(string, string)>(loaded.Count);
            foreach (var (id, _, line) in loaded) lines.Add((id, line));
            _file = new OutboxFile(path, o => codec.Write((T)o), maxBytes, lines, printStored);
        }
        LoadedCount = Count;
    }

    public string Key { get; }
    public int MaxCount { get; }
    public long MaxBytes { get; }

    /// <summary>Entries found in the file at start (from the previous sessions).</summary>
    public int LoadedCount { get; }

    /// <summary>Lines of the file that could not be read at start (a torn last line after a kill).</summary>
    public readonly int TornLines;

    /// <summary>Entries stored and not yet acknowledged.</summary>
    public int Count => _at.Count;

    public bool Contains(string id) => _at.ContainsKey(id);

    /// <summary>Stores an entry (false when one with its id is stored already). When full, the oldest entry not in flight makes room.</summary>
    public bool Add(T item)
    {
        var id = _codec.IdOf(item);
        if (_at.ContainsKey(id)) return false;
        if (_at.Count >= MaxCount && TryOldest(pendingOnly: true, out var oldest))
        {
            RemoveHere(_codec.IdOf(oldest!));
            _file?.Remove(_codec.IdOf(oldest!));
            _counters.CountDropped(Key, MaxCount, MaxBytes, 1);
        }
        Push(id, item);
        _file?.Add(id, item);
        return true;
    }

    /// <summary>The entry leaves the buffer (acknowledged, refused for good, given up).</summary>
    public bool Remove(string id)
    {
        if (!RemoveHere(id)) return false;
        _file?.Remove(id);
        return true;
    }

    /// <summary>True when the entry is stored and not being sent.</summary>
    public bool IsPending(string id) => _at.TryGetValue(id, out var at) && !SlotAt(at).InFlight;

    public void SetInFlight(string id, bool inFlight)
    {
        if (_at.TryGetValue(id, out var at)) SlotAt(at).InFlight = inFlight;
    }

    /// <summary>Counts one more answer that was not an acknowledgement; returns the attempts so far.</summary>
    public int CountAttempt(string id) => _at.TryGetValue(id, out var at) ? ++SlotAt(at).Attempts : 0;

    public int PendingCount
    {
        get
        {
            int n = 0;
            for (long i = _first; i < _next; i++)
                if (SlotAt(i) is { Id: not null, InFlight: false }) n++;
            return n;
        }
    }

    /// <summary>The oldest entry not being sent, if any.</summary>
    public bool TryOldestPending(out T? item) => TryOldest(pendingOnly: true, out item);

    /// <summary>
    /// Up to <paramref name="max"/> entries not being sent, oldest first, leaving out
    /// <paramref name="except"/> and, with <paramref name="before"/>, stopping at that entry.
    /// </summary>
    public void CollectPending(List<T> into, int max, string? except = null, string? before = null)
    {
        long end = before is not null && _at.TryGetValue(before, out var stop) ? stop : _next;
        for (long i = _first; i < end && into.Count < max; i++)
        {
            ref var s = ref SlotAt(i);
            if (s.Id is null || s.InFlight || s.Id == except) continue;
            into.Add(s.Item!);
        }
    }

    /// <summary>Every stored entry, oldest first.</summary>
    public List<T> Items()
    {
        var all = new List<T>(_at.Count);
        for (long i = _first; i < _next; i++)
            if (SlotAt(i).Id is not null) all.Add(SlotAt(i).Item!);
        return all;
    }

    /// <summary>Gives up the entries made before <paramref name="oldestMs"/> (UTC Unix ms); returns how many.</summary>
    public int GiveUpOlderThan(long oldestMs)
    {
        List<string>? old = null;
        for (long i = _first; i < _next; i++)
        {
            ref var s = ref SlotAt(i);
            if (s.Id is null || s.InFlight || _codec.TimeOf(s.Item!) >= oldestMs) continue;
            (old ??= new()).Add(s.Id);
        }
        if (old is null) return 0;
        foreach (var id in old) Remove(id);
        return old.Count;
    }

    /// <summary>End of the frame: wait until this frame's entries are written, then forget what the writer dropped for the byte bound.</summary>
    public void EndOfFrame()
    {
        if (_file is null) return;
        if (!_file.WaitWritten(OutboxFile.FrameWaitLimit)) _counters.SlowDisk(Key);
        var dropped = _file.TakeDropped();
        if (dropped.Count == 0) return;
        foreach (var id in dropped) RemoveHere(id);
        _counters.CountDropped(Key, MaxCount, MaxBytes, dropped.Count);
    }

    /// <summary>Compacts the file and flushes it to disk.</summary>
    public void Sync() => _file?.Sync();

    /// <summary>Waits until everything so far is written (tests, quitting).</summary>
    public bool WaitWritten(TimeSpan limit) => _file is null || _file.WaitWritten(limit);

    public void Dispose() => _file?.Dispose();

    // ---- the ring -------------------------------------------------------------------------

    private ref Slot SlotAt(long position) => ref _slots[position & (_slots.Length - 1)];

    private bool TryOldest(bool pendingOnly, out T? item)
    {
        for (long i = _first; i < _next; i++)
        {
            ref var s = ref SlotAt(i);
            if (s.Id is null || pendingOnly && s.InFlight) continue;
            item = s.Item;
            return true;
        }
        item = null;
        return false;
    }

    private void Push(string id, T item)
    {
        if (_next - _first == _slots.Length) MakeRoom();
        ref var s = ref SlotAt(_next);
        s = new Slot { Item = item, Id = id };
        _at[id] = _next++;
    }

    private bool RemoveHere(string id)
    {
        if (!_at.Remove(id, out var at)) return false;
        SlotAt(at) = default;
        while (_first < _next && SlotAt(_first).Id is null) _first++;
        return true;
    }

    /// <summary>The ring is full: close the holes left by acknowledged entries, or grow when there are few.</summary>
    private void MakeRoom()
    {
        int live = _at.Count;
        var slots = new Slot[live * 2 > _slots.Length ? _slots.Length * 2 : _slots.Length];
        long n = 0;
        for (long i = _first; i < _next; i++)
        {
            ref var s = ref SlotAt(i);
            if (s.Id is null) continue;
            slots[n & (slots.Length - 1)] = s;
            _at[s.Id] = n++;
        }
        _slots = slots;
        _first = 0;
        _next = n;
    }

    /// <summary>The entries of a buffer file in order: later "-id" lines take earlier entries out; unreadable lines are skipped and counted.</summary>
    private static List<(string Id, T Item, string Line)> Read(string path, IEntryCodec<T> codec, out int torn)
    {
        torn = 0;
        var entries = new List<(string Id, T Item, string Line)>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        try { File.Delete(path + ".tmp"); } catch (IOException) { }
        if (!File.Exists(path)) return entries;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Instance.Error("Cannot read the analytics buffer " + path + ": " + e.Message, "Outbox");
            return entries;
        }
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            if (line[0] == '-')
            {
                if (index.Remove(line[1..], out int at)) entries[at] = default;
                continue;
            }
            if (!codec.TryRead(line, out var item) || item is null)
            {
                torn++;
                continue;
            }
            var itemId = codec.IdOf(item);
            if (index.ContainsKey(itemId)) continue;
            index[itemId] = entries.Count;
            entries.Add((itemId, item, line));
        }
        entries.RemoveAll(static e => e.Id is null);
        if (torn > 0)
            Log.Instance.Warn(string.Format(CultureInfo.InvariantCulture, "{0} unreadable line(s) of {1} were skipped (a write cut short).", torn, path), "Outbox");
        return entries;
    }
}
