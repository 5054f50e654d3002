/*
 * Turns the argument array into PublisherServerOptions and holds the help text. Parse walks the
 * words once from left to right, writing each value over the default already in the options
 * object, so a repeated option keeps its last value. The caller has three outcomes to tell apart:
 * help was asked for, a null result with an error message, or options ready for
 * PublisherHost.StartAsync.
 */
namespace PublisherServer;

using System.Globalization;

/// <summary>The server's command line.</summary>
public static class CommandLine
{
    public const string Usage = """
        PublisherServer: the publisher's services (game config, install registration, analytics,
        consent, predictions, stepback, cross-promotion) over HTTPS, and the analytics tracker over
        gRPC/TLS, for local play and tests.

        usage: PublisherServer [options]

          --host ADDRESS        listen address (default 127.0.0.1)
          --port N              port (default 5443; 0 picks a free one)
          --tracker-port N      port of the gRPC tracker, HTTP/2 over TLS (default 5444; 0 picks a free one, -1: none)
          --data-dir DIR        key, certificates and the game's settings file (default ./publisher-data)
          --game-config FILE    game configuration answered on /gameconfig/v1 (default DATA-DIR/game-config.json)
          --responses FILE      answers of the other services by request name (JSON object of objects)
          --consent FILE        the consent service's data per advertising id (default DATA-DIR/consent.json)
          --record FILE         append one JSON line per request and per tracker call (time, path, headers, decrypted body)
          --cert FILE           TLS certificate and key as PKCS#12 (default: made on first start)
          --cert-password TEXT  its password
          --game-id ID          reject requests whose X-Zuno-Agent names another game
          --write-settings FILE where to write the game's settings file (default DATA-DIR/zuno-settings.json)
          --quiet               no live log
          --help                this text

        The AES key comes from ZUNO_AES_KEY or DATA-DIR/aes-key.txt (made on first start).
        """;

    /// <summary>
    /// Test help before the result: when the loop reaches --help it returns at once with the
    /// options read so far, a null error and the later words unread. When the result is null, error
    /// holds the message to print.
    /// </summary>
    public static PublisherServerOptions? Parse(string[] args, out string? error, out bool help)
    {
        var o = new PublisherServerOptions();
        error = null;
        help = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves i onto the following word, so the loop does not read a value as an option. At
            // the end of the array it gives null and leaves i alone, which the check below the
            // switch reports.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            string? v;
            switch (a)
            {
                case "--help" or "-h": help = true; return o;
                case "--quiet": o.LiveLog = false; continue;
                case "--host": v = Next(); if (v is not null) o.Host = v; break;
                case "--port":
                    v = Next();
                    // NumberStyles.None allows digits only, so "-1" and " 80" fail to parse, while
                    // 0 to 65535 pass. The continue below skips the missing-value check, as null
                    // is handled here.
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                    { error = $"--port needs a port number, not \"{v}\""; return null; }
                    o.Port = port;
                    continue;
                case "--tracker-port":
                    v = Next();
                    // A leading sign is allowed because -1 is a legal value meaning no tracker; -2
                    // and 65536 are refused.
                    if (v is null || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var trackerPort) || trackerPort is < -1 or > 65535)
                    { error = $"--tracker-port needs a port number or -1, not \"{v}\""; return null; }
                    o.TrackerPort = trackerPort;
                    continue;
                case "--data-dir": v = Next(); if (v is not null) o.DataDir = v; break;
                case "--game-config": v = Next(); o.GameConfigFile = v; break;
                case "--responses": v = Next(); o.ResponsesFile = v; break;
                case "--consent": v = Next(); o.ConsentFile = v; break;
                case "--record": v = Next(); o.RecordFile = v; break;
                case "--cert": v = Next(); o.CertificateFile = v; break;
                case "--cert-password": v = Next(); o.CertificatePassword = v; break;
                case "--game-id": v = Next(); o.ExpectedGameId = v; break;
                case "--write-settings": v = Next(); o.GameSettingsFile = v; break;
                default: error = $"unknown option \"{a}\" (see --help)"; return null;
            }
            if (v is null) { error = $"{a} needs a value"; return null; }
        }
        // These two files must exist beforehand. A missing game-config or consent file is filled
        // with sample data by PublisherHost, and the record file is created by its first append.
        if (o.CertificateFile is not null && !File.Exists(o.CertificateFile)) { error = $"--cert: no file \"{o.CertificateFile}\""; return null; }
        if (o.ResponsesFile is not null && !File.Exists(o.ResponsesFile)) { error = $"--responses: no file \"{o.ResponsesFile}\""; return null; }
        return o;
    }
}
