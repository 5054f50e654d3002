namespace Silkwax.Platform.Ads;

using System.Globalization;

/// <summary>
/// A full-window desktop ad: an interstitial counts down and then offers its close button; a
/// rewarded video fills a progress bar and earns its reward only when it has run to the end
/// (its close button is there from the start, and closing early earns nothing).
/// </summary>
/// <remarks>
/// Time runs on unscaled seconds, since the game is paused under a full-screen ad. The overlay
/// survives scene changes; taken away without a close, it counts as closed early.
/// </remarks>
public sealed class AdOverlay : Behaviour
{
    /// <summary>Above every canvas of the game and of the SDK's own screens.</summary>
    public const int SortingOrder = 500;

    private static readonly string[] s_numbers = MakeNumbers(121);

    private DesktopFullscreenAd? _ad;
    private float _elapsed;
    private int _shownLeft = -1;
    private bool _closeShown;
    private bool _earnedShown;
    private string[] _rewardIn = [];
    private Text? _countdown;
    private Text? _status;
    private Image? _countdownRing;
    private Image? _progress;
    private RectTransform? _bubble;
    private RectTransform? _spark;

    public DesktopAdKind Kind { get; private set; }

    public DesktopAdCreative Creative { get; private set; } = DesktopAdCreative.All[0];

    /// <summary>Seconds the countdown (interstitial) or the video (rewarded) runs.</summary>
    public float Duration { get; private set; }

    /// <summary>Unscaled seconds the ad has been on screen.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The ✕ in the top-right corner.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The advertiser's button ("TRY IT"); a tap is a click on the ad.</summary>
    public Button CallToAction { get; private set; } = null!;

    /// <summary>Whether a tap on <see cref="CloseButton"/> closes the ad now.</summary>
    public bool CanClose => Kind == DesktopAdKind.Rewarded || _elapsed >= Duration;

    /// <summary>A rewarded video that has run to the end: closing it now earns the reward.</summary>
    public bool IsRewardEarned => Kind == DesktopAdKind.Rewarded && _elapsed >= Duration;

    /// <summary>Closes the ad as a tap on its ✕ does (nothing while an interstitial still counts down).</summary>
    public void Close()
    {
        if (!CanClose || _ad is null) return;
        var ad = _ad;
        _ad = null;
        bool watched = _elapsed >= Duration;
        Debug.Log(Kind == DesktopAdKind.Rewarded
            ? (watched ? $"ads (desktop): rewarded video of {Creative.Brand} watched to the end" : $"ads (desktop): rewarded video of {Creative.Brand} closed early, no reward")
            : $"ads (desktop): interstitial of {Creative.Brand} closed");
        Destroy(GameObject);
        ad.Dismiss(watched);
    }

    /// <summary>Takes the overlay away without telling the ad (which is being destroyed).</summary>
    internal void Remove()
    {
        _ad = null;
        Destroy(GameObject);
    }

    protected internal override void Update()
    {
        if (_ad is null) return;
        _elapsed += Time.UnscaledDeltaTime;
        Refresh();
    }

    /// <summary>Countdown, progress, close button and the "video" for the time elapsed so far.</summary>
    private void Refresh()
    {
        int left = (int)MathF.Ceiling(MathF.Max(0f, Duration - _elapsed));
        if (left != _shownLeft)
        {
            _shownLeft = left;
            if (_countdown is not null) _countdown.Value = s_numbers[Math.Min(left, s_numbers.Length - 1)];
            if (_status is not null && Kind == DesktopAdKind.Rewarded && left > 0) _status.Value = _rewardIn[Math.Min(left, _rewardIn.Length - 1)];
        }
        if (_countdownRing is not null) _countdownRing.FillAmount = Duration <= 0f ? 0f : 1f - MathX.Clamp01(_elapsed / Duration);
        if (Kind == DesktopAdKind.Interstitial && !_closeShown && CanClose)
        {
            _closeShown = true;
            _countdownRing?.GameObject.SetActive(false);
            CloseButton.GameObject.SetActive(true);
        }
        if (Kind == DesktopAdKind.Rewarded)
        {
            if (_progress is not null) _progress.FillAmount = Duration <= 0f ? 1f : MathX.Clamp01(_elapsed / Duration);
            if (!_earnedShown && IsRewardEarned)
            {
                _earnedShown = true;
                if (_status is not null) _status.Value = "REWARD EARNED \u2713  TAP \u2715 TO CLAIM";
            }
        }
        // The "video": two shapes drifting on slow curves.
        float t = _elapsed;
        if (_bubble is not null) _bubble.AnchoredPosition = new Vector2(MathF.Sin(t * 1.3f) * 230f, MathF.Cos(t * 1.7f) * 140f);
        if (_spark is not null) _spark.AnchoredPosition = new Vector2(MathF.Cos(t * 2.1f) * 300f, MathF.Sin(t * 2.6f) * 220f);
    }

    protected internal override void OnDestroy()
    {
        // Taken away without a close (the game quit): the ad ends, unwatched.
        var ad = _ad;
        _ad = null;
        ad?.Dismiss(false);
    }

