namespace Silkwax.Platform.Storage;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// A string-keyed store of strings, ints and floats persisted as one JSON file.
/// </summary>
/// <remarks>
/// Writes are atomic: the whole store goes to a temporary file that is flushed to disk and then
/// renamed over the old one, so a crash at any moment leaves either the old or the new file. A
/// file that does not parse is moved aside (".corrupt-" + a time stamp), reported in one log
/// line, and the store starts empty. Changes are written by <see cref="Save"/>; the engine also
/// saves a changed store at the end of every frame.
/// <para>A value longer than <see cref="MaxValueLength"/> characters is refused, whether it is set
/// or found in the file, with one warning line; the rest of the store is kept. A save that fails
/// (a read-only folder, a full disk) is reported once per store, not at every frame that tries
/// again, and the store keeps its changes for the next try.</para>
/// <para>With <see cref="WritesInBackground"/> set, <see cref="Save"/> takes a snapshot of the
/// entries (they are immutable, so that is a copy of references) and a writer thread serialises it
/// and does the file work (temporary file, flush to disk, rename), so a save never waits for the
/// disk or for the serialiser. Writes stay in order and the newest content always lands
/// last; a write that failed is reported by the next save or by <see cref="Flush"/>, which also
/// waits for the file to be complete (call it before the process ends).</para>
/// </remarks>
public sealed class KeyValueStore
{
    /// <summary>The longest value kept, in characters (16 Mi): far above anything the game or its SDK stores.</summary>
    public const int MaxValueLength = 16 * 1024 * 1024;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _saveFailureReported;
    // Background writes: the newest snapshot waiting for the writer, the writer while it runs,
    // and the failure of its last write. All three under _writeLock.
    private readonly object _writeLock = new();
    private KeyValuePair<string, Entry>[]? _pendingWrite;
    private Task? _writer;
    private Exception? _writeFailure;

    private readonly record struct Entry(char Kind, string Text);

    /// <param name="filePath">The store's file; null keeps it in memory only.</param>
    public KeyValueStore(string? filePath)
    {
        FilePath = filePath;
        if (filePath is not null) LoadFile(filePath);
    }

    public string? FilePath { get; }

    /// <summary>Set when the file was unreadable and moved aside at start-up: where it went.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Test seam: runs after the temporary file is written and before it replaces the store.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public bool IsDirty => _dirty;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key) { if (_entries.Remove(key)) _dirty = true; }

    public void DeleteAll() { if (_entries.Count > 0) { _entries.Clear(); _dirty = true; } }

    public IEnumerable<string> Keys => _entries.Keys;

    public void SetString(string key, string value) => Put(key, new Entry('s', value ?? ""));
    public void SetInt(string key, int value) => Put(key, new Entry('i', value.ToString(CultureInfo.InvariantCulture)));
    public void SetFloat(string key, float value) => Put(key, new Entry('f', value.ToString("R", CultureInfo.InvariantCulture)));

