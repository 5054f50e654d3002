namespace Silkwax.Game.Content;

using Silkwax.Game.UI;

/// <summary>
/// The first scene's loading screen: a soft vertical gradient with a few pale bubbles, the game's
/// name breathing gently, and a rounded bar that fills while the loader hands over to the game.
/// </summary>
public static class LoadingCanvasBuilder
{
    /// <summary>Bands the background gradient is drawn with; enough that no step shows on a tall screen.</summary>
    public const int GradientBands = 48;

    public static readonly Color GradientTop = new(1f, 0.84f, 0.80f);
    public static readonly Color GradientBottom = new(0.80f, 0.74f, 0.97f);
    public static readonly Color BarTrack = new(1f, 1f, 1f, 0.55f);
    public static readonly Color BarFill = new(0.98f, 0.45f, 0.56f);
    public static readonly Color TitleColor = Color.White;
    public static readonly Color TitleRim = new(0.90f, 0.38f, 0.54f);
    public static readonly Color Ink = new(0.42f, 0.27f, 0.45f);

    public const string Title = "Silkwax";
    public const string Tagline = "smooth skin, happy customers";
    public const string Caption = "Loading...";

    private static readonly Vector2 s_barSize = new(680f, 64f);
    private const float BarInset = 10f;

    public static LoadingCanvas Build(Transform? parent)
    {
        var go = new GameObject("Loading Canvas", parent, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        canvas.MatchWidthOrHeight = 0.5f;
        // It fades away over the first level once that has started.
        go.AddComponent<CanvasGroup>();

        BuildGradient(go.Transform);
        Bubble(go.Transform, new Vector2(0.12f, 0.86f), 420f, 0.16f);
        Bubble(go.Transform, new Vector2(0.92f, 0.70f), 300f, 0.14f);
        Bubble(go.Transform, new Vector2(0.05f, 0.28f), 260f, 0.12f);
        Bubble(go.Transform, new Vector2(0.85f, 0.12f), 480f, 0.15f);
        Bubble(go.Transform, new Vector2(0.62f, 0.93f), 160f, 0.20f);

        var title = Label(go.Transform, "Title", Title, new Vector2(0.5f, 0.60f), new Vector2(1000f, 260f), 190f, TitleColor);
        // A thick berry rim keeps the white name readable on the pale gradient.
        var rim = title.GameObject.AddComponent<Outline>();
        rim.EffectColor = TitleRim;
        rim.EffectDistance = new Vector2(6f, -6f);
        Label(go.Transform, "Tagline", Tagline, new Vector2(0.5f, 0.60f), new Vector2(900f, 70f), 52f, Ink.WithAlpha(0.75f))
            .RectTransform!.AnchoredPosition = new Vector2(0f, -150f);
        title.GameObject.AddComponent<LoadingCanvasPulse>();

        var fill = BuildBar(go.Transform, new Vector2(0.5f, 0.30f));
        var caption = Label(go.Transform, "Caption", Caption, new Vector2(0.5f, 0.30f), new Vector2(1000f, 60f), 44f, Ink.WithAlpha(0.8f));
        caption.RectTransform!.AnchoredPosition = new Vector2(0f, -s_barSize.Y - 20f);

        var loading = go.AddComponent<LoadingCanvas>();
        loading.fillImage = fill;
        loading.Caption = caption;
        fill.FillAmount = 0f;
        return loading;
    }

    private static void BuildGradient(Transform parent)
    {
        var root = new GameObject("Background", parent, rect: true);
        root.RectTransform!.Stretch();
        for (int i = 0; i < GradientBands; i++)
        {
            var band = new GameObject("Band", root.Transform, rect: true);
            var rt = band.RectTransform!;
            // Band 0 is the bottom. Bands meet edge to edge: an overlap would show as a line while the screen fades.
            rt.AnchorMin = new Vector2(0f, i / (float)GradientBands);
            rt.AnchorMax = new Vector2(1f, (i + 1) / (float)GradientBands);
            rt.SizeDelta = Vector2.Zero;
            var image = band.AddComponent<Image>();
            float t = (i + 0.5f) / GradientBands;
            // Smoothstep, so the colours rest a little at the top and the bottom.
            image.Color = Color.Lerp(GradientBottom, GradientTop, t * t * (3f - 2f * t));
            image.RaycastTarget = false;
        }
    }

    private static void Bubble(Transform parent, Vector2 anchor, float size, float alpha) =>
        UiBuilder.Panel(parent, "Bubble", Vector2.Zero, new Vector2(size, size), Color.White.WithAlpha(alpha), size * 0.5f, anchor);

    private static Image BuildBar(Transform parent, Vector2 anchor)
    {
        var track = UiBuilder.Panel(parent, "Bar", Vector2.Zero, s_barSize, BarTrack, s_barSize.Y * 0.5f, anchor).GameObject;
        var edge = track.AddComponent<Outline>();
        edge.EffectColor = Color.White.WithAlpha(0.35f);
        edge.EffectDistance = new Vector2(3f, -3f);

        var fillGo = new GameObject("Fill", track.Transform, rect: true);
        var frt = fillGo.RectTransform!;
        frt.Stretch();
        frt.OffsetMin = new Vector2(BarInset, BarInset);
        frt.OffsetMax = new Vector2(-BarInset, -BarInset);
        var fill = fillGo.AddComponent<Image>();
        fill.Color = BarFill;
        fill.CornerRadius = (s_barSize.Y - 2f * BarInset) * 0.5f;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    private static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 size, float fontSize, Color color) =>
        UiBuilder.Label(parent, name, value, fontSize, color, Vector2.Zero, size, anchor: anchor);
}
