namespace ZunoSdk.Review;

using Silkwax.Platform.Tweening;
using ZunoSdk.Ads;
using ZunoSdk.Config;

/// <summary>
/// The SDK's own rate-us panel ("Prefabs/RateUS"): a dimmed background, the configured title and
/// "yes" / "no" buttons that grow in. "Yes" lets the body text drift in and then hands over to
/// the store's review flow; "no" closes it.
/// </summary>
/// <remarks>Its animations run on unscaled time, so a paused game does not freeze the panel.</remarks>
internal sealed class RateUsPanelMiddle : AutoSingletonMono<RateUsPanelMiddle>
{
    /// <summary>Above the game and the consent screens, below full-screen ads.</summary>
    public const int SortingOrder = 420;

    private GameObject? _panel;
    private Image? _bg;
    private Text? _titleText;
    private Text? _reviewText;
    private Button? _yesButton;
    private Button? _noButton;

    /// <summary>The panel is on screen.</summary>
    public bool IsOpen => _panel is not null && _panel != null && _panel.ActiveSelf;

    internal Button? YesButton => _yesButton;
    internal Button? NoButton => _noButton;
    internal Text? TitleText => _titleText;
    internal Text? ReviewText => _reviewText;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered) return;
        DontDestroyOnLoad(GameObject);
        _panel?.SetActive(false);
    }

    /// <summary>Shows the panel with the configured texts and grows its title and buttons in; then <paramref name="callback"/>.</summary>
    public void Open(Action? callback)
    {
        if (_panel is null || _bg is null || _titleText is null || _reviewText is null || _yesButton is null || _noButton is null) return;
        KillTweens();
        _panel.SetActive(true);
        var config = ZunoGameConfig.Instance;
        _titleText.Value = config.GetStringValueWithOverride(GlobalConfigKeys.RateUsTitleText, RemoteOverrideKeys.RateUsTitleText);
        _reviewText.Value = config.GetStringValueWithOverride(GlobalConfigKeys.RateUsText, RemoteOverrideKeys.RateUsText);
        _titleText.Transform.LocalScale = Vector3.Zero;
        _reviewText.Transform.LocalScale = Vector3.Zero;
        _yesButton.Transform.LocalScale = Vector3.Zero;
        _noButton.Transform.LocalScale = Vector3.Zero;
        _bg.Color = WithAlpha(_bg.Color, 0f);
        var sequence = Tweens.Sequence().SetUpdate(true);
        sequence.Append(_bg.DOFade(0.4f, 0.2f));
        sequence.Append(_titleText.Transform.DOScale(1f, 0.2f));
        sequence.Append(_yesButton.Transform.DOScale(1f, 0.2f));
        sequence.Append(_noButton.Transform.DOScale(1f, 0.2f));
        sequence.AppendCallback(() => callback?.Invoke());
    }

    /// <summary>"Yes": the buttons shrink away, the body text fades and drifts in, and after a moment the panel closes with <paramref name="callback"/>.</summary>
    public void OnYes(Action? callback)
    {
        if (_reviewText is null || _yesButton is null || _noButton is null) { Close(callback); return; }
        KillTweens();
        var body = _reviewText.RectTransform!;
        var home = body.AnchoredPosition;
        body.AnchoredPosition = home - new Vector2(0, 100);
        const float Shrink = 0.15f, Fade = 0.2f, Settle = 0.3f;
        var sequence = Tweens.Sequence().SetUpdate(true);
        sequence.Insert(0f, _yesButton.Transform.DOScale(0f, Shrink));
        sequence.Insert(0f, _noButton.Transform.DOScale(0f, Shrink));
        sequence.InsertCallback(Shrink, () =>
        {
            _reviewText.Transform.LocalScale = Vector3.One;
            _reviewText.Color = WithAlpha(_reviewText.Color, 0f);
        });
        sequence.Insert(Shrink, _reviewText.DOFade(1f, Fade));
        sequence.Insert(Shrink + Fade, body.DOAnchorPos(home, Settle));
        sequence.AppendInterval(0.625f);
        sequence.AppendCallback(() => Close(callback));
    }

    /// <summary>Hides the panel, then <paramref name="callback"/> when given.</summary>
    public void Close(Action? callback)
    {
        KillTweens();
        _panel?.SetActive(false);
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Instance.Exception(e, nameof(Close)); }
    }

    private void KillTweens()
    {
        _bg?.DOKill();
        _titleText?.Transform.DOKill();
        _reviewText?.DOKill();
        _reviewText?.Transform.DOKill();
        _yesButton?.Transform.DOKill();
        _noButton?.Transform.DOKill();
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>Registers "Prefabs/RateUS" unless the content layer already did.</summary>
    internal static void RegisterTemplate()
    {
        if (Resources.Exists(AutoInitialize.RateUsTemplate)) return;
        Resources.RegisterTemplate(AutoInitialize.RateUsTemplate, new Template(AutoInitialize.RateUsTemplate, Build));
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiBuilder.Canvas(parent, "RateUS", SortingOrder);
        var panel = new GameObject("Panel", root.Transform, rect: true);
        panel.RectTransform!.Stretch();
        var bg = UiBuilder.Fill(panel.Transform, "Background", new Color(0f, 0f, 0f, 0.4f), blocks: true);
        var card = UiBuilder.Panel(panel.Transform, "Card", new Vector2(0, 40), new Vector2(900, 760), SdkUi.Paper, 56f, blocks: true);
        var heart = UiBuilder.Panel(card.Transform, "Badge", new Vector2(0, 380), new Vector2(200, 200), new Color(1f, 0.45f, 0.6f, 1f), 100f);
        UiBuilder.Label(heart.Transform, "Glyph", "\u2764", 100f, SdkUi.Paper, Vector2.Zero, new Vector2(200, 200));
        var title = UiBuilder.Label(card.Transform, "Title", "", 64f, SdkUi.Ink, new Vector2(0, 170), new Vector2(820, 110), bold: true);
        var body = UiBuilder.Label(card.Transform, "Review Text", "", 48f, SdkUi.Muted, new Vector2(0, 30), new Vector2(820, 90));
        var yes = SdkUi.Button(card.Transform, "Yes Button", "YES", new Vector2(0, -150), new Vector2(560, 130), SdkUi.Accent, SdkUi.Paper, 50f);
        var no = SdkUi.Button(card.Transform, "No Button", "NO", new Vector2(0, -290), new Vector2(560, 110), SdkUi.Soft, SdkUi.Muted, 44f);

        var middle = root.AddComponent<RateUsPanelMiddle>();
        middle._panel = panel;
        middle._bg = bg;
        middle._titleText = title;
        middle._reviewText = body;
        middle._yesButton = yes;
        middle._noButton = no;
        yes.OnClick += static () => ZunoReview.Instance.OnYesButtonClicked();
        no.OnClick += static () => ZunoReview.Instance.OnNoButtonClicked();
        return root;
    }
}
