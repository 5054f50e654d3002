namespace ZunoSdk.Ads;

using System.Collections;
using Silkwax.Platform.Ads;
using ZunoSdk.Analytics;

/// <summary>
/// What the banner, interstitial and rewarded objects share: one mediated ad of one ad unit,
/// requested at once when created, and after a failed load requested again after a back-off of
/// ln(retries + 1) seconds. A load resets the back-off.
/// </summary>
/// <remarks>Main thread only. Handlers that throw are logged; nothing leaves the object.</remarks>
internal abstract class AdBase
{
    private bool _autoFetch = true;
    private readonly string _adUnit;
    private bool _isLoaded;
    private int _retryCount;
    private Coroutine? _runner;
    private bool _destroyed;

    protected AdBase(string adUnit, AdUnitType type)
    {
        _adUnit = adUnit;
        Type = type;
    }

    public event Action? OnAdLoaded;
    public event Action? OnAdFailed;
    public event Action? OnAdClicked;

    public AdUnitType Type { get; }

    public string AdUnit => _adUnit;

    /// <summary>Failed loads since the last one that filled.</summary>
    public int RetryCount => _retryCount;

    protected abstract IMediatedAd Mediated { get; }

    /// <summary>Whether a failed load is requested again after a back-off.</summary>
    protected bool AutoFetch { get => _autoFetch; set => _autoFetch = value; }

    /// <summary>The last load filled and the ad has not been shown since.</summary>
    protected bool HasLoadedAd { get => _isLoaded; set => _isLoaded = value; }

    protected bool IsDestroyed => _destroyed;

    protected static Log Log => Log.Instance;

    /// <summary>Asks the mediation for an ad.</summary>
    public virtual void Request()
    {
        if (_destroyed) return;
        Log.Debug("Requesting " + AdTypeWords.Word(Type) + " ad for unit " + _adUnit, nameof(Request));
        try { Mediated.Load(); }
        catch (Exception e) { Log.Exception(e, nameof(Request)); }
    }

    /// <summary>Waits ln(retries + 1) seconds, then requests again.</summary>
    public void StartBackoff(string reason)
    {
        if (_destroyed) return;
        CoroutineRunner.End(_runner);
        _retryCount++;
        float wait = MathF.Log(_retryCount + 1);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Backing off for {0}s: {1}", wait, reason), nameof(StartBackoff));
        _runner = CoroutineRunner.Begin(Backoff(wait));
    }

    private IEnumerator Backoff(float wait)
    {
        if (wait > 0f) yield return new WaitForSecondsRealtime(wait);
        _runner = null;
        if (_destroyed) yield break;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Requesting ad {0} after {1}s", _adUnit, wait), nameof(StartBackoff));
        Request();
    }

    public void ResetBackoff()
    {
        _retryCount = 0;
        CoroutineRunner.End(_runner);
        _runner = null;
    }

    /// <summary>The mediated ad filled.</summary>
    protected void Loaded()
    {
        if (_destroyed) return;
        _isLoaded = true;
        ResetBackoff();
        Safely.Run(() => ZunoAnalytics.OnAdLoad(Type), nameof(ZunoAnalytics.OnAdLoad));
        OnLoadedCore();
        Raise(OnAdLoaded, nameof(OnAdLoaded));
    }

    /// <summary>Runs when an ad filled, before <see cref="OnAdLoaded"/>.</summary>
    protected virtual void OnLoadedCore() { }

    /// <summary>The mediated ad did not fill: with auto-fetch, back off and ask again.</summary>
    protected void Failed(string reason)
    {
        if (_destroyed) return;
        _isLoaded = false;
        Log.Debug("Failed to load " + AdTypeWords.Word(Type) + " ad for unit " + _adUnit + ": " + reason, nameof(Failed));
        Raise(OnAdFailed, nameof(OnAdFailed));
        if (_autoFetch) StartBackoff(reason);
    }

    /// <summary>Takes the ad away for good: no request, no event after this.</summary>
    public virtual void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        ResetBackoff();
        UnregisterEvents();
        OnAdLoaded = null;
        OnAdFailed = null;
        OnAdClicked = null;
        try { Mediated.Destroy(); }
        catch (Exception e) { Log.Exception(e, nameof(Destroy)); }
    }

    /// <summary>The mediated ad filled.</summary>
    protected virtual void MediatedLoaded() => Loaded();

    /// <summary>The mediated ad did not fill.</summary>
    protected virtual void MediatedLoadFailed(string reason) => Failed(reason);

    /// <summary>Listens to the mediated ad's load, load-failed and click events, which every kind hears the same way.</summary>
    public virtual void RegisterEvents()
    {
        Mediated.OnLoaded += MediatedLoaded;
        Mediated.OnLoadFailed += MediatedLoadFailed;
        Mediated.OnClicked += Clicked;
    }

    public virtual void UnregisterEvents()
    {
        Mediated.OnLoaded -= MediatedLoaded;
        Mediated.OnLoadFailed -= MediatedLoadFailed;
        Mediated.OnClicked -= Clicked;
    }

    private void Clicked() => Raise(OnAdClicked, nameof(OnAdClicked));

    protected static void Raise(Action? handlers, string name)
    {
        if (handlers is null) return;
        try { handlers(); }
        catch (Exception e) { Log.Exception(e, name); }
    }

    protected static void Raise<T>(Action<T>? handlers, T value, string name)
    {
        if (handlers is null) return;
        try { handlers(value); }
        catch (Exception e) { Log.Exception(e, name); }
    }
}
