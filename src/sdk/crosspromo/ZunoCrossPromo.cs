namespace ZunoSdk.CrossPromo;

using System.Collections;
using ZunoSdk.Analytics;
using ZunoSdk.Net;

/// <summary>
/// Cross-promotion of the publisher's other games: fetches the promoted games, picks the first
/// that is not installed, downloads its video once into "ZunoCrossVideos" and keeps it for 60
/// days. <see cref="OnCrossPromotionReady"/> says when <see cref="CrossPromotionPanel"/> can show it.
/// </summary>
/// <remarks>
/// Main thread only. Everything from the network is checked before it is kept: a game whose
/// names or links are unsafe is refused and logged, the video lands only complete and within its
/// size cap, and nothing is written outside the video folder. Started by the SDK after the game
/// configuration arrives, when the settings, the configuration and a panel all allow it.
/// </remarks>
public sealed class ZunoCrossPromo : AutoSingletonMono<ZunoCrossPromo>
{
    /// <summary>The folder of the promoted videos, under the persistent data path.</summary>
    public const string VideoFolder = "ZunoCrossVideos";

    /// <summary>A cached video younger than this (now − cache time, in ms) is used without asking again: 60 days and a millisecond.</summary>
    internal const long CacheLifetimeMs = 5_184_000_001;

    private static readonly JsonSerializerSettings s_json = new() { TypeNameHandling = TypeNameHandling.None, MaxDepth = 8 };

    private bool _videoInCache;
    private long _lastCacheTime;
    private GetCrossPromotionResponse? _promoGame;
    private string? _videoPath;
    private string _basePath = "";
    private bool _downloading;

    /// <summary>Raised when a promoted game and its video are ready to be shown.</summary>
    public event Action? OnCrossPromotionReady;

    /// <summary>True when a promoted game's video is in the cache and young enough.</summary>
    public bool IsReady => _videoInCache && _promoGame is not null;

    /// <summary>The promoted game; none before one was chosen.</summary>
    internal GetCrossPromotionResponse? Game => _promoGame;

    /// <summary>The video folder.</summary>
    internal string BasePath => _basePath;

    /// <summary>Where the chosen game's video is (or goes).</summary>
    internal string? VideoPath => _videoPath;

    // Seams, set before Init (tests, other platforms).
    internal IInstalledApps InstalledApps { get; set; } = new DesktopInstalledApps();
    internal long MaxVideoBytes { get; set; } = VideoDownload.DefaultMaxBytes;
    internal Func<HttpMessageHandler> HandlerFactory { get; set; } = VideoDownload.DefaultHandler;

    private static Log Log => Log.Instance;

