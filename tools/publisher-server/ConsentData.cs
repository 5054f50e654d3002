namespace PublisherServer;

using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The consent service's knowledge, per advertising id, kept in a JSON file: who must answer the
/// consent screens ("needs-consent"), who already answered ("answered", with their answer), who
/// does not need to ("not-needed"), and for whom the service fails ("failure"). Ids not listed
/// get the "Default" state. An answer posted to the service is written back, so the next start
/// of that install finds it answered.
/// </summary>
/// <remarks>
/// <code>
/// {
///   "Default": "needs-consent",
///   "Users": { "ID": "failure", "ID2": { "State": "answered", "AdsConsent": false } },
///   "Text": { "initial_text_title": "…" }
/// }
/// </code>
/// The file is re-read on every request, so edits apply at once. Without a file every user is
/// "not-needed". Thread-safe.
/// </remarks>
public sealed class ConsentData
{
    public const string NeedsConsent = "needs-consent";
    public const string Answered = "answered";
    public const string NotNeeded = "not-needed";
    public const string Failure = "failure";

    private readonly object _gate = new();
    private static readonly JsonSerializerOptions s_write = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public ConsentData(string? path) => Path = path is null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>The file, or null for a service that needs no consent from anyone.</summary>
    public string? Path { get; }

    /// <summary>The state of an id and, for an answered one, its answer.</summary>
    public (string State, bool AdsConsent) StateOf(string advertisingId)
    {
        lock (_gate)
        {
            var root = Read();
            if (root is null) return (NotNeeded, true);
            if (root["Users"] is JsonObject users && users[advertisingId] is { } entry)
            {
                if (entry is JsonValue v && v.TryGetValue<string>(out var state)) return (state, true);
                if (entry is JsonObject o)
                    return (o["State"]?.GetValue<string>() ?? NotNeeded, o["AdsConsent"] is JsonValue a && a.TryGetValue<bool>(out var ads) ? ads : true);
            }
            return (root["Default"] is JsonValue d && d.TryGetValue<string>(out var fallback) ? fallback : NotNeeded, true);
        }
    }

    /// <summary>The consent service's answer to a get-consent request, or null when the service is to fail.</summary>
    public string? Answer(string advertisingId)
    {
        var (state, ads) = StateOf(advertisingId);
        switch (state)
        {
            case Failure: return null;
            case NeedsConsent:
                lock (_gate)
                {
                    var text = Read()?["Text"]?.DeepClone() ?? new JsonObject();
                    return new JsonObject { ["NeedsConsent"] = true, ["HasConsent"] = false, ["AdsConsent"] = false, ["Text"] = text }.ToJsonString();
                }
            case Answered:
                return new JsonObject { ["NeedsConsent"] = true, ["HasConsent"] = true, ["AdsConsent"] = ads }.ToJsonString();
            default:
                return """{"NeedsConsent":false,"HasConsent":false,"AdsConsent":true}""";
        }
    }

    /// <summary>Remembers an answer (in the file, when there is one).</summary>
    public void Record(string advertisingId, bool adsConsent)
    {
        if (Path is null || advertisingId.Length == 0) return;
        lock (_gate)
        {
            var root = Read() ?? new JsonObject { ["Default"] = NotNeeded };
            if (root["Users"] is not JsonObject users)
            {
                users = new JsonObject();
                root["Users"] = users;
            }
            users[advertisingId] = new JsonObject { ["State"] = Answered, ["AdsConsent"] = adsConsent };
            var temp = Path + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(s_write) + "\n");
            File.Move(temp, Path, overwrite: true);
        }
    }

    /// <summary>Writes the sample data (everyone must answer) unless the file exists.</summary>
    public void EnsureSample()
    {
        if (Path is null || File.Exists(Path)) return;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        File.WriteAllText(Path, Sample);
    }

    private JsonObject? Read()
    {
        if (Path is null || !File.Exists(Path)) return null;
        try { return JsonNode.Parse(File.ReadAllText(Path)) as JsonObject; }
        catch (JsonException) { return null; }
    }

    private const string Sample = """
        {
          "Default": "needs-consent",
          "Users": {},
          "Text": {
            "lang": "en",
            "initial_text_title": "Your privacy and [REPLACE_GAME_NAME]",
            "initial_text_desc": "[REPLACE_GAME_NAME] is free because of ads. We and our partners use your device's advertising identifier to choose ads and to learn how the game is played.",
            "initial_text_accept_button": "Start playing",
            "warning_title": "Play without personalised ads?",
            "banner_desc": "You see ads that are not personalised."
          }
        }

        """;
}
