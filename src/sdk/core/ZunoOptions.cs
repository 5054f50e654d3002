namespace ZunoSdk.Core;

using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Newtonsoft.Json.Linq;

/// <summary>
/// Where the SDK talks to and with which key: the base URL of each publisher role, the tracker
/// address, the AES-256 key and an optional extra trusted root certificate. Read from the settings
/// file (<c>--settings FILE</c>, JSON), each value overridable by an environment variable; see
/// docs/sdk-settings.md. Nothing of this is built into the SDK.
/// </summary>
/// <remarks>
/// Without a file and variables the options are empty and the SDK plays offline: no endpoint,
/// every request ends at once in its error callback. <see cref="ToString"/> never shows the key.
/// </remarks>
public sealed class ZunoOptions
{
    /// <summary>Environment variable overriding the key.</summary>
    public const string KeyVariable = "ZUNO_AES_KEY";
    /// <summary>Environment variable overriding the tracker address.</summary>
    public const string TrackerVariable = "ZUNO_TRACKER_ADDRESS";
    /// <summary>Environment variable overriding the extra root certificate (a PEM file).</summary>
    public const string ExtraRootVariable = "ZUNO_EXTRA_ROOT_CERTIFICATE";
    /// <summary>Prefix of the per-role endpoint variables: ZUNO_ENDPOINT_GAMECONFIG and so on.</summary>
    public const string EndpointVariablePrefix = "ZUNO_ENDPOINT_";
    /// <summary>Environment variable giving every role at once: role base URL = this + "/" + lower-case role name.</summary>
    public const string BaseUrlVariable = "ZUNO_BASE_URL";

    /// <summary>The AES-256 key is 32 characters whose UTF-8 bytes are the 256-bit key.</summary>
    public const int KeyBytes = 32;

    private readonly Dictionary<EndpointRole, string> _endpoints = new();

    private static ZunoOptions s_current = new();

    private ZunoOptions() { }

    static ZunoOptions() => Silkwax.Platform.Core.Runtime.AddResetHook(static () => s_current = new ZunoOptions());

    /// <summary>The options in use; empty (offline) until <see cref="Use"/>.</summary>
    public static ZunoOptions Current => s_current;

    public static void Use(ZunoOptions options) => s_current = options ?? throw new ArgumentNullException(nameof(options));

    /// <summary>Base URLs by role (https, no trailing slash).</summary>
    public IReadOnlyDictionary<EndpointRole, string> Endpoints => _endpoints;

    /// <summary>The gRPC tracker's address (https URL), or empty.</summary>
    public string TrackerAddress { get; private set; } = "";

    /// <summary>The key's bytes, or null when none is configured. Never logged.</summary>
    internal byte[]? Key { get; private set; }

    public bool HasKey => Key is not null;

    /// <summary>A root the transport trusts besides the system's roots (a local publisher server's), or null.</summary>
    public X509Certificate2? ExtraRoot { get; private set; }

    /// <summary>Where <see cref="ExtraRoot"/> was read from.</summary>
    public string? ExtraRootPath { get; private set; }

    public bool HasEndpoints => _endpoints.Count > 0;

    /// <summary>What was wrong with the file or the variables; each bad value was left out.</summary>
    public IReadOnlyList<string> Problems => _problems;
    private readonly List<string> _problems = new();

    /// <summary>The base URL of a role, or empty.</summary>
    public string EndpointOf(EndpointRole role) => _endpoints.TryGetValue(role, out var url) ? url : "";

    /// <summary>Builds options from values in code (tests, tools). Problems are collected as for a file.</summary>
    public static ZunoOptions Create(IReadOnlyDictionary<EndpointRole, string>? endpoints = null, string? key = null,
        string? trackerAddress = null, string? extraRootPemPath = null)
    {
        var o = new ZunoOptions();
        if (endpoints is not null)
            foreach (var (role, url) in endpoints) o.SetEndpoint(role, url, $"endpoint {role}");
        if (key is not null) o.SetKey(key, "key");
        if (trackerAddress is not null) o.SetTracker(trackerAddress, "tracker address");
        if (extraRootPemPath is not null) o.SetExtraRoot(extraRootPemPath, null, "extra root certificate");
        return o;
    }

