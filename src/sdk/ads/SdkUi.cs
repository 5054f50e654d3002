namespace ZunoSdk.Ads;

/// <summary>
/// The look of the SDK's own screens (consent, rate-us, the banner's strip) on the engine's UI
/// model: white cards, a blue accent, plain labels, pill buttons and switches. Canvas units on
/// the 1080 × 1920 reference, anchored at the parent's centre unless given.
/// </summary>
internal static class SdkUi
{
    public const string BoldFont = "DejaVuSans-Bold";

    public static readonly Color Ink = new(0.13f, 0.13f, 0.18f, 1f);
    public static readonly Color Muted = new(0.42f, 0.42f, 0.5f, 1f);
    public static readonly Color Accent = new(0.18f, 0.42f, 0.92f, 1f);
    public static readonly Color Paper = new(1f, 1f, 1f, 1f);
    public static readonly Color Soft = new(0.93f, 0.94f, 0.97f, 1f);
    public static readonly Color Off = new(0.78f, 0.79f, 0.84f, 1f);

    public static GameObject Canvas(Transform? parent, string name, int sortingOrder)
    {
        var root = new GameObject(name, parent, rect: true);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return root;
    }

    public static GameObject Node(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform!;
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMin = rt.AnchorMax = a;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius, Vector2? anchor = null, bool blocks = false)
    {
        var image = Node(parent, name, position, size, anchor).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocks;
        return image;
    }

    public static Image Fill(Transform parent, string name, Color color, bool blocks)
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform!.Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = blocks;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, Vector2 position, Vector2 size,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Node(parent, name, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Font = bold ? BoldFont : null;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A pill button; its face is the hit area and is tinted by its state.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Color labelColor,
        float fontSize = 44f, Vector2? anchor = null)
    {
        var face = Panel(parent, name, position, size, color, size.Y * 0.5f, anchor, blocks: true);
        Label(face.Transform, "Label", label, fontSize, labelColor, Vector2.Zero, size - new Vector2(24, 0), bold: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>A text that reads as a link; the whole line is the hit area.</summary>
    public static Button Link(Transform parent, string name, string label, Vector2 position, Vector2 size, float fontSize = 36f)
    {
        var hit = Panel(parent, name, position, size, new Color(1f, 1f, 1f, 0f), 0f, blocks: true);
        Label(hit.Transform, "Label", label, fontSize, Accent, Vector2.Zero, size);
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        return button;
    }

    /// <summary>A labelled switch: the label on the left, a track with a knob on the right (blue when on).</summary>
    public static Toggle Switch(Transform parent, string name, string label, Vector2 position, float width, bool isOn)
    {
        var row = Panel(parent, name, position, new Vector2(width, 120), new Color(1f, 1f, 1f, 0f), 0f, blocks: true);
        Label(row.Transform, "Label", label, 36f, Ink, new Vector2(-70, 0), new Vector2(width - 180, 120), alignment: TextAnchor.MiddleLeft);
        var track = Panel(row.Transform, "Track", new Vector2(width * 0.5f - 70, 0), new Vector2(120, 64), Off, 32f);
        var knob = Panel(track.Transform, "Knob", new Vector2(-28, 0), new Vector2(52, 52), Paper, 26f);
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = row;
        var look = row.GameObject.AddComponent<SwitchLook>();
        look.Track = track;
        look.Knob = knob.RectTransform;
        toggle.SetIsOnWithoutNotify(isOn);
        look.Show(isOn);
        toggle.OnValueChanged += look.Show;
        return toggle;
    }
}