    private void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (e.Text.Length > MaxValueLength)
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
                $"KeyValueStore: the value for \"{key}\" is {e.Text.Length} characters, over the {MaxValueLength} the store keeps; it is not stored"));
            return;
        }
        if (_entries.TryGetValue(key, out var old) && old == e) return;
        _entries[key] = e;
        _dirty = true;
    }

    /// <summary>The string under the key; a key holding a number or nothing gives the default.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == 's' ? e.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == 'i' && int.TryParse(e.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == 'f' && float.TryParse(e.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>
    /// Hands the file work of <see cref="Save"/> to a writer thread (the game in play); off, a save
    /// has written the file when it returns (tools and tests that read the file back at once).
    /// </summary>
    public bool WritesInBackground { get; set; }

    /// <summary>Writes the store if it changed. Failures are logged; the changes stay pending.</summary>
    public bool Save()
    {
        bool reported = ReportBackgroundFailure();
        if (!_dirty) return !reported;
        if (FilePath is null) { _dirty = false; return true; }
        if (WritesInBackground)
        {
            var snapshot = _entries.ToArray();
            lock (_writeLock)
            {
                _pendingWrite = snapshot;
                _writer ??= Task.Run(WriteQueued);
            }
            _dirty = false;
            return !reported;
        }
        try
        {
            WriteAtomically(FilePath, Serialize(_entries, _serialized));
            _dirty = false;
            if (_saveFailureReported) Debug.Log($"KeyValueStore: {FilePath} is saved again");
            _saveFailureReported = false;
            return true;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // Every frame with changes tries again; one line says what is wrong, not one per frame.
            if (!_saveFailureReported) Debug.LogError($"KeyValueStore: could not save {FilePath} ({e.Message}); progress is kept in memory and saved when the folder is writable again");
            _saveFailureReported = true;
            return false;
        }
    }

    /// <summary>
    /// Waits until every background write has reached the file, then writes what is still pending
    /// (a failed write's content included) before returning; false when the file could not be written.
    /// </summary>
    public bool Flush()
    {
        Task? writer;
        lock (_writeLock) writer = _writer;
        writer?.Wait();
        bool background = WritesInBackground;
        WritesInBackground = false;
        try { return Save(); }
        finally { WritesInBackground = background; }
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException;

    /// <summary>Logs a failed background write and marks the store changed, so the next save writes it again.</summary>
    private bool ReportBackgroundFailure()
    {
        Exception? failure;
        lock (_writeLock)
        {
            failure = _writeFailure;
            _writeFailure = null;
        }
        if (failure is null) return false;
        // One line says what is wrong, not one per frame that tries again.
        if (!_saveFailureReported) Debug.LogError($"KeyValueStore: could not save {FilePath} ({failure.Message}); progress is kept in memory and saved when the folder is writable again");
        _saveFailureReported = true;
        _dirty = true;
        return true;
    }

    /// <summary>The writer thread: writes the newest content until none is waiting.</summary>
    private void WriteQueued()
    {
        while (true)
        {
            KeyValuePair<string, Entry>[]? snapshot;
            lock (_writeLock)
            {
                snapshot = _pendingWrite;
                _pendingWrite = null;
                if (snapshot is null)
                {
                    _writer = null;
                    return;
                }
            }
            // Any failure is kept for the main thread to report: the writer must never end silently.
            try { WriteAtomically(FilePath!, Serialize(snapshot, _writerBuffer)); }
            catch (Exception e)
            {
                lock (_writeLock) _writeFailure = e;
            }
        }
    }

    // The serialised store, one buffer for saves on the calling thread and one for the writer;
    // kept, so a large store does not grow a buffer on every save.
    private readonly System.Buffers.ArrayBufferWriter<byte> _serialized = new(4096), _writerBuffer = new(4096);

    private static ReadOnlyMemory<byte> Serialize(IEnumerable<KeyValuePair<string, Entry>> entries, System.Buffers.ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (k, e) in entries)
            {
                w.WriteStartObject(k);
                w.WriteString("t", e.Kind.ToString());
                w.WriteString("v", e.Text);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.WrittenMemory;
    }

    private void WriteAtomically(string path, ReadOnlyMemory<byte> content)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(content.Span);
            fs.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(tmp);
        File.Move(tmp, path, overwrite: true);
    }

    private void LoadFile(string path)
    {
        // A temporary file left by an interrupted save is never trusted: the store file is the
        // last complete write.
        try { if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp"); } catch (IOException) { }
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the store is not a JSON object");
            var refused = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var kind = p.Value.GetProperty("t").GetString();
                var text = p.Value.GetProperty("v").GetString();
                if (kind is not ("s" or "i" or "f") || text is null) throw new JsonException($"entry \"{p.Name}\" has no valid type");
                if (text.Length > MaxValueLength) { refused.Add(p.Name); continue; }
                _entries[p.Name] = new Entry(kind[0], text);
            }
            if (refused.Count > 0)
            {
                // Dropped from the store: the next save leaves them out and the store works again.
                _dirty = true;
                Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
                    $"KeyValueStore: {path} held {refused.Count} value(s) over {MaxValueLength} characters (\"{string.Join("\", \"", refused)}\"); dropped them and kept the rest"));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            _entries.Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); MovedAsidePath = aside; }
            catch (IOException) { MovedAsidePath = null; }
            Debug.LogError($"KeyValueStore: {path} is unreadable ({e.Message}); moved it to {aside} and started empty");
        }
    }
}