    /// <summary>Builds the overlay for a full-screen ad that is being shown.</summary>
    internal static AdOverlay Build(DesktopFullscreenAd ad, DesktopAdKind kind, float duration, DesktopAdCreative creative, bool personalised)
    {
        Runtime.BeginConstruction();
        try
        {
            var root = AdUi.Canvas(kind == DesktopAdKind.Rewarded ? "Rewarded Ad" : "Interstitial Ad", SortingOrder);
            DontDestroyOnLoad(root);
            var overlay = root.AddComponent<AdOverlay>();
            overlay._ad = ad;
            overlay.Kind = kind;
            overlay.Duration = MathF.Max(0f, duration);
            overlay.Creative = creative;
            overlay.BuildContent(root.Transform, personalised);
            overlay.Refresh();
            return overlay;
        }
        finally { Runtime.EndConstruction(); }
    }

    private void BuildContent(Transform root, bool personalised)
    {
        var white = Color.White;
        UiBuilder.Fill(root, "Shade", new Color(0.04f, 0.03f, 0.07f, 0.97f), blocks: true);

        var card = UiBuilder.Panel(root, "Creative", new Vector2(0, 30), new Vector2(920, 1420), Creative.Background, 60f, blocks: true);
        var screen = UiBuilder.Panel(card.Transform, "Video", new Vector2(0, 280), new Vector2(820, 700), Color.Lerp(Creative.Background, Color.Black, 0.35f), 44f);
        var bubble = UiBuilder.Panel(screen.Transform, "Bubble", Vector2.Zero, new Vector2(240, 240), Creative.Accent, 120f);
        UiBuilder.Panel(bubble.Transform, "Shine", new Vector2(-50, 55), new Vector2(70, 70), new Color(1f, 1f, 1f, 0.55f), 35f);
        var spark = UiBuilder.Panel(screen.Transform, "Spark", Vector2.Zero, new Vector2(90, 90), new Color(1f, 1f, 1f, 0.8f), 45f);
        _bubble = bubble.RectTransform;
        _spark = spark.RectTransform;

        AdUi.Label(card.Transform, "Brand", Creative.Brand.ToUpperInvariant(), 90f, white, new Vector2(0, -190), new Vector2(860, 130));
        AdUi.Label(card.Transform, "Tagline", Creative.Tagline, 50f, new Color(1f, 1f, 1f, 0.88f), new Vector2(0, -300), new Vector2(860, 90), bold: false);
        CallToAction = AdUi.Button(card.Transform, "Call To Action", Creative.Action, new Vector2(0, -450), new Vector2(520, 130), Creative.Accent,
            Color.Lerp(Creative.Background, Color.Black, 0.3f), 54f);

        var top = new Vector2(0f, 1f);
        var badge = UiBuilder.Panel(root, "Ad Badge", new Vector2(100, -100), new Vector2(120, 70), new Color(1f, 0.82f, 0.25f, 1f), 16f, top);
        AdUi.Label(badge.Transform, "Label", "Ad", 44f, new Color(0.15f, 0.1f, 0.05f, 1f), Vector2.Zero, new Vector2(120, 70));

        var corner = new Vector2(1f, 1f);
        CloseButton = AdUi.Button(root, "Close", "\u2715", new Vector2(-100, -100), new Vector2(120, 120), new Color(1f, 1f, 1f, 0.25f), white, 60f, corner);
        CloseButton.OnClick += Close;

        if (Kind == DesktopAdKind.Interstitial)
        {
            CloseButton.GameObject.SetActive(Duration <= 0f);
            _closeShown = Duration <= 0f;
            var ringBack = UiBuilder.Panel(root, "Countdown", new Vector2(-100, -100), new Vector2(120, 120), new Color(1f, 1f, 1f, 0.15f), 60f, corner);
            var ring = UiBuilder.Panel(ringBack.Transform, "Ring", Vector2.Zero, new Vector2(120, 120), new Color(1f, 1f, 1f, 0.45f), 60f);
            ring.Filled = true;
            ring.FillMethod = FillMethod.Radial360;
            ring.FillOrigin = 2;
            ring.FillAmount = 1f;
            _countdownRing = ring;
            var inner = UiBuilder.Panel(ringBack.Transform, "Inner", Vector2.Zero, new Vector2(96, 96), new Color(0.1f, 0.08f, 0.14f, 1f), 48f);
            _countdown = AdUi.Label(inner.Transform, "Seconds", "", 52f, white, Vector2.Zero, new Vector2(96, 96));
            ringBack.GameObject.SetActive(!_closeShown);
        }
        else
        {
            int steps = (int)MathF.Ceiling(Duration) + 1;
            _rewardIn = new string[steps];
            for (int i = 0; i < steps; i++) _rewardIn[i] = string.Create(CultureInfo.InvariantCulture, $"REWARD IN {i} S");
            _status = AdUi.Label(card.Transform, "Status", "", 44f, white, new Vector2(0, -580), new Vector2(860, 70));
            var bar = UiBuilder.Panel(card.Transform, "Progress", new Vector2(0, -650), new Vector2(800, 32), new Color(1f, 1f, 1f, 0.22f), 16f);
            var fill = UiBuilder.Panel(bar.Transform, "Fill", Vector2.Zero, Vector2.Zero, Creative.Accent, 16f);
            fill.RectTransform!.Stretch();
            fill.Filled = true;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            _progress = fill;
        }

        AdUi.Label(root, "Footer", personalised ? "Desktop ad \u2022 personalised" : "Desktop ad \u2022 not personalised", 34f,
            new Color(1f, 1f, 1f, 0.45f), new Vector2(0, -900), new Vector2(900, 60), bold: false);
    }

    private static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
