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
/// </remarks>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;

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

    /// <summary>Writes the store if it changed. Failures are logged; the changes stay pending.</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (FilePath is null) { _dirty = false; return true; }
        try
        {
            WriteAtomically(FilePath);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Debug.LogError($"KeyValueStore: could not save {FilePath}: {e.Message}");
            return false;
        }
    }

    private void WriteAtomically(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs))
            {
                w.WriteStartObject();
                foreach (var (k, e) in _entries)
                {
                    w.WriteStartObject(k);
                    w.WriteString("t", e.Kind.ToString());
                    w.WriteString("v", e.Text);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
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
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var kind = p.Value.GetProperty("t").GetString();
                var text = p.Value.GetProperty("v").GetString();
                if (kind is not ("s" or "i" or "f") || text is null) throw new JsonException($"entry \"{p.Name}\" has no valid type");
                _entries[p.Name] = new Entry(kind[0], text);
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
