namespace ZunoSdk.Net;

using System.Collections;
using ZunoSdk.Net.Internal;

/// <summary>
/// Every call of the SDK to the publisher's services: serialises the body to JSON, encrypts it
/// (unless the settings ask for debug or development mode), sends it with the type's time-out and
/// the agent header, then decrypts and deserialises the answer and calls exactly one callback.
/// </summary>
/// <remarks>
/// Entry points are static and must be called on the main thread; callbacks run on the main
/// thread, in a later frame (immediately for failures found before sending). No exception
/// crosses this boundary: failures arrive as a <see cref="RequestError"/>. No request is retried.
/// </remarks>
internal sealed class RequestRunner : AutoSingletonMono<RequestRunner>
{
    /// <summary>Kept for the component's shape; not read.</summary>
    public int RequestMethod = 1;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnApplicationQuit()
    {
        // Give background sends a moment to land before the process goes.
        BackgroundSender.Instance.WaitIdle(TimeSpan.FromSeconds(2));
        base.OnApplicationQuit();
    }

    private static Log Log => Log.Instance;

    // ---- entry points ---------------------------------------------------------------------

    public static void Post<TRequest, TResponse>(RequestType type, TRequest data, bool inBackground, Action<TResponse?>? success, Action<RequestError>? error,
        IReadOnlyDictionary<string, string>? headers = null) where TResponse : class
        => MakeRequest(type, HttpMethod.Post, data, inBackground, success, error, headers);

    public static void Get<TResponse>(RequestType type, Action<TResponse?>? success, Action<RequestError>? error) where TResponse : class
        => MakeRequest<object?, TResponse>(type, HttpMethod.Get, null, false, success, error, null);

    public static void Get<TResponse>(string url, RequestType type, Action<TResponse?>? success, Action<RequestError>? error) where TResponse : class
        => MakeRequest<object?, TResponse>(url, type, HttpMethod.Get, null, false, success, error, null);

    /// <summary>Resolves the type's URL, then continues as the URL overload.</summary>
    public static void MakeRequest<TRequest, TResponse>(RequestType type, HttpMethod method, TRequest data, bool inBackground, Action<TResponse?>? success,
        Action<RequestError>? error, IReadOnlyDictionary<string, string>? headers) where TResponse : class
    {
        var settings = Settings.Current;
        var url = HttpPaths.GetURL(type, settings.DebugMode, settings.DevelopmentMode);
        if (url.Length == 0)
        {
            // A role left out of the settings is how the game plays offline, not a fault in the SDK.
            if (HttpPaths.RouteOf(type).Role is { } role && ZunoOptions.Current.EndpointOf(role).Length == 0)
                Log.Warn($"No {role} endpoint is configured (offline, as expected without a settings file): {type} is not sent.", nameof(MakeRequest));
            else
                Log.Error("Empty URL. Something is seriously wrong!", nameof(MakeRequest));
            Fail(error, SDKError.InvalidRequestURL, null);
            return;
        }
        MakeRequest(url, type, method, data, inBackground, success, error, headers);
    }