    private static KeyValueStorage Storage => KeyValueStorage.Instance;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered) return;
        DontDestroyOnLoad(GameObject);
        _basePath = Path.Combine(Application.PersistentDataPath, VideoFolder);
        try
        {
            Directory.CreateDirectory(_basePath);
            VideoDownload.RemoveLeftovers(_basePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("The video folder " + _basePath + " cannot be made: " + e.Message);
        }
        LoadCache();
    }

    private void LoadCache()
    {
        if (!Storage.HasKey(Constants.CrossPromotionData)) return;
        try
        {
            var game = JsonConvert.DeserializeObject<GetCrossPromotionResponse>(Storage.GetString(Constants.CrossPromotionData), s_json);
            if (PromoGameCheck.Problem(game, _basePath, out var path) is { } problem)
            {
                Log.Warn("The stored cross promo game is refused: " + problem, nameof(LoadCache));
                return;
            }
            _promoGame = game;
            _videoPath = path;
        }
        catch (JsonException e)
        {
            Log.Exception(e, nameof(LoadCache));
            return;
        }
        long.TryParse(Storage.GetString(Constants.CrossPromotionCacheTime, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out _lastCacheTime);
        bool exists = File.Exists(_videoPath);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Found cached cross promo video: {0} at {1}", _promoGame!.GameName, _videoPath), nameof(LoadCache));
        long age = ZunoAnalytics.NowMs() - _lastCacheTime;
        if (exists && age >= 0 && age < CacheLifetimeMs)
        {
            _videoInCache = true;
            Log.Debug("No requests will be made: cached Cross Promo video is ready to be played.", nameof(LoadCache));
        }
    }

    /// <summary>Shows the cached game at once when it is still valid; otherwise asks for the promoted games.</summary>
    internal void Init(string advertisingId)
    {
        Log.Debug("Initializing Cross Promotion..", nameof(Init));
        if (IsReady)
        {
            RaiseReady();
            return;
        }
        GetCrossPromotionRequest request;
        try
        {
            request = new GetCrossPromotionRequest();
            request.Identify(advertisingId, CultureInfo.CurrentCulture.Name);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(Init));
            return;
        }
        RequestRunner.Post<GetCrossPromotionRequest, List<GetCrossPromotionResponse>>(RequestType.CrossPromo, request, false,
            OnGamesReceived, _ => Log.Debug("Cross Promotion returned error!", nameof(Init)));
    }

    internal void OnGamesReceived(List<GetCrossPromotionResponse>? games)
    {
        games ??= new();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Got {0} Cross Promotion ads:", games.Count), nameof(OnGamesReceived));
        GetCrossPromotionResponse? chosen = null;
        string? path = null;
        foreach (var game in games)
        {
            if (game is null) continue;
            bool installed;
            try { installed = game.AndroidBundleId is { Length: > 0 } id && InstalledApps.IsInstalled(id); }
            catch (Exception e) { Log.Exception(e, nameof(OnGamesReceived)); installed = false; }
            if (installed)
            {
                Log.Debug("Skipping installed app " + VideoFileName.Printable(game.GameName) + " (" + VideoFileName.Printable(game.AndroidBundleId) + ")", nameof(OnGamesReceived));
                continue;
            }
            if (PromoGameCheck.Problem(game, _basePath, out path) is { } problem)
            {
                Log.Warn("Refused cross promo game " + VideoFileName.Printable(game.GameName) + ": " + problem, nameof(OnGamesReceived));
                continue;
            }
            chosen = game;
            break;
        }
        if (chosen is null)
        {
            Log.Warn("Tried to show cross promo, but either there are no adverts or this device has all of them installed.", nameof(OnGamesReceived));
            DeleteLocalData();
            return;
        }
        Log.Debug("Setting current cross promo game to " + chosen.GameName + " (" + chosen.AndroidBundleId + ")", nameof(OnGamesReceived));
        // Another game's video is not needed any more.
        if (_videoPath is not null && _videoPath != path) TryDelete(_videoPath);
        _promoGame = chosen;
        _videoPath = path;
        _videoInCache = false;
        Storage.SetString(Constants.CrossPromotionData, JsonConvert.SerializeObject(chosen, s_json));
        StartCoroutine(DownloadVideo(chosen.Url!, path!));
    }

    private IEnumerator DownloadVideo(string url, string path)
    {
        if (_downloading) yield break;
        _downloading = true;
        Log.Debug("Downloading file from url " + url, nameof(DownloadVideo));
        HttpMessageHandler handler;
        try { handler = HandlerFactory(); }
        catch (Exception e)
        {
            _downloading = false;
            Log.Exception(e, nameof(DownloadVideo));
            OnDownloadFailed("no HTTP handler");
            yield break;
        }
        var agent = RequestRunner.Agent();
        long cap = MaxVideoBytes;
        var task = Task.Run(() => VideoDownload.ToFileAsync(handler, url, path, cap, agent, TimeSpan.FromSeconds(HttpPaths.DefaultTimeoutSeconds)));
        yield return task;
        _downloading = false;
        if (task.Result is { } problem)
        {
            OnDownloadFailed(problem);
            yield break;
        }
        Log.Info("Download success!", nameof(DownloadVideo));
        _videoInCache = true;
        _lastCacheTime = ZunoAnalytics.NowMs();
        Storage.SetString(Constants.CrossPromotionCacheTime, _lastCacheTime.ToString(CultureInfo.InvariantCulture));
        RaiseReady();
    }

    private void OnDownloadFailed(string problem)
    {
        Log.Warn("Error downloading cross promo video", nameof(DownloadVideo));
        Log.Debug(problem, nameof(DownloadVideo));
        DeleteLocalData();
    }

    /// <summary>Deletes the video and both stored keys.</summary>
    public void DeleteLocalData()
    {
        if (_videoPath is not null) TryDelete(_videoPath);
        _videoInCache = false;
        _promoGame = null;
        _videoPath = null;
        _lastCacheTime = 0;
        if (Storage.HasKey(Constants.CrossPromotionData)) Storage.Delete(Constants.CrossPromotionData);
        if (Storage.HasKey(Constants.CrossPromotionCacheTime)) Storage.Delete(Constants.CrossPromotionCacheTime);
    }

    private void RaiseReady() => Safely.RaiseEach(OnCrossPromotionReady, nameof(OnCrossPromotionReady));

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("Cannot delete " + path + ": " + e.Message); }
    }
}
