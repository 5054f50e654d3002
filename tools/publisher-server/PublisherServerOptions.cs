namespace PublisherServer;

using System.Security.Cryptography.X509Certificates;

/// <summary>How the server runs. The command line fills these (see <see cref="CommandLine"/>); tests set them directly.</summary>
public sealed class PublisherServerOptions
{
    /// <summary>The address to listen on.</summary>
    public string Host { get; set; } = "127.0.0.1";
    /// <summary>The port; 0 picks a free one.</summary>
    public int Port { get; set; } = 5443;
    /// <summary>The gRPC tracker's own port (HTTP/2 over TLS); 0 picks a free one, -1 runs no tracker.</summary>
    public int TrackerPort { get; set; } = 5444;
    /// <summary>The shared AES key (32 characters). Null: read the data directory's key, or create one there.</summary>
    public string? Key { get; set; }
    /// <summary>The TLS certificate with its private key. Null: <see cref="CertificateFile"/>, else the data directory's, else a new one.</summary>
    public X509Certificate2? Certificate { get; set; }
    /// <summary>A PKCS#12 file with the TLS certificate and key.</summary>
    public string? CertificateFile { get; set; }
    public string? CertificatePassword { get; set; }
    /// <summary>Where the generated key, certificates and the game's settings file live.</summary>
    public string DataDir { get; set; } = "publisher-data";
    /// <summary>The game configuration answered on "/gameconfig/v1": a JSON object of keys to values, re-read on every request.</summary>
    public string? GameConfigFile { get; set; }
    /// <summary>Answers of the other routes, by route name (a JSON object of objects), re-read on every request.</summary>
    public string? ResponsesFile { get; set; }
    /// <summary>The consent service's data per advertising id (<see cref="ConsentData"/>); null: the data directory's "consent.json", made on first start.</summary>
    public string? ConsentFile { get; set; }
    /// <summary>Appends one JSON line per request: time, path, headers, decrypted body.</summary>
    public string? RecordFile { get; set; }
    /// <summary>When set, the agent header must name this game id.</summary>
    public string? ExpectedGameId { get; set; }
    /// <summary>Writes one line per request to the console.</summary>
    public bool LiveLog { get; set; } = true;
    /// <summary>Where to write the game's settings file (base URL, key, root); null: the data directory's "zuno-settings.json".</summary>
    public string? GameSettingsFile { get; set; }
}