    /// <summary>
    /// Reads the settings file (when given) and applies the environment's overrides. Never throws:
    /// a missing or malformed file, a bad URL, key or certificate is a problem in <see cref="Problems"/>.
    /// </summary>
    public static ZunoOptions Load(string? settingsFile, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new ZunoOptions();
        string? baseDir = null;
        if (!string.IsNullOrEmpty(settingsFile))
        {
            baseDir = Path.GetDirectoryName(Path.GetFullPath(settingsFile));
            try { o.ReadFile(File.ReadAllText(settingsFile), baseDir, settingsFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                o._problems.Add($"{settingsFile}: cannot read it ({e.Message})");
            }
            catch (JsonException e)
            {
                o._problems.Add($"{settingsFile}: not valid JSON ({e.Message})");
            }
        }

        var all = environment(BaseUrlVariable);
        if (!string.IsNullOrEmpty(all))
            foreach (var role in Enum.GetValues<EndpointRole>())
                o.SetEndpoint(role, all.TrimEnd('/') + "/" + role.ToString().ToLowerInvariant(), BaseUrlVariable);
        foreach (var role in Enum.GetValues<EndpointRole>())
        {
            var name = EndpointVariablePrefix + role.ToString().ToUpperInvariant();
            var v = environment(name);
            if (!string.IsNullOrEmpty(v)) o.SetEndpoint(role, v, name);
        }
        var tracker = environment(TrackerVariable);
        if (!string.IsNullOrEmpty(tracker)) o.SetTracker(tracker, TrackerVariable);
        var key = environment(KeyVariable);
        if (!string.IsNullOrEmpty(key)) o.SetKey(key, KeyVariable);
        var root = environment(ExtraRootVariable);
        if (!string.IsNullOrEmpty(root)) o.SetExtraRoot(root, null, ExtraRootVariable);
        return o;
    }

    private void ReadFile(string json, string? baseDir, string file)
    {
        var root = JObject.Parse(json);
        foreach (var p in root.Properties())
        {
            string where = $"{file}: \"{p.Name}\"";
            switch (p.Name)
            {
                case "Endpoints":
                    if (p.Value is not JObject map) { _problems.Add($"{where} must be an object of role names to URLs"); break; }
                    foreach (var e in map.Properties())
                    {
                        if (!Enum.TryParse<EndpointRole>(e.Name, ignoreCase: false, out var role) || !Enum.IsDefined(role))
                        {
                            _problems.Add($"{file}: unknown endpoint role \"{e.Name}\" (roles: {string.Join(", ", Enum.GetNames<EndpointRole>())})");
                            continue;
                        }
                        SetEndpoint(role, Text(e.Value), $"{file}: endpoint {e.Name}");
                    }
                    break;
                case "BaseUrl":
                    var all = Text(p.Value);
                    foreach (var role in Enum.GetValues<EndpointRole>())
                        if (!_endpoints.ContainsKey(role)) SetEndpoint(role, all.TrimEnd('/') + "/" + role.ToString().ToLowerInvariant(), where);
                    break;
                case "TrackerAddress": SetTracker(Text(p.Value), where); break;
                case "AesKey": SetKey(Text(p.Value), where); break;
                case "ExtraRootCertificate": SetExtraRoot(Text(p.Value), baseDir, where); break;
                // The desktop ad mediation's own settings, read by the platform's mediation.
                case "Mediation": break;
                default: _problems.Add($"{file}: unknown setting \"{p.Name}\""); break;
            }
        }
    }

    private static string Text(JToken? token) => token is { Type: JTokenType.String } ? token.Value<string>() ?? "" : "";

    private void SetEndpoint(EndpointRole role, string url, string where)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || !string.IsNullOrEmpty(uri.Query))
        {
            // Left out: a value given earlier (the file, under a bad variable) still applies.
            _problems.Add($"{where}: \"{url}\" is not an https URL without query");
            return;
        }
        _endpoints[role] = url.TrimEnd('/');
    }

    private void SetTracker(string url, string where)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            _problems.Add($"{where}: \"{url}\" is not an https URL");
            return;
        }
        TrackerAddress = url.TrimEnd('/');
    }

    private void SetKey(string key, string where)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length != KeyBytes)
        {
            // The value itself is a secret even when it is wrong: say only what is wrong with it.
            _problems.Add($"{where}: the AES key must be {KeyBytes} characters ({KeyBytes * 8} bits of UTF-8); the one given has {bytes.Length} bytes");
            return;
        }
        Key = bytes;
    }

    private void SetExtraRoot(string path, string? baseDir, string where)
    {
        var full = baseDir is not null && !Path.IsPathRooted(path) ? Path.Combine(baseDir, path) : path;
        try
        {
            var cert = X509Certificate2.CreateFromPem(File.ReadAllText(full));
            ExtraRoot = cert;
            ExtraRootPath = Path.GetFullPath(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            _problems.Add($"{where}: cannot use \"{full}\" as a PEM certificate ({e.Message})");
        }
    }

    /// <summary>A summary for logs: roles, tracker and root, and whether a key is set (never the key).</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(HasEndpoints ? string.Join(", ", _endpoints.Select(e => $"{e.Key}={e.Value}")) : "no endpoints (offline)");
        if (TrackerAddress.Length > 0) sb.Append("; tracker ").Append(TrackerAddress);
        sb.Append(HasKey ? "; key set" : "; no key");
        if (ExtraRootPath is not null) sb.Append("; extra root ").Append(ExtraRootPath);
        return sb.ToString();
    }
}
