/*
 * Hosts the publisher's services on one HTTPS port and, unless switched off, a gRPC tracker on a
 * second. StartAsync settles key and certificate, starts listening and only then writes the game's
 * settings, since a port of 0 becomes a real number no earlier. A service request passes through
 * HandleAsync: route lookup, agent check, body decryption, then a scripted answer or one from
 * AnswerFor; it is recorded before the answer is sent. Events from the collector route and the
 * tracker meet in Take, which marks repeats. The waiting methods sleep on _arrivalGate, which is
 * pulsed as requests and events come in.
 */
namespace PublisherServer;

using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Analyticspb;
using Grpc.Core;
using Microsoft.AspNetCore.Server.Kestrel.Core;

/// <summary>
/// The publisher's services over HTTPS: decrypts each request with the shared key, checks the
/// agent header, records what arrived, and answers (encrypted) from the editable game-config and
/// responses files. Start it with <see cref="StartAsync"/>; tests read <see cref="Received"/>.
/// </summary>
public sealed class PublisherHost : IAsyncDisposable
{
    public const string AgentHeader = "X-Zuno-Agent";
    public const string KeyFileName = "aes-key.txt";
    public const string RootPemName = "root-ca.pem";
    public const string ServerPfxName = "server.pfx";
    public const string GameConfigName = "game-config.json";
    public const string GameSettingsName = "zuno-settings.json";
    public const string ConsentName = "consent.json";

    private readonly PublisherServerOptions _options;
    private readonly BodyCodec _codec;
    private readonly WebApplication _app;
    /// <summary>
    /// Guarded by a lock on the list itself, as requests are handled in parallel.
    /// </summary>
    private readonly List<ReceivedRequest> _received = new();
    private readonly ConcurrentDictionary<string, ScriptedAnswer> _scripts = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the appends to the record file apart; requests and tracker calls write to the same
    /// file.
    /// </summary>
    private readonly object _recordGate = new();
    /// <summary>
    /// Guards _arrivals and carries the wake-ups for WaitFor. WaitFor holds it while its condition
    /// locks _received or _tracked, so code must not take this gate while holding either of those,
    /// or two threads can deadlock.
    /// </summary>
    private readonly object _arrivalGate = new();
    private int _arrivals;
    /// <summary>
    /// The lock on this list also covers _trackedIds and the two scripted-failure fields below, so
    /// that an event and its repeat mark are stored as one step.
    /// </summary>
    private readonly List<TrackedEvent> _tracked = new();
    private readonly HashSet<string> _trackedIds = new(StringComparer.Ordinal);
    private StatusCode _trackerFailure;
    private int _trackerFailuresLeft;
    private int _trackerCalls;
    /// <summary>
    /// The local port on which HandleAsync turns plain requests away; -1 until StartAsync has read
    /// the real one.
    /// </summary>
    private int _trackerPort = -1;

    // The two listeners, read back after start: with ephemeral ports the server's address list
    // does not say which address is which.
    private ListenOptions? _serviceListen, _trackerListen;
    private readonly TextWriter _out;
    private readonly ConsentData _consent;
    private readonly SampleServices _services;
    private static readonly JsonSerializerOptions s_recordJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>"https://host:port", known once started.</summary>
    public string BaseUrl { get; private set; } = "";
    /// <summary>The tracker's "https://host:port", or empty when it runs no tracker.</summary>
    public string TrackerUrl { get; private set; } = "";
    /// <summary>The PEM of the root the game must trust, when this server made its certificate.</summary>
    public string? RootCertificatePath { get; }
    /// <summary>The game configuration file answered on "/gameconfig/v1".</summary>
    public string GameConfigPath { get; }
    /// <summary>The settings file for the game (base URL, key, root), written at start.</summary>
    public string GameSettingsPath { get; }
    /// <summary>The consent service's data per advertising id.</summary>
    public ConsentData Consent => _consent;

