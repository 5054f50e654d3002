namespace Silkwax.Platform.Ads;

using System.Collections;
using System.Globalization;
using System.Text.Json;

/// <summary>
/// The desktop's ad mediation, our own: ads load after a set latency and fill at a set rate
/// (<see cref="DesktopAdSettings"/>); an interstitial is a full-window overlay with a countdown and
/// a close button, a rewarded video an overlay with a progress bar that earns its reward only at
/// its end, a banner a strip at the bottom. Every ad shown is an impression with a revenue. Each
/// load walks the kind's <see cref="DesktopWaterfall"/>, whose line items are reported to the SDK
/// as a phone's waterfall plug-in reports them.
/// </summary>
/// <remarks>
/// Main thread only. A full-screen ad pauses the game (time scale 0) as a phone does when an ad
/// covers it, and gives the previous time scale back when it closes. Fills, advertisers and
/// revenues come from one generator seeded by the settings, so a run repeats.
/// </remarks>
public sealed class DesktopAdMediation : IAdMediation
{
    /// <summary>The object the waterfall's reports go to unless <see cref="LineItemReceiver"/> names another.</summary>
    public const string DefaultLineItemReceiver = "Zuno";

    private static readonly string[] s_networks = ["HouseNet", "Brightside", "Playfield"];

    private readonly Random _random;
    // The waterfall draws from its own generator, so the fills, creatives and revenues of a seed stay as they were.
    private readonly Random _waterfallRandom;
    private readonly DesktopWaterfall[] _waterfalls = [new(DesktopAdKind.Banner), new(DesktopAdKind.Interstitial), new(DesktopAdKind.Rewarded)];
    private bool _initializing;
    private float _pausedTimeScale = 1f;
    private int _pauses;
    private int _creative;

    public DesktopAdMediation(DesktopAdSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _random = new Random(settings.Seed);
        _waterfallRandom = new Random(unchecked(settings.Seed * 31 + 7));
        _creative = _random.Next(DesktopAdCreative.All.Count);
    }

    public DesktopAdSettings Settings { get; }

    public string SourceName => "silkwax_desktop";

    public bool IsInitialized { get; private set; }

    /// <summary>Ads may be personalised: consent granted and no "npa" extra.</summary>
    public bool IsPersonalised => UserConsent == true && !NonPersonalisedExtra;

    /// <summary>The consent last set; none before <see cref="SetUserConsent"/>.</summary>
    public bool? UserConsent { get; private set; }

    /// <summary>The networks were asked for non-personalised ads ("npa" = "1").</summary>
    public bool NonPersonalisedExtra { get; private set; }

    /// <summary>The object named so gets the waterfall's line-item reports (native messages); none: they are not sent.</summary>
    public string? LineItemReceiver { get; set; } = DefaultLineItemReceiver;

    /// <summary>The user limits ad tracking, as the line-item reports say: no personalised ads.</summary>
    public bool IsLimitedAdTracking => !IsPersonalised;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdOverlay? Overlay { get; internal set; }

    /// <summary>Impressions counted so far, by kind, in order.</summary>
    public IReadOnlyList<AdImpression> Impressions => _impressions;
    private readonly List<AdImpression> _impressions = new();

    public event Action? OnInitialized;
    public event Action<AdImpression>? OnImpressionTracked;

    public void PreInitialize(string adUnitId) => Debug.Log($"ads (desktop): pre-initialised with \"{adUnitId}\" ({Settings})");

    public void Initialize(string adUnitId, IReadOnlyDictionary<string, string> networkExtras)
    {
        if (IsInitialized || _initializing) return;
        _initializing = true;
        NonPersonalisedExtra = networkExtras is not null && networkExtras.TryGetValue("npa", out var npa) && npa == "1";
        Debug.Log($"ads (desktop): initialising with \"{adUnitId}\"{(NonPersonalisedExtra ? ", non-personalised ads" : "")}");
        Coroutines.Start(InitializeRoutine());
    }

    private IEnumerator InitializeRoutine()
    {
        yield return null;
        IsInitialized = true;
        Debug.Log("ads (desktop): initialised");
        Raise(OnInitialized, nameof(OnInitialized));
    }

    public void SetUserConsent(bool granted)
    {
        UserConsent = granted;
        Debug.Log(granted ? "ads (desktop): personalised ads allowed" : "ads (desktop): personalised ads not allowed");
    }

    public IMediatedInterstitial CreateInterstitial(string adUnitId) => new DesktopInterstitial(this, adUnitId);

    public IMediatedRewarded CreateRewarded(string adUnitId) => new DesktopRewarded(this, adUnitId);

    public IMediatedBanner CreateBanner(string adUnitId) => new DesktopBanner(this, adUnitId);

    // ---- for the ads --------------------------------------------------------------------------

    /// <summary>Whether this load fills.</summary>
    internal bool DrawFill() => Settings.FillRate >= 1f || _random.NextDouble() < Settings.FillRate;

