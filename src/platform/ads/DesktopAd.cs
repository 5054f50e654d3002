namespace Silkwax.Platform.Ads;

using System.Collections;

/// <summary>
/// What every desktop ad shares: a load that answers after the configured latency and fills at
/// the configured rate, and events that a throwing subscriber cannot break.
/// </summary>
internal abstract class DesktopAd : IMediatedAd
{
    private bool _loading;
    private Coroutine? _load;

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
        if (Mediation.DrawFill())
        {
            IsLoaded = true;
            Debug.Log($"ads (desktop): {Word} \"{AdUnitId}\" loaded");
            Loaded();
            DesktopAdMediation.Raise(OnLoaded, "OnLoaded");
        }
        else
        {
            Debug.Log($"ads (desktop): {Word} \"{AdUnitId}\" did not load: No fill");
            DesktopAdMediation.Raise(OnLoadFailed, "No fill", "OnLoadFailed");
        }
    }

    /// <summary>Runs when a load filled, before <see cref="OnLoaded"/>.</summary>
    protected virtual void Loaded() { }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Coroutines.Stop(_load);
        _load = null;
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
