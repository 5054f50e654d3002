namespace Silkwax.Game.UI;

using Silkwax.Game.UI.Anim;

/// <summary>
/// The game's UI look in code: rounded panels with a soft drop shadow, bold labels, chunky
/// buttons with a darker lip that bounce when pressed, and a sliding switch. Positions and sizes
/// are in canvas units (1080 × 1920 reference), anchored at the parent's centre unless given.
/// </summary>
public static class UiKit
{
    public const string BoldFont = UiBuilder.BoldFont;

    public static readonly Color Ink = new(0.23f, 0.16f, 0.33f, 1f);
    public static readonly Color Cream = new(1f, 0.98f, 0.95f, 1f);
    public static readonly Color Pink = new(1f, 0.42f, 0.6f, 1f);
    public static readonly Color Green = new(0.3f, 0.8f, 0.45f, 1f);
    public static readonly Color Violet = new(0.5f, 0.36f, 0.86f, 1f);
    public static readonly Color Muted = new(0.55f, 0.5f, 0.62f, 1f);

    public static GameObject Node(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        UiBuilder.Node(parent, name, position, size, anchor);

    /// <summary>A rounded rectangle; not a raycast target unless <paramref name="blocks"/>.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius, Vector2? anchor = null, bool blocks = false) =>
        UiBuilder.Panel(parent, name, position, size, color, radius, anchor, blocks).GameObject;

    /// <summary>A panel over a soft shadow a little below it; returns the panel (the shadow is its first child... of the parent, placed before it).</summary>
    public static GameObject Card(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius, Vector2? anchor = null)
    {
        Panel(parent, name + " Shadow", position + new Vector2(0, -16), size + new Vector2(8, 8), new Color(0.1f, 0.05f, 0.2f, 0.28f), radius + 4, anchor);
        return Panel(parent, name, position, size, color, radius, anchor, blocks: true);
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, Vector2 position, Vector2 size, Vector2? anchor = null, bool bold = true) =>
        UiBuilder.Label(parent, name, value, fontSize, color, position, size, bold, anchor: anchor);

    /// <summary>
    /// A pill button with a darker lip under it and a bold label; it shrinks while held and bounces
    /// back. A <paramref name="lively"/> button (the rewarded offers) also breathes and has a shine
    /// sweeping over it.
    /// </summary>
    public static Button PillButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Vector2? anchor = null, float fontSize = 56f, bool lively = false)
    {
        var go = Node(parent, name, position, size, anchor);
        var lip = Panel(go.Transform, "Lip", new Vector2(0, -12), size, Color.Lerp(color, Color.Black, 0.28f), size.Y * 0.5f);
        var face = Panel(go.Transform, "Face", Vector2.Zero, size, color, size.Y * 0.5f);
        Panel(face.Transform, "Gloss", new Vector2(0, size.Y * 0.2f), new Vector2(size.X - size.Y * 0.6f, size.Y * 0.28f), new Color(1f, 1f, 1f, 0.22f), size.Y * 0.14f);
        Label(face.Transform, "Label", label, fontSize, Color.White, new Vector2(0, 2), size);
        _ = lip;
        // The hit area: a clear image over the whole button, pressed by the pointer.
        var hit = go.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        if (lively)
        {
            // Before the press animation, which finds the loop on its object when it wakes.
            go.AddComponent<UiLoopAnimation>();
            var shiny = face.AddComponent<UIShiny>();
            shiny.Brightness = 0.35f;
            shiny.Width = 0.18f;
            var shine = face.AddComponent<UIShinePlayer>();
            shine._uiShiny = shiny;
            shine._loopDuration = 0.8f;
            shine._delayBetweenLoop = 1.6f;
            shine._playOnAwake = true;
        }
        return Pressable(go, face.GetComponent<Image>());
    }

    /// <summary>A round icon button with a short label.</summary>
    public static Button RoundButton(Transform parent, string name, string label, Vector2 position, float diameter, Color color, Vector2? anchor = null)
    {
        var go = Node(parent, name, position, new Vector2(diameter, diameter), anchor);
        Panel(go.Transform, "Lip", new Vector2(0, -8), new Vector2(diameter, diameter), Color.Lerp(color, Color.Black, 0.3f), diameter * 0.5f);
        var face = Panel(go.Transform, "Face", Vector2.Zero, new Vector2(diameter, diameter), color, diameter * 0.5f);
        Label(face.Transform, "Label", label, diameter * 0.42f, Color.White, Vector2.Zero, new Vector2(diameter, diameter));
        var hit = go.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        return Pressable(go, face.GetComponent<Image>());
    }

    /// <summary>A text-only button (a quiet "no thanks").</summary>
    public static Button TextButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, float fontSize = 44f)
    {
        var go = Node(parent, name, position, size);
        var hit = go.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        Label(go.Transform, "Label", label, fontSize, color, Vector2.Zero, size);
        return Pressable(go, null);
    }

    /// <summary>What makes a node a button: it sinks when pressed, tints <paramref name="target"/> (its own image when null) and clicks.</summary>
    private static Button Pressable(GameObject go, Graphic? target)
    {
        go.AddComponent<UiPressAnimation>();
        var button = go.AddComponent<Button>();
        if (target is not null) button.TargetGraphic = target;
        go.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>
    /// A switch: a rounded track with a knob that slides to the right (on, green) or the left
    /// (off, red). The toggle's value is set before the knob animation wakes, so it starts in place.
    /// </summary>
    public static Toggle Switch(Transform parent, string name, Vector2 position, bool isOn)
    {
        var go = Node(parent, name, position, new Vector2(300, 120));
        var track = go.AddComponent<Image>();
        track.Color = new Color(0.9f, 0.87f, 0.93f, 1f);
        track.CornerRadius = 60;
        var knob = Panel(go.Transform, "Knob", new Vector2(-80, 0), new Vector2(104, 104), Color.White, 52f);
        Label(knob.Transform, "State", "", 30f, Color.White, Vector2.Zero, new Vector2(104, 104));
        var toggle = go.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        var anim = go.AddComponent<ToggleChangeAnimation>();
        anim._checkmarkImage = knob.GetComponent<Image>();
        anim._onAnchoredPos = new Vector2(80, 0);
        anim._offAnchoredPos = new Vector2(-80, 0);
        anim._onColor = Green;
        anim._offColor = new Color(0.95f, 0.36f, 0.38f, 1f);
        return toggle;
    }

    /// <summary>An image stretched over its parent.</summary>
    public static Image Fill(Transform parent, string name, Color color, bool blocks = false) => UiBuilder.Fill(parent, name, color, blocks);
}