    /// <summary>The core: prepares the body and starts the type's routine, or hands a background POST to the sender.</summary>
    public static void MakeRequest<TRequest, TResponse>(string url, RequestType type, HttpMethod method, TRequest data, bool inBackground, Action<TResponse?>? success,
        Action<RequestError>? error, IReadOnlyDictionary<string, string>? headers) where TResponse : class
    {
        var settings = Settings.Current;
        bool plain = settings.DebugMode || settings.DevelopmentMode;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Preparing for request {0}. Debug Mode: {1} Dev Mode: {2} Background: {3}",
            type, settings.DebugMode, settings.DevelopmentMode, inBackground), nameof(MakeRequest));

        string body = "";
        if (method == HttpMethod.Post)
        {
            string json;
            try { json = JsonConvert.SerializeObject(data); }
            catch (Exception e)
            {
                Log.Exception(e, nameof(MakeRequest));
                Log.Error("JSON Serialization failed.", nameof(MakeRequest));
                Fail(error, SDKError.JSONSerializationError, null);
                return;
            }
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Serialized data. Length: {0}", json?.Length ?? 0), nameof(MakeRequest));
            Log.Debug(json, nameof(MakeRequest));
            if (string.IsNullOrEmpty(json))
            {
                Log.Error("Empty JSON Data. Something is wrong!", nameof(MakeRequest));
                Fail(error, SDKError.JSONNoDataError, null);
                return;
            }
            if (!plain)
            {
                if (!Crpyto.HasKey)
                {
                    // One clear line instead of the generic pair: the fix is in the configuration.
                    Log.Error($"No AES key is configured, so {type} cannot be encrypted: set \"AesKey\" in the settings file or {ZunoOptions.KeyVariable}.", nameof(MakeRequest));
                    Fail(error, SDKError.EncryptionError, null);
                    return;
                }
                body = Crpyto.Encrypt(json);
                if (body.Length == 0)
                {
                    Log.Error("Empty encrypted data. Something is wrong!", nameof(MakeRequest));
                    Fail(error, SDKError.EncryptionError, null);
                    return;
                }
                Log.Debug(body, nameof(MakeRequest));
            }
            else body = json;
        }

        if (string.IsNullOrEmpty(url))
        {
            Log.Error("Empty URL. Something is seriously wrong!", nameof(MakeRequest));
            Fail(error, SDKError.InvalidRequestURL, null);
            return;
        }

        var timeout = TimeSpan.FromSeconds(HttpPaths.TimeoutSeconds(type));
        var job = new HttpJob(method, url, body, HttpPaths.UsesForm(type), ResponseEncrypted: true, Agent(), headers, timeout, HttpPaths.MaxAnswerBytes(type));

        if (inBackground)
        {
            StartZunoService(job);
            Succeed(success, null);
            return;
        }

        var runner = Instance;
        runner.StartCoroutine(HttpPaths.UsesForm(type) ? runner.SendFormRequest(job, success, error) : runner.SendRawRequest(job, success, error));
    }

    /// <summary>Downloads a file; network or HTTP errors call <paramref name="error"/>.</summary>
    public static void Download(string url, Action<byte[]>? success, Action? error)
    {
        Log.Debug("Downloading file from url " + url, nameof(Download));
        var job = new HttpJob(HttpMethod.Get, url, "", false, false, Agent(), null, TimeSpan.FromSeconds(HttpPaths.DefaultTimeoutSeconds), HttpPaths.MaxDownloadBytes);
        Instance.StartCoroutine(DownloadRoutine(job, success, error));
    }

    /// <summary>Pings a tracking link (5 s time-out); the outcome is only logged.</summary>
    public static void TrackUrl(string url)
    {
        var job = new HttpJob(HttpMethod.Get, url, "", false, false, Agent(), null, TimeSpan.FromSeconds(5), HttpPaths.DefaultMaxAnswerBytes);
        Instance.StartCoroutine(TrackRoutine(job));
    }

    /// <summary>The agent header: application identifier, version, platform name and game id, separated by single spaces.</summary>
    internal static string Agent() => string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}",
        Application.Identifier, Application.Version, Application.Platform, Settings.Current.VexaGameId);

    /// <summary>
    /// Background sending on the desktop: the request goes to a worker that finishes it whatever
    /// the frame loop does (paused, in the background).
    /// </summary>
    private static void StartZunoService(HttpJob job) => BackgroundSender.Instance.Enqueue(job);

    // ---- routines -------------------------------------------------------------------------

    private IEnumerator SendRawRequest<TResponse>(HttpJob job, Action<TResponse?>? success, Action<RequestError>? error) where TResponse : class
        => Exchange(job, success, error, nameof(SendRawRequest));

    private IEnumerator SendFormRequest<TResponse>(HttpJob job, Action<TResponse?>? success, Action<RequestError>? error) where TResponse : class
        => Exchange(job, success, error, nameof(SendFormRequest));

    /// <summary>What the worker made of an answer: the exchange, and either a response or the error to report.</summary>
    private sealed record Decoded<TResponse>(HttpResult Result, TResponse? Response, SDKError? Error, string? Decrypted, Exception? Thrown) where TResponse : class;

    private static IEnumerator Exchange<TResponse>(HttpJob job, Action<TResponse?>? success, Action<RequestError>? error, string tag) where TResponse : class
    {
        var id = Guid.NewGuid().ToString();
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Making {0} request to {1}. Id: {2} Timeout: {3}",
            job.Method == HttpMethod.Post ? "POST" : "GET", job.Url, id, (int)Math.Ceiling(job.Timeout.TotalSeconds)), tag);
        float start = Time.GameTime;
        // Reading, decrypting and parsing the answer all happen on a worker: a large answer costs
        // the worker time, never a frame. The callbacks run here, on the main thread.
        var work = Task.Run(() => SendAndDecode<TResponse>(job));
        yield return work;

        Decoded<TResponse> decoded;
        try { decoded = work.Result; }
        catch (Exception e)
        {
            // Nothing a send does may escape the runner: whatever broke ends in the error callback.
            Log.Exception(e is AggregateException { InnerException: { } inner } ? inner : e, tag);
            Fail(error, SDKError.Exception, new HttpError { Message = "", StatusCode = 0 });
            yield break;
        }
        var result = decoded.Result;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Request returned ({0}) in {1}s with response code {2}",
            id, Time.GameTime - start, result.StatusCode), tag);
        if (!result.Received || result.Bytes.Length == 0) Log.Debug("Request " + id + " did not receive any data!", tag);
        else Log.Debug(string.Format(CultureInfo.InvariantCulture, "Received data size: {0}", result.Bytes.Length), tag);

        if (result.TransportError.Length == 0 && result.StatusCode == 200 && result.Received)
        {
            if (decoded.Decrypted is not null) Log.Debug("Decrypted request contents: " + decoded.Decrypted, tag);
            else if (!job.ResponseEncrypted && decoded.Error is null) Log.Debug(result.Text, tag);
            if (decoded.Thrown is not null) Log.Exception(decoded.Thrown, tag);
            if (decoded.Error is { } kind)
            {
                Fail(error, kind, new HttpError { Message = "", StatusCode = result.StatusCode });
                yield break;
            }
            Log.Debug("Invoking request success callback for " + id + ".", tag);
            Succeed(success, decoded.Response);
            yield break;
        }

        var message = result.Text.Length > 0 ? result.Text : result.TransportError;
        Log.Warn("Invoking request error callback for " + id + ". Message: " + message, tag);
        Fail(error, SDKError.RequestError, new HttpError { Message = message, StatusCode = result.StatusCode });
    }

    /// <summary>The exchange and the decoding of a 200, on a worker thread. Never throws.</summary>
    private static async Task<Decoded<TResponse>> SendAndDecode<TResponse>(HttpJob job) where TResponse : class
    {
        var result = await HttpTransport.SendAsync(job).ConfigureAwait(false);
        if (!(result.TransportError.Length == 0 && result.StatusCode == 200 && result.Received)) return new(result, null, null, null, null);
        try
        {
            if (!job.ResponseEncrypted) return new(result, JsonConvert.DeserializeObject<TResponse>(result.Text, s_answerJson), null, null, null);
            var decrypted = DecryptResponse(result.Text);
            if (decrypted.Length == 0) return new(result, null, SDKError.DecryptionError, decrypted, null);
            return new(result, JsonConvert.DeserializeObject<TResponse>(decrypted, s_answerJson), null, decrypted, null);
        }
        catch (Exception e)
        {
            return new(result, null, SDKError.Exception, null, e);
        }
    }

    // Answers are outside input: plain data, no type names, a bounded depth.
    private static readonly JsonSerializerSettings s_answerJson = new() { TypeNameHandling = TypeNameHandling.None, MaxDepth = 32 };

    /// <summary>
    /// A plain JSON answer (a server, or a proxy, that did not encrypt) is a failed decryption,
    /// not a crash; any other text that is not Base64 throws and is reported as an exception.
    /// </summary>
    private static string DecryptResponse(string text)
    {
        var trimmed = text.AsSpan().TrimStart();
        if (trimmed.Length > 0 && (trimmed[0] == '{' || trimmed[0] == '['))
        {
            Log.Error("The response is plain JSON, not an encrypted body.", nameof(DecryptResponse));
            return "";
        }
        return Crpyto.Decrypt(text);
    }

    private static IEnumerator DownloadRoutine(HttpJob job, Action<byte[]>? success, Action? error)
    {
        var send = Task.Run(() => HttpTransport.SendAsync(job));
        yield return send;
        var result = send.Result;
        if (result.TransportError.Length == 0 && result.StatusCode == 200)
        {
            try { success?.Invoke(result.Bytes); }
            catch (Exception e) { Log.Exception(e, nameof(Download)); }
        }
        else
        {
            Log.Debug($"Download from {job.Url} failed ({result.StatusCode}): {result.TransportError}", nameof(Download));
            try { error?.Invoke(); }
            catch (Exception e) { Log.Exception(e, nameof(Download)); }
        }
    }

    private static IEnumerator TrackRoutine(HttpJob job)
    {
        var send = Task.Run(() => HttpTransport.SendAsync(job));
        yield return send;
        var result = send.Result;
        if (result.TransportError.Length == 0 && result.StatusCode == 200) Log.Debug("Tracking call to " + job.Url + " succeeded.", nameof(TrackUrl));
        else Log.Debug("Tracking call to " + job.Url + " failed: " + result.TransportError, nameof(TrackUrl));
    }

    // A callback that throws is the caller's fault: it is logged and never turns into the other callback.
    private static void Succeed<TResponse>(Action<TResponse?>? success, TResponse? response) where TResponse : class
    {
        if (success is null) return;
        try { success(response); }
        catch (Exception e) { Log.Exception(e, "RequestCallback"); }
    }

    private static void Fail(Action<RequestError>? error, SDKError kind, HttpError? http)
    {
        if (error is null) return;
        try { error(new RequestError { SDKError = kind, Error = http }); }
        catch (Exception e) { Log.Exception(e, "RequestCallback"); }
    }
}
