namespace ZunoSdk.Analytics.Outbox;

using System.Text;

/// <summary>
/// The file of one event buffer, written by a thread of its own so the frame never waits on a
/// serialiser or a disk. The file is append-only between compactions: one line per stored entry
/// (the entry's JSON, exactly as the buffer's format has it), and a line "-" + id when an entry
/// leaves. A kill at any moment leaves whole lines plus at most one torn last line, which the
/// reader skips; compaction writes the live entries to a temporary file, flushes it to disk and
/// renames it over the old one.
/// </summary>
/// <remarks>
/// The main thread only enqueues (no allocation beyond the queue's growth) and, once per frame,
/// waits until what it enqueued has been handed to the operating system, so an entry is stored
/// by the end of the frame it was added in. The disk flush follows on this thread.
/// </remarks>
internal sealed class OutboxFile : IDisposable
{
    /// <summary>How long the end of a frame waits for the writer before it goes on (a stalled disk must not freeze the game).</summary>
    public static readonly TimeSpan FrameWaitLimit = TimeSpan.FromMilliseconds(200);

    private enum OpKind : byte { Add, Remove, Sync }

    private struct Op
    {
        public OpKind Kind;
        public string Id;
        public object? Item;
    }

    private readonly string _path;
    private readonly Func<object, string> _serialize;
    private readonly long _maxBytes;
    private readonly bool _printStored;
    private readonly object _gate = new();
    private Op[] _ops = new Op[64];
    private int _opHead, _opCount;
    private long _enqueued, _written;
    private bool _stopping;
    private readonly Thread _thread;

    // Writer-thread state: the live lines in order, for compaction and the byte bound.
    private readonly List<(string Id, string Line)> _lines = new();
    private readonly Dictionary<string, int> _lineOf = new(StringComparer.Ordinal);
    private int _deadLines;
    private long _liveBytes, _deadBytes;
    private FileStream? _stream;
    private bool _failedOnce;

    // Entries the writer dropped to keep within the byte bound, for the main thread to forget.
    private readonly object _droppedGate = new();
    private List<string> _dropped = new();
    private List<string> _droppedSwap = new();

    /// <param name="path">the buffer's file</param>
    /// <param name="serialize">the entry's JSON line (called on the writer thread; must not touch engine state)</param>
    /// <param name="maxBytes">the most bytes the live entries may take; beyond it the oldest are dropped</param>
    /// <param name="loaded">the entries read at start (id and their line), kept as they are</param>
    public OutboxFile(string path, Func<object, string> serialize, long maxBytes, IReadOnlyList<(string Id, string Line)> loaded, bool printStored)
    {
        _path = path;
        _serialize = serialize;
        _maxBytes = maxBytes;
        _printStored = printStored;
        foreach (var (id, line) in loaded) AddLine(id, line);
        _thread = new Thread(Run) { IsBackground = true, Name = "Zuno outbox " + Path.GetFileName(path) };
        _thread.Start();
        // A file read with torn or removed lines is rewritten clean before anything is appended.
        Enqueue(new Op { Kind = OpKind.Sync, Id = "" });
    }

    public void Add(string id, object item) => Enqueue(new Op { Kind = OpKind.Add, Id = id, Item = item });

    public void Remove(string id) => Enqueue(new Op { Kind = OpKind.Remove, Id = id });

    /// <summary>Compacts the file and flushes it to disk (going to the background, quitting).</summary>
    public void Sync() => Enqueue(new Op { Kind = OpKind.Sync, Id = "" });

