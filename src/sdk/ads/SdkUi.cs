namespace ZunoSdk.Ads;

/// <summary>
/// The look of the SDK's own screens (consent, rate-us, the banner's strip) on the engine's UI
/// model: white cards, a blue accent, plain labels, pill buttons and switches. Canvas units on
/// the 1080 × 1920 reference, anchored at the parent's centre unless given.
/// </summary>
internal static class SdkUi
{
    public static readonly Color Ink = new(0.13f, 0.13f, 0.18f, 1f);
    public static readonly Color Muted = new(0.42f, 0.42f, 0.5f, 1f);
    public static readonly Color Accent = new(0.18f, 0.42f, 0.92f, 1f);
    public static readonly Color Paper = new(1f, 1f, 1f, 1f);
    public static readonly Color Soft = new(0.93f, 0.94f, 0.97f, 1f);
    public static readonly Color Off = new(0.78f, 0.79f, 0.84f, 1f);

    /// <summary>A pill button; its face is the hit area and is tinted by its state.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Color labelColor,
        float fontSize = 44f, Vector2? anchor = null) =>
        UiBuilder.PillButton(parent, name, label, position, size, color, labelColor, fontSize, anchor, labelInset: 24f);

    /// <summary>A text that reads as a link; the whole line is the hit area.</summary>
    public static Button Link(Transform parent, string name, string label, Vector2 position, Vector2 size, float fontSize = 36f)
    {
        var hit = UiBuilder.Panel(parent, name, position, size, new Color(1f, 1f, 1f, 0f), 0f, blocks: true);
        UiBuilder.Label(hit.Transform, "Label", label, fontSize, Accent, Vector2.Zero, size);
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        return button;
    }

    /// <summary>A labelled switch: the label on the left, a track with a knob on the right (blue when on).</summary>
    public static Toggle Switch(Transform parent, string name, string label, Vector2 position, float width, bool isOn)
    {
        var row = UiBuilder.Panel(parent, name, position, new Vector2(width, 120), new Color(1f, 1f, 1f, 0f), 0f, blocks: true);
        UiBuilder.Label(row.Transform, "Label", label, 36f, Ink, new Vector2(-70, 0), new Vector2(width - 180, 120), alignment: TextAnchor.MiddleLeft);
        var track = UiBuilder.Panel(row.Transform, "Track", new Vector2(width * 0.5f - 70, 0), new Vector2(120, 64), Off, 32f);
        var knob = UiBuilder.Panel(track.Transform, "Knob", new Vector2(-28, 0), new Vector2(52, 52), Paper, 26f);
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
