namespace Silkwax.Platform.Ads;

/// <summary>
/// The desktop banner on screen: a strip along the bottom of the window with a small ad in it,
/// a new advertiser every refresh. A tap on it is a click on the ad.
/// </summary>
public sealed class BannerStrip : Behaviour
{
    /// <summary>Above the game's canvases, below the full-screen ads.</summary>
    public const int SortingOrder = 450;

    /// <summary>The ad's size in canvas units: the 320 × 50 shape phones use, scaled to the reference width.</summary>
    public static readonly Vector2 AdSize = new(864, 135);

    private Image? _face;
    private Text? _brand;
    private Text? _tagline;
    private Text? _action;
    private Image? _actionFace;

    /// <summary>The advertiser on the strip now.</summary>
    public DesktopAdCreative Creative { get; private set; } = DesktopAdCreative.All[0];

    /// <summary>The ad itself (the hit area).</summary>
    public Button Ad { get; private set; } = null!;

    /// <summary>The strip's height in screen pixels.</summary>
    public float HeightPixels
    {
        get
        {
            var canvas = GetComponent<Canvas>();
            return canvas is null ? 0f : AdSize.Y * canvas.ScaleFactor;
        }
    }

    /// <summary>Shows another advertiser.</summary>
    public void SetCreative(DesktopAdCreative creative)
    {
        Creative = creative;
        if (_face is not null) _face.Color = creative.Background;
        if (_brand is not null) _brand.Value = creative.Brand;
        if (_tagline is not null) _tagline.Value = creative.Tagline;
        if (_action is not null)
        {
            _action.Value = creative.Action;
            _action.Color = Color.Lerp(creative.Background, Color.Black, 0.3f);
        }
        if (_actionFace is not null) _actionFace.Color = creative.Accent;
    }

    internal static BannerStrip Build(DesktopAdCreative creative)
    {
        Runtime.BeginConstruction();
        try
        {
            var root = AdUi.Canvas("Banner Ad", SortingOrder);
            DontDestroyOnLoad(root);
            var strip = root.AddComponent<BannerStrip>();
            var bottom = new Vector2(0.5f, 0f);
            var face = UiBuilder.Panel(root.Transform, "Banner", Vector2.Zero, AdSize, creative.Background, 10f, bottom, blocks: true);
            face.RectTransform!.Pivot = bottom;
            strip._face = face;
            strip.Ad = face.GameObject.AddComponent<Button>();
            strip.Ad.TargetGraphic = face;
            var badge = UiBuilder.Panel(face.Transform, "Ad Badge", new Vector2(-AdSize.X * 0.5f + 50, 38), new Vector2(64, 36), new Color(1f, 0.82f, 0.25f, 1f), 8f);
            AdUi.Label(badge.Transform, "Label", "Ad", 26f, new Color(0.15f, 0.1f, 0.05f, 1f), Vector2.Zero, new Vector2(64, 36));
            strip._brand = AdUi.Label(face.Transform, "Brand", creative.Brand, 44f, Color.White, new Vector2(-70, 22), new Vector2(500, 60), alignment: TextAnchor.MiddleLeft);
            strip._tagline = AdUi.Label(face.Transform, "Tagline", creative.Tagline, 30f, new Color(1f, 1f, 1f, 0.85f), new Vector2(-70, -30), new Vector2(500, 44),
                bold: false, alignment: TextAnchor.MiddleLeft);
            var action = UiBuilder.Panel(face.Transform, "Action", new Vector2(AdSize.X * 0.5f - 130, 0), new Vector2(210, 80), creative.Accent, 40f);
            strip._actionFace = action;
            strip._action = AdUi.Label(action.Transform, "Label", creative.Action, 30f, Color.Lerp(creative.Background, Color.Black, 0.3f), Vector2.Zero, new Vector2(210, 80));
            strip.SetCreative(creative);
            return strip;
        }
        finally { Runtime.EndConstruction(); }
    }
}
