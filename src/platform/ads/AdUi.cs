namespace Silkwax.Platform.Ads;

/// <summary>
/// The few UI pieces the desktop ads and the rating dialog are made of, on the engine's UI model:
/// canvases, rounded panels, labels and buttons. Canvas units on the 1080 × 1920 reference,
/// anchored at the parent's centre unless given.
/// </summary>
internal static class AdUi
{
    /// <summary>A root object with its own canvas drawn above everything of a lower order.</summary>
    public static GameObject Canvas(string name, int sortingOrder) => UiBuilder.Canvas(null, name, sortingOrder);

    /// <summary>A label, bold unless asked otherwise (the ads' labels mostly are).</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, Vector2 position, Vector2 size,
        bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiBuilder.Label(parent, name, value, fontSize, color, position, size, bold, alignment);

    /// <summary>A rounded button with a label; the face is its hit area and is tinted by its state.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Color labelColor,
        float fontSize, Vector2? anchor = null) =>
        UiBuilder.PillButton(parent, name, label, position, size, color, labelColor, fontSize, anchor);
}
