namespace Silkwax.Game.Flow;

using Silkwax.Game.UI;
using ZunoSdk.Ads;
using ZunoSdk.Core;

/// <summary>
/// The first scene's loader: fetches the remote tunable values, waits until the fetch reports
/// back or <see cref="FetchTimeout"/> seconds pass, applies them, starts the publisher SDK, fills
/// the loading bar over <see cref="FillDuration"/> seconds and then loads the game scene.
/// </summary>
/// <remarks>
/// <para>The object survives the scene change, so its banner handler stays subscribed for the
/// rest of the run.</para>
/// <para>The fetch may finish on a worker thread. Its completion is taken up on the main thread,
/// in the first frame that sees the task done, so the values are only ever activated and read
/// there: a result that arrives after the scene change has begun is never looked at.</para>
/// </remarks>
public sealed class SceneLoader : Behaviour
{
    /// <summary>Seconds of (scaled) frames the loader waits for the fetch before it goes on with the defaults.</summary>
    public const float FetchTimeout = 8f;

    /// <summary>Seconds the loading bar fills, and the real-time wait before the game scene loads.</summary>
    public const float FillDuration = 1.5f;

    /// <summary>The scene loaded once the values are in place.</summary>
    public const string NextScene = GameScene.Name;

    private static readonly IReadOnlyDictionary<string, string> s_noDefaults = new Dictionary<string, string>();

    /// <summary>
    /// How the loader starts the publisher SDK once the values are applied; the SDK's own
    /// <c>Init</c> unless replaced (tests watch the order through it); null restores the SDK's own.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static Action StartPublisherSdk
    {
        get => GameContext.Current.Flow.StartPublisherSdk ?? DefaultStartPublisherSdk;
        set => GameContext.Current.Flow.StartPublisherSdk = value;
    }

    private static void DefaultStartPublisherSdk() => Zuno.Init();

    /// <summary>The remote fetch has reported back.</summary>
    public bool IsReady;

    private bool _isCompleted;
    private bool _isRemoteFetched;
    private bool _shouldFetchRemote;
    private float _timer;

    private IRemoteConfig? _service;
    private Task? _fetch;
    private bool _fetchTakenUp;

    /// <summary>The scene change has begun; later fetch results are ignored.</summary>
    public bool IsCompleted => _isCompleted;

    /// <summary>The fetch succeeded and its values were activated.</summary>
    public bool IsRemoteFetched => _isRemoteFetched;

    /// <summary>Seconds waited so far for the fetch.</summary>
    public float WaitedSeconds => _timer;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        _shouldFetchRemote = true;
    }

    protected override void OnEnable() => ZunoAds.AdsRequested += OnAdsRequested;

    protected override void OnDisable() => ZunoAds.AdsRequested -= OnAdsRequested;

    private static void OnAdsRequested() => GameSdk.Ads.ShowBanner(static _ => { });

    protected override void Start()
    {
        _service = RemoteConfig.Service;
        _service.SetDefaults(s_noDefaults);
        try { _fetch = _service.FetchAsync(TimeSpan.Zero); }
        catch (Exception e)
        {
            // A service that throws instead of failing its task is still a fetch that reported back.
            _fetch = Task.FromException(e);
        }
    }

    protected override void Update()
    {
        if (_isCompleted) return;
        if (!_fetchTakenUp && _fetch is { IsCompleted: true }) OnFetchCompleted(_fetch);
        if (IsReady || _timer > FetchTimeout) ChangeScene();
        else _timer += Time.DeltaTime;
    }

    private void OnFetchCompleted(Task task)
    {
        _fetchTakenUp = true;
        if (_isCompleted) return;
        if (task.IsCompletedSuccessfully) Debug.Log("Completed");
        else if (task.Exception is { } fault) Debug.LogWarning("Remote config fetch failed: " + fault.GetBaseException().Message);
        var service = _service!;
        switch (service.LastFetchStatus)
        {
            case RemoteConfigFetchStatus.Success:
                Debug.Log("Success");
                _isRemoteFetched = true;
                service.Activate();
                break;
            case RemoteConfigFetchStatus.Failure:
                Debug.Log(service.LastFetchFailureReason switch
                {
                    RemoteConfigFailureReason.Throttled => "Throttled",
                    // Playing offline with no source of remote values is expected, not an error.
                    RemoteConfigFailureReason.NoSource => "No remote values are configured (offline, as expected without --remote-config): the built-in values are used",
                    _ => "Error",
                });
                break;
            case RemoteConfigFetchStatus.Pending:
                Debug.Log("Pending");
                break;
        }
        IsReady = true;
    }

    private void ChangeScene()
    {
        IsReady = false;
        _isCompleted = true;
        if (_shouldFetchRemote && _isRemoteFetched) RemoteSettings.ApplyRemoteValues(_service!);
        Debug.Log("SceneLoader Finished!!!");
        StartPublisherSdk();
        var loading = LoadingCanvas.Instance;
        loading.Fill(FillDuration);
        loading.StayUntilTheLevelStarts();
        Tweens.DelayedCall(FillDuration, static () => SceneManager.LoadScene(NextScene), ignoreTimeScale: true);
    }
}
