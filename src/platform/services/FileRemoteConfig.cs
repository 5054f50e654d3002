namespace Silkwax.Platform.Services;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// The desktop's remote-configuration service: the "remote" values are a local JSON file (the
/// <c>--remote-config FILE</c> option), one object whose members are the keys. A string member is
/// the value as it stands; any other member (a number, an array) is its JSON text, so
/// <c>"LevelOrder": [3,1]</c> reads as "[3,1]", <c>"FPSThreshold": 20</c> as "20" and
/// <c>true</c> as "true".
/// </summary>
/// <remarks>
/// A fetch waits <see cref="Latency"/> on a worker thread, as a network round trip would, then
/// reads the file. A missing or unreadable file is a failed fetch with reason
/// <see cref="RemoteConfigFailureReason.Error"/> and a warning; no file at all (playing offline) is
/// a failed fetch with reason <see cref="RemoteConfigFailureReason.NoSource"/> and no warning. Either
/// way the defaults stay in force.
/// </remarks>
public sealed class FileRemoteConfig : IRemoteConfig
{
    private readonly object _gate = new();
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private RemoteConfigFetchStatus _status = RemoteConfigFetchStatus.Pending;
    private RemoteConfigFailureReason _reason = RemoteConfigFailureReason.Invalid;

    /// <param name="filePath">The values file; null means there is no remote source.</param>
    /// <param name="latency">How long a fetch takes; default 0.25 s.</param>
    public FileRemoteConfig(string? filePath, TimeSpan? latency = null)
    {
        FilePath = filePath;
        Latency = latency ?? TimeSpan.FromSeconds(0.25);
    }

    public string? FilePath { get; }

    public TimeSpan Latency { get; }

    public RemoteConfigFetchStatus LastFetchStatus { get { lock (_gate) return _status; } }

    public RemoteConfigFailureReason LastFetchFailureReason { get { lock (_gate) return _reason; } }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        var copy = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        lock (_gate) _defaults = copy;
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (_gate) _status = RemoteConfigFetchStatus.Pending;
        if (Latency > TimeSpan.Zero) await Task.Delay(Latency).ConfigureAwait(false);
        Dictionary<string, string>? values = null;
        string? problem = null;
        if (FilePath is null)
        {
            // No file named: nothing to fetch, which is how the game plays offline, not a fault.
            lock (_gate)
            {
                _status = RemoteConfigFetchStatus.Failure;
                _reason = RemoteConfigFailureReason.NoSource;
            }
            return;
        }
        else
        {
            try { values = ReadValues(File.ReadAllText(FilePath)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                problem = $"{FilePath} is unreadable: {e.Message}";
            }
        }
        lock (_gate)
        {
            if (values is not null)
            {
                _fetched = values;
                _status = RemoteConfigFetchStatus.Success;
                _reason = RemoteConfigFailureReason.Invalid;
            }
            else
            {
                _status = RemoteConfigFetchStatus.Failure;
                _reason = RemoteConfigFailureReason.Error;
            }
        }
        if (problem is not null) Debug.LogWarning("Remote config fetch failed: " + problem);
    }

    public bool Activate()
    {
        lock (_gate)
        {
            if (_fetched is null) return false;
            _active = _fetched;
            _fetched = null;
            return true;
        }
    }

    public string GetString(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var v)) return v;
            return _defaults.TryGetValue(key, out var d) ? d : "";
        }
    }

    /// <summary>Turns the file's object into key → text.</summary>
    public static Dictionary<string, string> ReadValues(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the remote configuration is not a JSON object of key → value");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                // true stays the text "true": the service stores texts, and readers decide what they accept.
                _ => p.Value.GetRawText(),
            };
        }
        return values;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"FileRemoteConfig({FilePath ?? "no file"}, {Latency.TotalSeconds} s)");
}