    /// <summary>The waterfall of a kind of ad, shared by all its ad units.</summary>
    internal DesktopWaterfall Waterfall(DesktopAdKind kind) => _waterfalls[(int)kind];

    /// <summary>One load of a kind through its waterfall, reported; the line item that filled, if any.</summary>
    internal DesktopLineItem? WalkWaterfall(DesktopAdKind kind, float latencySeconds) =>
        Waterfall(kind).Load(DrawFill(), latencySeconds, IsLimitedAdTracking, _waterfallRandom, LineItemReceiver);

    /// <summary>Reports that a fill was not shown before it expired.</summary>
    internal void ReportExpired(DesktopAdKind kind, DesktopLineItem item, int stepback) =>
        Waterfall(kind).Expired(item, stepback, IsLimitedAdTracking, LineItemReceiver);

    /// <summary>The next advertiser in the rotation.</summary>
    internal DesktopAdCreative NextCreative()
    {
        _creative = (_creative + 1 + _random.Next(DesktopAdCreative.All.Count - 1)) % DesktopAdCreative.All.Count;
        return DesktopAdCreative.All[_creative];
    }

    internal void PauseGame()
    {
        if (_pauses++ > 0) return;
        _pausedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    internal void ResumeGame()
    {
        if (_pauses == 0 || --_pauses > 0) return;
        // Something else may have set a scale meanwhile; only our pause is taken back.
        if (Time.TimeScale == 0f) Time.TimeScale = _pausedTimeScale;
    }

    /// <summary>
    /// Counts an impression of an ad shown now: from the network of the line item that filled it,
    /// at a price drawn between that item's floor and the floor above (around the format's usual
    /// price when no line item is known).
    /// </summary>
    internal void TrackImpression(DesktopAdKind kind, string adUnitId, DesktopLineItem? lineItem = null)
    {
        var (format, cpmLow, cpmHigh) = kind switch
        {
            DesktopAdKind.Interstitial => (AdImpression.FullscreenFormat, 6.0, 14.0),
            DesktopAdKind.Rewarded => (AdImpression.RewardedFormat, 10.0, 24.0),
            _ => (AdImpression.BannerFormat, 0.3, 1.2),
        };
        string network = s_networks[_random.Next(s_networks.Length)];
        if (lineItem is not null) (network, cpmLow, cpmHigh) = (lineItem.Network, lineItem.Floor, lineItem.Cap);
        double cpm = Math.Round(cpmLow + _random.NextDouble() * (cpmHigh - cpmLow), 4);
        double lastCpm = Math.Round(cpm * (0.9 + _random.NextDouble() * 0.2), 4);
        double roll = _random.NextDouble();
        string precision = roll < 0.7 ? "exact" : roll < 0.9 ? "estimated" : AdImpression.Undisclosed;
        string? encrypted = precision == AdImpression.Undisclosed ? null : EncryptedCpm(cpm);
        string placement = network.ToLowerInvariant() + "-" + (kind == DesktopAdKind.Rewarded ? "rewarded" : kind == DesktopAdKind.Interstitial ? "interstitial" : "banner");
        // Rounded so the figure reads as a price, not as the binary fraction nearest to one.
        double revenue = Math.Round(cpm / 1000.0, 8);
        var record = new Dictionary<string, object?>
        {
            ["ad_unit_id"] = adUnitId,
            ["ad_format"] = format,
            ["network_name"] = network,
            ["network_placement_id"] = placement,
            ["revenue"] = revenue,
            ["precision"] = precision,
            ["vexa_clearing_price"] = cpm,
            ["vexa_last_cpm"] = lastCpm,
            ["vexa_encrypted_cpm"] = encrypted,
        };
        var impression = new AdImpression
        {
            AdUnitId = adUnitId,
            AdFormat = format,
            NetworkName = network,
            NetworkPlacementId = placement,
            Revenue = revenue,
            Precision = precision,
            EncryptedCpm = encrypted,
            JsonRepresentation = JsonSerializer.Serialize(record),
        };
        _impressions.Add(impression);
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"ads (desktop): impression {format} \"{adUnitId}\" from {network}, {revenue:0.######} USD ({precision})"));
        var handlers = OnImpressionTracked;
        if (handlers is null) return;
        try { handlers(impression); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private string EncryptedCpm(double cpm)
    {
        // Opaque to the game, as a network's encrypted price is: the price mixed with noise.
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        BitConverter.TryWriteBytes(bytes, cpm);
        return Convert.ToBase64String(bytes);
    }

    // ---- events that a throwing subscriber cannot break -----------------------------------------

    internal static void Raise(Action? handlers, string name)
    {
        if (handlers is null) return;
        try { handlers(); }
        catch (Exception e) { Debug.LogException(e); Debug.LogWarning($"ads (desktop): a handler of {name} threw"); }
    }

    internal static void Raise(Action<string>? handlers, string argument, string name)
    {
        if (handlers is null) return;
        try { handlers(argument); }
        catch (Exception e) { Debug.LogException(e); Debug.LogWarning($"ads (desktop): a handler of {name} threw"); }
    }
}