    /// <summary>
    /// Waits until every operation enqueued so far has reached the operating system, or
    /// <paramref name="limit"/> passes. True when it has.
    /// </summary>
    public bool WaitWritten(TimeSpan limit)
    {
        lock (_gate)
        {
            long target = _enqueued;
            if (_written >= target) return true;
            var end = DateTime.UtcNow + limit;
            while (_written < target)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return _written >= target;
            }
            return true;
        }
    }

    /// <summary>Hands over the ids the writer dropped for the byte bound since the last call (main thread).</summary>
    public List<string> TakeDropped()
    {
        lock (_droppedGate)
        {
            (_dropped, _droppedSwap) = (_droppedSwap, _dropped);
            _dropped.Clear();
        }
        return _droppedSwap;
    }

    private void Enqueue(Op op)
    {
        lock (_gate)
        {
            if (_stopping) return;
            if (_opCount == _ops.Length)
            {
                var grown = new Op[_ops.Length * 2];
                for (int i = 0; i < _opCount; i++) grown[i] = _ops[(_opHead + i) % _ops.Length];
                _ops = grown;
                _opHead = 0;
            }
            _ops[(_opHead + _opCount) % _ops.Length] = op;
            _opCount++;
            _enqueued++;
            Monitor.PulseAll(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            Enqueue(new Op { Kind = OpKind.Sync, Id = "" });
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(5));
    }

    // ---- the writer thread ----------------------------------------------------------------

    private void Run()
    {
        var batch = new List<Op>(64);
        while (true)
        {
            bool stop;
            lock (_gate)
            {
                while (_opCount == 0 && !_stopping) Monitor.Wait(_gate);
                while (_opCount > 0)
                {
                    batch.Add(_ops[_opHead]);
                    _ops[_opHead] = default;
                    _opHead = (_opHead + 1) % _ops.Length;
                    _opCount--;
                }
                stop = _stopping && _opCount == 0;
            }
            bool sync = false;
            foreach (var op in batch)
            {
                try
                {
                    switch (op.Kind)
                    {
                        case OpKind.Add: Append(op.Id, op.Item!); break;
                        case OpKind.Remove: Forget(op.Id, writeMark: true); break;
                        case OpKind.Sync: sync = true; break;
                    }
                }
                catch (Exception e)
                {
                    Failed(e);
                }
            }
            try
            {
                _stream?.Flush(flushToDisk: false);
            }
            catch (Exception e) { Failed(e); }
            lock (_gate)
            {
                _written += batch.Count;
                Monitor.PulseAll(_gate);
            }
            batch.Clear();
            try
            {
                if (sync || _deadLines > 256 && _deadBytes > _liveBytes) Compact();
                else _stream?.Flush(flushToDisk: true);
            }
            catch (Exception e) { Failed(e); }
            if (stop)
            {
                _stream?.Dispose();
                _stream = null;
                return;
            }
        }
    }

    private void Append(string id, object item)
    {
        if (_lineOf.ContainsKey(id)) return;
        var line = _serialize(item);
        if (line.Length == 0) return;
        AddLine(id, line);
        WriteLine(line);
        if (_printStored) Console.Out.WriteLine("zuno: stored " + id);
        // The oldest go first when the bytes run over; the newest entry always stays.
        while (_liveBytes > _maxBytes && _lineOf.Count > 1)
        {
            var oldest = OldestLive();
            Forget(oldest, writeMark: true);
            lock (_droppedGate) _dropped.Add(oldest);
        }
    }

    private string OldestLive()
    {
        foreach (var (lineId, line) in _lines)
            if (line.Length > 0) return lineId;
        return "";
    }

    private void AddLine(string id, string line)
    {
        _lineOf[id] = _lines.Count;
        _lines.Add((id, line));
        _liveBytes += line.Length + 1;
    }

    private void Forget(string id, bool writeMark)
    {
        if (!_lineOf.Remove(id, out int at)) return;
        var (_, line) = _lines[at];
        _lines[at] = (id, "");
        _liveBytes -= line.Length + 1;
        _deadBytes += line.Length + 1;
        _deadLines++;
        if (writeMark) WriteLine("-" + id);
    }

    private void WriteLine(string line)
    {
        _stream ??= Open();
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        _stream.Write(bytes, 0, bytes.Length);
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
        var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        // A torn last line left by a kill is ended, so the next entry starts on a line of its own.
        if (fs.Length > 0 && LastByte() != '\n') fs.WriteByte((byte)'\n');
        return fs;
    }

    private int LastByte()
    {
        using var read = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (read.Length == 0) return '\n';
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte();
    }

    private void Compact()
    {
        _stream?.Dispose();
        _stream = null;
        var live = new List<(string, string)>(_lineOf.Count);
        foreach (var entry in _lines)
            if (entry.Line.Length > 0) live.Add(entry);
        var tmp = _path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            foreach (var (_, line) in live)
            {
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                fs.Write(bytes, 0, bytes.Length);
            }
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, _path, overwrite: true);
        _lines.Clear();
        _lineOf.Clear();
        _liveBytes = _deadBytes = 0;
        _deadLines = 0;
        foreach (var (id, line) in live) AddLine(id, line);
    }

    private void Failed(Exception e)
    {
        // Said once: a full or read-only disk would otherwise write a line per event.
        if (_failedOnce) return;
        _failedOnce = true;
        Log.Instance.Error("Cannot write the analytics buffer " + _path + ": " + e.Message + ". Events stay in memory for this session.", "Outbox");
    }
}
