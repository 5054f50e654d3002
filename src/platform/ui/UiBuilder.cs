namespace Silkwax.Platform.UI;

/// <summary>
/// The UI pieces that screens made in code are built from, on the engine's UI model: canvases,
/// placed nodes, rounded panels, fills, labels and pill buttons. Positions and sizes are canvas
/// units (1080 × 1920 reference), anchored at the parent's centre unless given.
/// </summary>
public static class UiBuilder
{
    /// <summary>The font a bold label is set in.</summary>
    public const string BoldFont = "DejaVuSans-Bold";

    /// <summary>A root object (or one below <paramref name="parent"/>) with its own canvas, drawn above everything of a lower order.</summary>
    public static GameObject Canvas(Transform? parent, string name, int sortingOrder)
    {
        var root = new GameObject(name, parent, rect: true);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return root;
    }

    /// <summary>An empty rect of <paramref name="size"/> at <paramref name="position"/> from its anchor point.</summary>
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

    /// <summary>A rounded rectangle; it stops the pointer only when <paramref name="blocks"/>.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius, Vector2? anchor = null, bool blocks = false)
    {
        var image = Node(parent, name, position, size, anchor).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>An image over the whole parent.</summary>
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
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var text = Node(parent, name, position, size, anchor).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Font = bold ? BoldFont : null;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// A pill button with a bold label, <paramref name="labelInset"/> narrower than the face; the
    /// face is the hit area and is tinted by its state.
    /// </summary>
    public static Button PillButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Color labelColor,
        float fontSize, Vector2? anchor = null, float labelInset = 0f)
    {
        var face = Panel(parent, name, position, size, color, size.Y * 0.5f, anchor, blocks: true);
        Label(face.Transform, "Label", label, fontSize, labelColor, Vector2.Zero, size - new Vector2(labelInset, 0), bold: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }
}
