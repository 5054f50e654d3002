namespace Silkwax.Platform.Ads;

using System.Collections;

/// <summary>
/// What every desktop ad shares: a load that answers after the configured latency and fills at
/// the configured rate through the kind's waterfall, a fill that expires when it is not shown in
/// time (and is loaded again), and events that a throwing subscriber cannot break.
/// </summary>
internal abstract class DesktopAd : IMediatedAd
{
    private bool _loading;
    private Coroutine? _load;
    private Coroutine? _expiry;
    private int _stepback;

    protected DesktopAd(DesktopAdMediation mediation, string adUnitId, DesktopAdKind kind)
    {
        Mediation = mediation;
        AdUnitId = adUnitId;
        Kind = kind;
    }

    protected DesktopAdMediation Mediation { get; }

    public DesktopAdKind Kind { get; }

    public string AdUnitId { get; }

    public bool IsLoaded { get; protected set; }

    /// <summary>The line item whose ad is loaded or on screen; none before the first fill.</summary>
    internal DesktopLineItem? LineItem { get; private set; }

    protected bool IsDestroyed { get; private set; }

    public event Action? OnLoaded;
    public event Action<string>? OnLoadFailed;
    public event Action? OnClicked;

    /// <summary>True while the ad is on screen, when a load would be pointless.</summary>
    protected abstract bool IsOnScreen { get; }

    public void Load()
    {
        if (IsDestroyed || IsLoaded || _loading || IsOnScreen) return;
        _loading = true;
        _load = Coroutines.Start(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        float latency = Mediation.Settings.LoadLatencySeconds;
        if (latency > 0f) yield return new WaitForSecondsRealtime(latency);
        else yield return null;
        _loading = false;
        _load = null;
        if (IsDestroyed) yield break;
        int stepback = Mediation.Waterfall(Kind).Stepback;
        if (Mediation.WalkWaterfall(Kind, latency) is { } item)
        {
            IsLoaded = true;
            LineItem = item;
            _stepback = stepback;
            Debug.Log($"ads (desktop): {Word} \"{AdUnitId}\" loaded from {item.Name}");
            StartExpiry();
            Loaded();
            DesktopAdMediation.Raise(OnLoaded, "OnLoaded");
        }
        else
        {
            Debug.Log($"ads (desktop): {Word} \"{AdUnitId}\" did not load: No fill");
            DesktopAdMediation.Raise(OnLoadFailed, "No fill", "OnLoadFailed");
        }
    }

    private void StartExpiry()
    {
        Coroutines.Stop(_expiry);
        float seconds = Mediation.Settings.ExpirySeconds;
        _expiry = seconds > 0f ? Coroutines.Start(ExpiryRoutine(seconds)) : null;
    }

    /// <summary>A fill not shown within the expiry is dropped, reported and loaded again.</summary>
    private IEnumerator ExpiryRoutine(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _expiry = null;
        if (IsDestroyed || !IsLoaded || IsOnScreen || LineItem is not { } item) yield break;
        IsLoaded = false;
        Debug.Log($"ads (desktop): {Word} \"{AdUnitId}\" from {item.Name} expired unshown; loading again");
        Mediation.ReportExpired(Kind, item, _stepback);
        Load();
    }

    /// <summary>The loaded ad goes on screen: it can no longer expire.</summary>
    protected void StopExpiry()
    {
        Coroutines.Stop(_expiry);
        _expiry = null;
    }

    /// <summary>Runs when a load filled, before <see cref="OnLoaded"/>.</summary>
    protected virtual void Loaded() { }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Coroutines.Stop(_load);
        _load = null;
        StopExpiry();
        _loading = false;
        IsLoaded = false;
        OnLoaded = null;
        OnLoadFailed = null;
        OnClicked = null;
        Destroyed();
    }

    /// <summary>Takes the ad off the screen when it is destroyed there.</summary>
    protected virtual void Destroyed() { }

    protected void RaiseClicked()
    {
        Debug.Log($"ads (desktop): {Word} \"{AdUnitId}\" clicked");
        DesktopAdMediation.Raise(OnClicked, "OnClicked");
    }

    protected string Word => Kind switch
    {
        DesktopAdKind.Interstitial => "interstitial",
        DesktopAdKind.Rewarded => "rewarded video",
        _ => "banner",
    };
}