    /// <summary>
    /// Private because the object is not usable until StartAsync has started it and filled in the
    /// URLs. The codec is built early: a key that is not 32 bytes throws ArgumentException before
    /// the sample files below are written.
    /// </summary>
    private PublisherHost(PublisherServerOptions options, string key, X509Certificate2 certificate, string? rootPem, TextWriter output)
    {
        _options = options;
        _codec = new BodyCodec(key);
        _out = output;
        RootCertificatePath = rootPem;
        GameConfigPath = Path.GetFullPath(options.GameConfigFile ?? Path.Combine(options.DataDir, GameConfigName));
        GameSettingsPath = Path.GetFullPath(options.GameSettingsFile ?? Path.Combine(options.DataDir, GameSettingsName));
        // An existing file is left as it is, so edits survive a restart. With a path outside the
        // data directory, its folder must already exist.
        if (!File.Exists(GameConfigPath)) File.WriteAllText(GameConfigPath, SampleGameConfig);
        _consent = new ConsentData(options.ConsentFile ?? Path.Combine(options.DataDir, ConsentName));
        _consent.EnsureSample();
        _services = SampleServices.Prepare(options.DataDir, output);

        var builder = WebApplication.CreateSlimBuilder();
        // Silences the framework's own logging; what the server reports goes through _out.
        builder.Logging.ClearProviders();
        builder.Services.AddGrpc();
        // Puts this instance in the container, so that services created there can ask for the host
        // and share its event list and scripts.
        builder.Services.AddSingleton(this);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(IPAddress.Parse(options.Host), options.Port, listen =>
            {
                listen.Protocols = HttpProtocols.Http1AndHttp2;
                listen.UseHttps(certificate);
                _serviceListen = listen;
            });
            // The tracker on a port of its own: gRPC needs HTTP/2, and TLS like every other service.
            if (options.TrackerPort >= 0)
                k.Listen(IPAddress.Parse(options.Host), options.TrackerPort, listen =>
                {
                    // HTTP/2 only, so an HTTP/1.1 client cannot talk to this port at all.
                    listen.Protocols = HttpProtocols.Http2;
                    listen.UseHttps(certificate);
                    _trackerListen = listen;
                });
        });
        _app = builder.Build();
        // Mapped before the fallback, which matches only what no other endpoint takes.
        if (options.TrackerPort >= 0) _app.MapGrpcService<TrackerService>();
        // Every path, file-like ones (the sample video) included, goes to the one handler.
        _app.MapFallback("{**path}", HandleAsync);
        Key = key;
    }

    private string Key { get; }

    /// <summary>Every request so far, in arrival order.</summary>
    public IReadOnlyList<ReceivedRequest> Received
    {
        // Returns a copy, so a caller can enumerate it while new requests are being added.
        get { lock (_received) return _received.ToArray(); }
    }

    /// <summary>Every analytics event taken in, by the collector or the tracker, in arrival order (repeats marked).</summary>
    public IReadOnlyList<TrackedEvent> Tracked
    {
        get { lock (_tracked) return _tracked.ToArray(); }
    }

    /// <summary>The ids of the events taken in, each once.</summary>
    public IReadOnlyCollection<string> TrackedIds
    {
        get { lock (_tracked) return _trackedIds.ToArray(); }
    }

    /// <summary>Tracker calls so far (answered or failed).</summary>
    public int TrackerCalls => Volatile.Read(ref _trackerCalls);

    /// <summary>Makes the next <paramref name="times"/> tracker calls fail with <paramref name="code"/> (a tracker in trouble).</summary>
    public void ScriptTracker(StatusCode code, int times)
    {
        // Replaces any earlier script, so the counts do not add up: 3 followed by 1 leaves one
        // failure. TrackerGateAsync counts it down.
        lock (_tracked) (_trackerFailure, _trackerFailuresLeft) = (code, times);
    }

    /// <summary>
    /// Also cancels scripted failures that have not been used yet. After this an id seen earlier
    /// counts as new again.
    /// </summary>
    public void ClearTracked()
    {
        lock (_tracked)
        {
            _tracked.Clear();
            _trackedIds.Clear();
            _trackerFailuresLeft = 0;
            _trackerCalls = 0;
        }
    }

    /// <summary>Waits until the events with these ids have all been taken in, or <paramref name="timeout"/> passes.</summary>
    public bool WaitForTracked(IEnumerable<string> ids, TimeSpan timeout)
    {
        // Copied once, since the condition runs again after each wake-up and a lazy sequence would
        // be evaluated each time.
        var wanted = ids.ToArray();
        return WaitFor(() => { lock (_tracked) return wanted.All(_trackedIds.Contains); }, timeout);
    }

    /// <summary>Answers <paramref name="path"/> (full path, "/gameconfig/v1") with a fixed answer until <see cref="ClearScripts"/>.</summary>
    public void Script(string path, ScriptedAnswer answer) => _scripts[path] = answer;

    /// <summary>
    /// Paths go back to their normal answers; a request that has already picked up its script still
    /// finishes with it.
    /// </summary>
    public void ClearScripts() => _scripts.Clear();

    /// <summary>
    /// Resets the list and the arrival counter, which WaitForReceived and WaitForArrivals measure
    /// against. Call it while no request is under way: one that arrived before the reset can still
    /// be added to the list afterwards without being counted as an arrival.
    /// </summary>
    public void ClearReceived()
    {
        lock (_received) _received.Clear();
        lock (_arrivalGate) _arrivals = 0;
    }

    /// <summary>
    /// Waits until <paramref name="count"/> requests have arrived since the last
    /// <see cref="ClearReceived"/> (counted as each one comes in, before any scripted delay), or
    /// <paramref name="timeout"/> passes. True when they have.
    /// </summary>
    public bool WaitForArrivals(int count, TimeSpan timeout) => WaitFor(() => _arrivals >= count, timeout);

    /// <summary>Waits until <see cref="Received"/> holds <paramref name="count"/> requests (answered and recorded), or <paramref name="timeout"/> passes.</summary>
    public bool WaitForReceived(int count, TimeSpan timeout) => WaitFor(() => Received.Count >= count, timeout);

    /// <summary>
    /// Blocks the calling thread until the condition holds or the time is up. Writers change their
    /// state first and pulse the gate afterwards, and the condition is checked with the gate held,
    /// so a change cannot slip in unnoticed between check and wait. Any pulse only leads to another
    /// check, for the time left: with a 5-second timeout and a pulse after 2, the next wait lasts
    /// at most 3. On timeout the condition is checked one last time, so a zero timeout is a plain
    /// test.
    /// </summary>
    private bool WaitFor(Func<bool> done, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_arrivalGate)
        {
            while (!done())
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_arrivalGate, left)) return done();
            }
            return true;
        }
    }

    /// <summary>
    /// Prepares key and certificate (creating them in the data directory when none are given),
    /// starts listening, writes the game's settings file and prints where everything is.
    /// </summary>
    public static async Task<PublisherHost> StartAsync(PublisherServerOptions options, TextWriter? output = null)
    {
        output ??= options.LiveLog ? Console.Out : TextWriter.Null;
        Directory.CreateDirectory(options.DataDir);
        // The first source that is not null wins: options, environment, then the key file. Only a
        // bad key in the file is replaced by a new one; a key of the wrong length from the other
        // two makes the constructor throw.
        var key = options.Key ?? Environment.GetEnvironmentVariable("ZUNO_AES_KEY") ?? LoadOrCreateKey(options.DataDir, output);
        var (certificate, rootPem) = LoadCertificate(options, output);
        var host = new PublisherHost(options, key, certificate, rootPem, output);
        // The lines below depend on this one: the listeners' endpoints hold the chosen ports only
        // once the server is listening.
        await host._app.StartAsync().ConfigureAwait(false);
        // With port 0 the system picks a free port, for example 49731, and the URL must carry that
        // number rather than the 0 asked for.
        int servicePort = host._serviceListen?.IPEndPoint?.Port ?? options.Port;
        host.BaseUrl = $"https://{options.Host}:{servicePort}";
        if (options.TrackerPort >= 0)
            host.TrackerUrl = $"https://{options.Host}:{host._trackerListen?.IPEndPoint?.Port ?? options.TrackerPort}";
        // Without a tracker this becomes 0, which is no TCP connection's local port, so the
        // tracker-port test in HandleAsync does not match.
        host._trackerPort = new Uri(host.TrackerUrl.Length > 0 ? host.TrackerUrl : "https://localhost:0").Port;
        // Has to follow BaseUrl and TrackerUrl, because it writes both into the file the game
        // reads.
        host.WriteGameSettings();
        output.WriteLine($"publisher server listening on {host.BaseUrl}");
        if (host.TrackerUrl.Length > 0) output.WriteLine($"  tracker:       {host.TrackerUrl} (gRPC analyticspb.Tracker)");
        output.WriteLine($"  game config:   {host.GameConfigPath} (re-read on every request)");
        output.WriteLine($"  consent data:  {host.Consent.Path} (per advertising id; answers are written back)");
        if (rootPem is not null) output.WriteLine($"  TLS root:      {rootPem} (the game trusts it through ExtraRootCertificate)");
        output.WriteLine($"  game settings: {host.GameSettingsPath} (run the game with --settings {host.GameSettingsPath})");
        if (options.RecordFile is not null) output.WriteLine($"  recording to:  {Path.GetFullPath(options.RecordFile)}");
        return host;
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Requests still held by a scripted delay, and clients' idle HTTP/2 connections, get a
        // moment to finish; then the server stops regardless.
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        // When the grace period runs out, the token ends the wait for open requests. Only then is
        // the application disposed.
        await _app.StopAsync(grace.Token).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Reuses the stored key so that settings files already handed to a game keep working across
    /// restarts.
    /// </summary>
    private static string LoadOrCreateKey(string dataDir, TextWriter output)
    {
        var path = Path.Combine(dataDir, KeyFileName);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            // Counts bytes rather than characters, the same measure BodyCodec applies. The Trim
            // above lets the file end in a newline: 32 characters plus "\n" are accepted.
            if (Encoding.UTF8.GetByteCount(stored) == 32) return stored;
            output.WriteLine($"{path} does not hold a 32-character key; making a new one");
        }
        var key = BodyCodec.NewKey();
        File.WriteAllText(path, key);
        // Limits the key file to its owner, as it holds the shared key in plain text. Windows has
        // no Unix file modes, and the call is not supported there.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        output.WriteLine($"made a new AES key in {Path.GetFullPath(path)}");
        return key;
    }

    /// <summary>
    /// Tries a certificate object, a certificate file, the pair saved in the data directory, then
    /// makes a new pair. The root path is null for the first two, as the server does not know their
    /// issuer's file; the game's settings then carry no ExtraRootCertificate.
    /// </summary>
    private static (X509Certificate2 Certificate, string? RootPem) LoadCertificate(PublisherServerOptions options, TextWriter output)
    {
        if (options.Certificate is not null) return (options.Certificate, null);
        if (options.CertificateFile is not null)
            return (X509CertificateLoader.LoadPkcs12FromFile(options.CertificateFile, options.CertificatePassword), null);
        var pfx = Path.Combine(options.DataDir, ServerPfxName);
        var pem = Path.GetFullPath(Path.Combine(options.DataDir, RootPemName));
        // Both files are needed: the game could not verify a server certificate whose root is
        // missing, so a lone file leads to a new pair.
        if (File.Exists(pfx) && File.Exists(pem))
        {
            var existing = X509CertificateLoader.LoadPkcs12FromFile(pfx, null);
            // Asks for more than a day of remaining validity, so that the certificate does not run
            // out during a session: one ending in 20 hours is replaced, one ending in 30 is kept.
            // NotAfter is in local time, hence DateTime.Now and not UtcNow.
            if (existing.NotAfter > DateTime.Now.AddDays(1)) return (existing, pem);
            output.WriteLine($"{pfx} has expired; making a new certificate");
        }
        // Creates a new root as well as a new server certificate, so a game that loaded the
        // earlier root must read the PEM file again.
        var made = DevCertificates.Create();
        made.Save(pem, pfx);
        output.WriteLine($"made a self-signed certificate authority at {pem} and a server certificate at {Path.GetFullPath(pfx)}");
        return (made.Server, pem);
    }

    /// <summary>
    /// Rewritten at every start, because ports and key may have changed; edits made by hand are
    /// lost. Optional entries are left out rather than written empty.
    /// </summary>
    private void WriteGameSettings()
    {
        var settings = new Dictionary<string, string> { ["BaseUrl"] = BaseUrl, ["AesKey"] = Key };
        if (TrackerUrl.Length > 0) settings["TrackerAddress"] = TrackerUrl;
        if (RootCertificatePath is not null) settings["ExtraRootCertificate"] = RootCertificatePath;
        Directory.CreateDirectory(Path.GetDirectoryName(GameSettingsPath)!);
        File.WriteAllText(GameSettingsPath, JsonSerializer.Serialize(settings, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(GameSettingsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    // ---- requests -------------------------------------------------------------------------

    private async Task HandleAsync(HttpContext ctx)
    {
        // Counted before any other work, so that a test can see a request that a scripted delay is
        // still holding back.
        lock (_arrivalGate)
        {
            _arrivals++;
            Monitor.PulseAll(_arrivalGate);
        }
        var request = ctx.Request;
        string path = request.Path.Value ?? "/";
        // Paths are compared exactly, so a different case or a trailing slash finds no route and
        // ends in 404.
        var route = Routes.All.FirstOrDefault(r => string.Equals(r.FullPath, path, StringComparison.Ordinal));
        var headers = request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        string raw = "";
        string? body = null;
        bool encrypted = false, formField = false;
        int status;
        string? problem = null;
        string answer = "";
        byte[]? rawAnswer = null;
        IReadOnlyDictionary<string, string>? answerHeaders = null;
        string contentType = "text/plain; charset=utf-8";

        // Reached when something other than a known gRPC method is asked for on the tracker's
        // port. Without this test the HTTPS services would answer there too.
        if (ctx.Connection.LocalPort == _trackerPort)
        {
            status = 404;
            problem = "the tracker port serves gRPC only";
            answer = problem;
        }
        else if (route is null && (SampleServices.IsVideoPath(path) || SampleServices.IsTrackingPath(path)))
        {
            // Comes before the agent check and returns early: videos and tracking pings need no
            // agent header and are answered unencrypted.
            await ServeSampleAsync(ctx, path, headers).ConfigureAwait(false);
            return;
        }
        else if (route is null)
        {
            status = 404;
            problem = $"no service at {path}";
            answer = problem;
        }
        else if (CheckAgent(headers.GetValueOrDefault(AgentHeader), _options.ExpectedGameId) is { } agentProblem)
        {
            // The body is not read in this case, so the recorded request has an empty raw text and
            // a null body.
            status = 400;
            problem = agentProblem;
            answer = problem;
        }
        else
        {
            (raw, formField, problem) = await ReadBodyAsync(request, route).ConfigureAwait(false);
            // Only a POST must carry a readable body; for other methods body stays null and the
            // request goes on to be answered.
            if (problem is null && HttpMethods.IsPost(request.Method))
            {
                // Decryption is tried first and plain JSON second. A body such as {"a":1} is not
                // Base64, so TryDecrypt gives null and the JSON check accepts it, with encrypted
                // left false.
                body = _codec.TryDecrypt(raw);
                encrypted = body is not null;
                if (body is null && IsJson(raw)) body = raw; // a debug-mode client sends plain JSON
                if (body is null) problem = "the body is neither encrypted with the shared key nor JSON";
            }
            // Tested before the scripts, so a scripted path still answers 400 to a bad header or
            // an unreadable body.
            if (problem is not null)
            {
                status = 400;
                answer = problem;
            }
            else if (_scripts.TryGetValue(path, out var scripted))
            {
                // If the client gives up during the delay, this throws and the request counts as
                // an arrival but does not appear in Received.
                if (scripted.DelayMilliseconds > 0) await Task.Delay(scripted.DelayMilliseconds, ctx.RequestAborted).ConfigureAwait(false);
                status = scripted.Status;
                // EncryptWithKey produces an answer encrypted with a key other than the shared
                // one. RawBody, when set, is sent in place of this text.
                answer = scripted.Encrypt ? (scripted.EncryptWithKey is { } other ? new BodyCodec(other) : _codec).Encrypt(scripted.Body) : scripted.Body;
                rawAnswer = scripted.RawBody;
                answerHeaders = scripted.Headers;
            }
            else
            {
                try
                {
                    var (code, json) = AnswerFor(route, body);
                    status = code;
                    // Only a 200 answer is encrypted; error texts go out readable.
                    answer = code == 200 ? _codec.Encrypt(json) : json;
                }
                catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
                {
                    // The data files are edited by hand and read per request, so broken JSON or a
                    // locked file is reported for this one request and the server keeps running.
                    status = 500;
                    problem = "cannot answer: " + e.Message;
                    answer = problem;
                }
            }
        }

        var seen = new ReceivedRequest(DateTimeOffset.UtcNow, request.Method, path, route?.Name, headers, raw, body, encrypted, formField, status, problem);
        // Only events answered with 200 count as taken in, so one refused by a scripted failure
        // can be sent again without being marked a repeat. It runs before the request joins
        // Received, so whoever sees the request there also finds its event in Tracked.
        if (route?.Name == "Analytics" && status == 200 && body is not null) TakeCollectorEvent(body);
        lock (_received) _received.Add(seen);
        // The second pulse, for WaitForReceived; the one at the top serves WaitForArrivals. All
        // this happens before the response is written, so a client holding its answer can rely on
        // the request being in Received.
        lock (_arrivalGate) Monitor.PulseAll(_arrivalGate);
        Record(seen);
        LogLine(seen, LiveNote.Describe(route?.Name, body, status));

        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = contentType;
        // Applied after the content type, so a script can replace that header too.
        if (answerHeaders is not null)
            foreach (var (name, value) in answerHeaders) ctx.Response.Headers[name] = value;
        if (rawAnswer is not null) await ctx.Response.Body.WriteAsync(rawAnswer, ctx.RequestAborted).ConfigureAwait(false);
        else if (answer.Length > 0) await ctx.Response.WriteAsync(answer, ctx.RequestAborted).ConfigureAwait(false);
    }

    // ---- analytics events -----------------------------------------------------------------

    private void TakeCollectorEvent(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            var id = root.TryGetProperty("Id", out var i) ? i.GetString() ?? "" : "";
            var type = root.TryGetProperty("EventType", out var t) ? t.GetString() ?? "" : "";
            // Events without an id are not tracked, since repeats could not be told apart from new
            // ones.
            if (id.Length > 0) Take(id, type, "http");
        }
        catch (JsonException) { }
    }

    /// <summary>Lets a tracker call through, or fails it as scripted.</summary>
    internal Task TrackerGateAsync(CancellationToken cancellation)
    {
        // Counts the call first, so failed calls are included in TrackerCalls. A scripted failure
        // uses up one of the remaining failures and is thrown from the call itself, not through
        // the returned task.
        Interlocked.Increment(ref _trackerCalls);
        lock (_tracked)
        {
            if (_trackerFailuresLeft > 0)
            {
                _trackerFailuresLeft--;
                LogTracker("failed as scripted: " + _trackerFailure, []);
                throw new RpcException(new Status(_trackerFailure, "scripted failure"));
            }
        }
        return cancellation.IsCancellationRequested ? Task.FromCanceled(cancellation) : Task.CompletedTask;
    }

    internal void TakeTrackerEvents(string rpc, IReadOnlyList<Event> events)
    {
        // Filled in the order of events, so fresh[n] belongs to the nth event; the record below
        // uses that to look up the repeat mark.
        var fresh = new List<TrackedEvent>(events.Count);
        foreach (var e in events) fresh.Add(Take(e.ID, e.Type, rpc));
        LogTracker($"{rpc} -> OK {events.Count} event(s)", fresh);
        if (_options.RecordFile is null) return;
        var line = JsonSerializer.Serialize(new
        {
            time = DateTimeOffset.UtcNow.ToString("O"),
            rpc = "analyticspb.Tracker/" + rpc,
            events = events.Select((e, n) => new
            {
                id = e.ID,
                type = e.Type,
                timestamp = e.Timestamp,
                userId = e.UserID,
                duplicate = fresh[n].Duplicate,
                eventData = e.EventData,
                userProperties = e.UserProperties,
            }),
        }, s_recordJson);
        lock (_recordGate) File.AppendAllText(_options.RecordFile, line + "\n");
    }

    /// <summary>
    /// The common end of both event paths. HashSet.Add returns false for an id it already holds,
    /// which gives the repeat mark: the same id sent once over HTTP and once to the tracker makes
    /// two entries in Tracked, the second marked as a duplicate, and one in TrackedIds.
    /// </summary>
    private TrackedEvent Take(string id, string type, string via)
    {
        TrackedEvent seen;
        lock (_tracked)
        {
            seen = new TrackedEvent(DateTimeOffset.UtcNow, id, type, via, Duplicate: !_trackedIds.Add(id));
            _tracked.Add(seen);
        }
        // Pulsed after the lock on _tracked is released, because WaitForTracked takes the two
        // locks in the opposite order.
        lock (_arrivalGate) Monitor.PulseAll(_arrivalGate);
        return seen;
    }

    private void LogTracker(string what, IReadOnlyList<TrackedEvent> events)
    {
        var detail = string.Join(", ", events.Select(e => e.Type + " " + e.Id + (e.Duplicate ? " (repeat, skipped)" : "")));
        // Shortens the live log only; the record file gets the events in full.
        if (detail.Length > 400) detail = detail[..400] + "…";
        lock (_out) _out.WriteLine($"{DateTimeOffset.UtcNow:HH:mm:ss.fff} gRPC {what}" + (detail.Length > 0 ? ": " + detail : ""));
    }

    /// <summary>Null when the header reads "identifier version platform gameId" (and names the expected game); else what is wrong.</summary>
    public static string? CheckAgent(string? agent, string? expectedGameId)
    {
        if (string.IsNullOrEmpty(agent)) return $"missing {AgentHeader} header";
        // A game without a game id sends a trailing space, which HTTP trims: three words are that case.
        var parts = agent.Split(' ');
        // Split keeps empty words, so a doubled space shows up as a blank part: "a  1 b" gives
        // "a", "", "1", "b" and is refused. Five words are refused as well.
        if (parts.Length is not (3 or 4) || parts[0].Length == 0 || parts[1].Length == 0 || parts[2].Length == 0)
            return $"malformed {AgentHeader} \"{agent}\": expected \"identifier version platform gameId\"";
        var gameId = parts.Length == 4 ? parts[3] : "";
        // The comparison is case-sensitive. With no expected id any game passes; with one set, a
        // three-word header fails because its game id counts as empty.
        if (expectedGameId is not null && gameId != expectedGameId)
            return $"{AgentHeader} names game \"{gameId}\", expected \"{expectedGameId}\"";
        return null;
    }

    /// <summary>
    /// Returns either a text or a problem, and whether the text came from a form. It does not
    /// decrypt; HandleAsync does that the same way for both encodings.
    /// </summary>
    private static async Task<(string Body, bool FormField, string? Problem)> ReadBodyAsync(HttpRequest request, Route route)
    {
        if (!HttpMethods.IsPost(request.Method)) return ("", false, null);
        if (route.Encoding == BodyEncoding.Form)
        {
            if (!request.HasFormContentType) return ("", false, $"{route.Name} expects a multipart form with the field \"data\"");
            var form = await request.ReadFormAsync().ConfigureAwait(false);
            if (form.TryGetValue("data", out var value)) return (value.ToString(), true, null);
            // The field may also be sent as a file part, that is with a file name, which the form
            // reader lists under Files and not among the values.
            if (form.Files.GetFile("data") is { } file)
            {
                using var reader = new StreamReader(file.OpenReadStream(), Encoding.UTF8);
                return (await reader.ReadToEndAsync().ConfigureAwait(false), true, null);
            }
            return ("", false, $"{route.Name}: the form has no field \"data\"");
        }
        using var raw = new StreamReader(request.Body, Encoding.UTF8);
        var text = await raw.ReadToEndAsync().ConfigureAwait(false);
        return text.Length == 0 ? ("", false, $"{route.Name}: empty body") : (text, false, null);
    }

    /// <summary>
    /// Accepts any JSON value, a bare number or string included; callers that need an object check
    /// for that themselves.
    /// </summary>
    private static bool IsJson(string text)
    {
        try { using var _ = JsonDocument.Parse(text); return true; }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// The route's status and answer: the game configuration from its file; the others from the
    /// responses file, else the consent data (per advertising id) or the sample services' data, else
    /// their default.
    /// </summary>
    private (int Status, string Json) AnswerFor(Route route, string? body)
    {
        // Handled before the responses file, which therefore cannot replace the game
        // configuration.
        if (route.Name == "GetGameConfig")
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(GameConfigPath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidOperationException($"{GameConfigPath} must hold a JSON object");
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            // The values are sent as strings whatever their type in the file: "30" stays 30, the
            // number 5 becomes "5" and true becomes "true". If a name occurs twice, the last value
            // is used.
            foreach (var p in doc.RootElement.EnumerateObject())
                data[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return (200, JsonSerializer.Serialize(new Dictionary<string, object> { ["Data"] = data }));
        }
        // Read again on each request, so edits apply at once. An entry here takes the place of the
        // consent logic too: with one for GDPRSetConsent, the player's answer is not stored.
        if (_options.ResponsesFile is { } file && File.Exists(file))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(route.Name, out var answer))
                return (200, answer.GetRawText());
        }
        switch (route.Name)
        {
            case "GDPRGetConsent":
                // A null from the consent data means this user is set up to see the service fail,
                // which becomes a 500.
                return _consent.Answer(AdvertisingIdOf(body)) is { } consent ? (200, consent) : (500, "consent service failure");
            case "GDPRSetConsent":
                // Stores the answer, then leaves the switch, so the reply itself comes from the
                // sample services or the route's default.
                _consent.Record(AdvertisingIdOf(body), AdsConsentOf(body));
                break;
        }
        return (200, _services.Answer(route.Name, body, BaseUrl) ?? Routes.DefaultAnswer(route));
    }

    /// <summary>
    /// A missing id or one that is not a string becomes an empty text, which ConsentData.Record
    /// ignores.
    /// </summary>
    private static string AdvertisingIdOf(string? body) => Field(body, "UserAdvertisingId") is { ValueKind: JsonValueKind.String } v ? v.GetString() ?? "" : "";

    /// <summary>
    /// Only the JSON value true counts as consent; a missing field, null or the string "true"
    /// counts as a refusal.
    /// </summary>
    private static bool AdsConsentOf(string? body) => Field(body, "AdsConsent") is { ValueKind: JsonValueKind.True };

    private static JsonElement? Field(string? body, string name)
    {
        if (string.IsNullOrEmpty(body)) return null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            // Cloned because the document is disposed on return, and an element must not be read
            // after that.
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out var v) ? v.Clone() : null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>A sample video (plain bytes) or a tracking ping of the cross-promotion answer.</summary>
    private async Task ServeSampleAsync(HttpContext ctx, string path, Dictionary<string, string> headers)
    {
        int status = 200;
        string? problem = null;
        string? file = null;
        // The video lookup also sets file, which decides the rest: with a file the video is sent,
        // while a tracking ping leaves it null and gets an empty 200.
        if (!HttpMethods.IsGet(ctx.Request.Method)) { status = 405; problem = "GET only"; }
        else if (SampleServices.IsVideoPath(path) && (file = _services.VideoFile(path)) is null) { status = 404; problem = $"no sample video at {path}"; }
        // Listed in Received like a service request, but with no body. The name is CrossPromoVideo
        // only when a file was found.
        var seen = new ReceivedRequest(DateTimeOffset.UtcNow, ctx.Request.Method, path, file is null ? "CrossPromoTracking" : "CrossPromoVideo", headers, "", null, false, false, status, problem);
        lock (_received) _received.Add(seen);
        Record(seen);
        LogLine(seen, null);
        ctx.Response.StatusCode = status;
        if (file is not null)
        {
            ctx.Response.ContentType = file.EndsWith(".mp4", StringComparison.Ordinal) ? "video/mp4" : "application/octet-stream";
            // Tells the client the full size up front, so it can show progress and notice a
            // download that was cut short.
            ctx.Response.ContentLength = new FileInfo(file).Length;
            await ctx.Response.SendFileAsync(file, ctx.RequestAborted).ConfigureAwait(false);
        }
        else if (problem is not null) await ctx.Response.WriteAsync(problem, ctx.RequestAborted).ConfigureAwait(false);
    }

    private void Record(ReceivedRequest seen)
    {
        if (_options.RecordFile is null) return;
        var line = JsonSerializer.Serialize(new
        {
            time = seen.Time.ToString("O"),
            method = seen.Method,
            path = seen.Path,
            route = seen.RouteName,
            status = seen.Status,
            headers = seen.Headers,
            encrypted = seen.Encrypted,
            body = seen.Body,
            problem = seen.Problem,
        }, s_recordJson);
        lock (_recordGate) File.AppendAllText(_options.RecordFile, line + "\n");
    }

    private void LogLine(ReceivedRequest seen, string? note)
    {
        var body = seen.Body ?? "";
        // Cuts long bodies for the console: 1000 characters become 400 and an ellipsis.
        if (body.Length > 400) body = body[..400] + "…";
        var how = seen.Body is null ? "" : seen.Encrypted ? " encrypted" : " plain";
        // Held across both writes, so a note stays directly under its request when others are
        // logged at the same time.
        lock (_out)
        {
            _out.WriteLine($"{seen.Time:HH:mm:ss.fff} {seen.Method} {seen.Path} -> {seen.Status} {seen.RouteName ?? "?"}{how} agent=\"{seen.Headers.GetValueOrDefault(AgentHeader)}\"" +
                (seen.Problem is null ? "" : $" problem: {seen.Problem}") + (note is null && body.Length > 0 ? $" body: {body}" : ""));
            // Events and consent read as what they are rather than as a body.
            if (note is not null) _out.WriteLine("    " + note);
        }
    }

    /// <summary>
    /// Written only when no configuration file exists, so a change here does not reach a data
    /// directory already in use.
    /// </summary>
    private const string SampleGameConfig = """
        {
          "interstitial_interval_seconds": "30",
          "first_interstitial_delay_seconds": "30",
          "rewarded_grace_seconds": "5",
          "ad_prevent_interstitial_on_lost_levels": "2",
          "rate_us_show_level": "6",
          "rate_us_type": "0",
          "force_log_level": "0",
          "log_level": "2",
          "use_cross_promotion": "1"
        }

        """;
}
