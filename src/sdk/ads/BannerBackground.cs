/*
 * Keeps a coloured strip behind the banner by listening to the static events of BannerAd.
 * RegisterTemplate supplies the prefab with the strip anchored to the bottom edge, Awake
 * subscribes and hides it, and each Showing recomputes colour and height before turning it on.
 * Hiding turns it off, and OnDestroy ends the subscriptions.
 */
namespace ZunoSdk.Ads;

/// <summary>
/// The strip drawn behind the banner in the settings' banner colour, across the whole width of
/// the screen: shown while a banner is on screen, as tall as the banner.
/// </summary>
internal sealed class BannerBackground : AutoSingletonMono<BannerBackground>
{
    /// <summary>Just below the banner itself.</summary>
    public const int SortingOrder = 440;

    public Image? Strip;
    private Canvas? _canvas;

    protected override void Awake()
    {
        base.Awake();
        _canvas = GetComponent<Canvas>();
        BannerAd.OnBannerShowing += Showing;
        BannerAd.OnBannerHiding += Hiding;
        Strip?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The events are static, so without these removals they would keep the destroyed object
    /// referenced and go on calling it.
    /// </summary>
    protected override void OnDestroy()
    {
        BannerAd.OnBannerShowing -= Showing;
        BannerAd.OnBannerHiding -= Hiding;
        base.OnDestroy();
    }

    private void Showing()
    {
        if (Strip is null) return;
        float scale = _canvas is null ? 1f : _canvas.ScaleFactor;
        // Dividing by the canvas scale turns pixels into canvas units: 150 at a scale of 1.5 gives
        // 100. A scale of 0 or less counts as 1, which avoids dividing by zero.
        float height = ZunoAds.Instance.BannerHeight / (scale > 0 ? scale : 1f);
        Strip.Color = Settings.Current.BannerBackgroundColor;
        Strip.RectTransform!.SizeDelta = new Vector2(0, height);
        // A height of 0 keeps the strip hidden even though a banner was announced.
        Strip.GameObject.SetActive(height > 0);
    }

    private void Hiding() => Strip?.GameObject.SetActive(false);

    /// <summary>Registers "Prefabs/BannerBackground" unless the content layer already did.</summary>
    internal static void RegisterTemplate()
    {
        if (Silkwax.Platform.Resources.Resources.Exists(AutoInitialize.BannerBackgroundTemplate)) return;
        Silkwax.Platform.Resources.Resources.RegisterTemplate(AutoInitialize.BannerBackgroundTemplate,
            new Silkwax.Platform.Resources.Template(AutoInitialize.BannerBackgroundTemplate, parent =>
            {
                var root = UiBuilder.Canvas(parent, "BannerBackground", SortingOrder);
                var strip = new GameObject("Strip", root.Transform, rect: true);
                var rt = strip.RectTransform!;
                rt.AnchorMin = Vector2.Zero;
                // Anchors from 0 to 1 across stretch the strip with its parent, so a width delta
                // of 0 means full width; the bottom pivot makes added height grow upwards.
                rt.AnchorMax = new Vector2(1, 0);
                rt.Pivot = new Vector2(0.5f, 0f);
                rt.SizeDelta = Vector2.Zero;
                rt.AnchoredPosition = Vector2.Zero;
                var image = strip.AddComponent<Image>();
                // The strip is only decoration, so it must not catch touches meant for what lies
                // under it.
                image.RaycastTarget = false;
                var background = root.AddComponent<BannerBackground>();
                background.Strip = image;
                return root;
            }));
    }
}
