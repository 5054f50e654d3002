/*
 * Builds the panel's whole object tree in code and leaves it inactive. Build makes the root
 * canvas, adds the layers from back to front, and stores the video, texts and buttons in members
 * of the class, so it must run before anything uses those. The small helpers wrap UiBuilder, and
 * both button helpers end in Clickable, which separates the hit area from the visible face.
 * Positions are offsets from the parent's centre, with y pointing up.
 */
namespace ZunoSdk.CrossPromo;

public sealed partial class CrossPromotionPanel
{
    /// <summary>Above the game's screens and its ad overlays.</summary>
    public const int SortingOrder = 200;

    private static readonly Color s_ink = new(0.23f, 0.16f, 0.33f, 1f);
    private static readonly Color s_cream = new(1f, 0.98f, 0.95f, 1f);
    /// <summary>
    /// Colours the game name and the play button, whose lip is computed from it, so a change shows
    /// in all three.
    /// </summary>
    private static readonly Color s_pink = new(1f, 0.42f, 0.6f, 1f);
    private static readonly Color s_muted = new(0.55f, 0.5f, 0.62f, 1f);

    /// <summary>
    /// The look of the game's own cards: a dimmed screen, a rounded cream card over a soft shadow,
    /// the video in a dark rounded frame, the game's name and headline, and a pink pill button
    /// with a darker lip; a round close button sits on the card's corner.
    /// </summary>
    private void Build()
    {
        // Paired with EndConstruction in the finally block, so construction mode also ends when a
        // step in between throws.
        Runtime.BeginConstruction();
        try
        {
            var root = new GameObject("CrossPromoGO", Transform, rect: true);
            root.AddComponent<Canvas>().SortingOrder = SortingOrder;
            CrossPromoGO = root;

            // The zero size is only a starting value, because Stretch then fits the shade to the
            // root.
            var shade = Panel(root.Transform, "Shade", Vector2.Zero, Vector2.Zero, new Color(0.08f, 0.05f, 0.14f, 0.78f), 0, blocks: true);
            shade.RectTransform!.Stretch();

            // 8 units larger than the card and 16 lower, so it shows 4 units at each side and 20
            // below: its bottom is at 24 - 644 = -620, the card's at 40 - 640 = -600.
            Panel(root.Transform, "Card Shadow", new Vector2(0, 24), new Vector2(928, 1288), new Color(0.1f, 0.05f, 0.2f, 0.28f), 68);
            var card = Panel(root.Transform, "Card", new Vector2(0, 40), new Vector2(920, 1280), s_cream, 64, blocks: true);

            Label(card.Transform, "Tag", "MORE GAMES FOR YOU", 36, s_muted, new Vector2(0, 560), new Vector2(800, 70));
            var frame = Panel(card.Transform, "Video Frame", new Vector2(0, 250), new Vector2(840, 496), new Color(0.16f, 0.13f, 0.26f, 1f), 40);
            var videoGo = new GameObject("Video", frame.Transform, rect: true);
            var videoRect = videoGo.RectTransform!;
            // With both anchors on one point, SizeDelta is the full size: 808 x 464 leaves a
            // 16-unit border inside the 840 x 496 frame.
            videoRect.AnchorMin = videoRect.AnchorMax = new Vector2(0.5f, 0.5f);
            videoRect.SizeDelta = new Vector2(808, 464);
            Image = videoGo.AddComponent<VideoImage>();
            Image.CornerRadius = 28;
            Player = videoGo.AddComponent<VideoPlayer>();

            GameNameText = Label(card.Transform, "Game Name", "", 66, s_pink, new Vector2(0, -70), new Vector2(840, 100));
            HeadlineText = Label(card.Transform, "Headline", "", 46, s_ink, new Vector2(0, -200), new Vector2(820, 150), bold: false);

            PlayButton = PillButton(card.Transform, "Play Button", new Vector2(0, -440), new Vector2(640, 150), s_pink, out var label);
            ButtonText = label;

            // Half the card is 460 x 640, so a 104-wide button centred at (400, 580) ends 8 units
            // inside the right and top edges.
            CloseButton = RoundButton(card.Transform, "Close", "\u2715", new Vector2(400, 580), 104, s_muted);
            // Comes last, once the members point at finished parts; showing the panel means
            // activating this root.
            root.SetActive(false);
        }
        finally { Runtime.EndConstruction(); }
    }

    private static GameObject Node(Transform parent, string name, Vector2 position, Vector2 size) => UiBuilder.Node(parent, name, position, size);

    private static GameObject Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius, bool blocks = false) =>
        UiBuilder.Panel(parent, name, position, size, color, radius, blocks: blocks).GameObject;

    private static Text Label(Transform parent, string name, string value, float fontSize, Color color, Vector2 position, Vector2 size, bool bold = true) =>
        UiBuilder.Label(parent, name, value, fontSize, color, position, size, bold);

    private static Button PillButton(Transform parent, string name, Vector2 position, Vector2 size, Color color, out Text label)
    {
        var go = Node(parent, name, position, size);
        // Created before the face so that it lies behind it, with 12 units showing below. A radius
        // of half the height gives round ends.
        Panel(go.Transform, "Lip", new Vector2(0, -12), size, Color.Lerp(color, Color.Black, 0.28f), size.Y * 0.5f);
        var face = Panel(go.Transform, "Face", Vector2.Zero, size, color, size.Y * 0.5f);
        // Sized from the button: at 640 x 150 the gloss is 550 x 42, raised by 30.
        Panel(face.Transform, "Gloss", new Vector2(0, size.Y * 0.2f), new Vector2(size.X - size.Y * 0.6f, size.Y * 0.28f), new Color(1f, 1f, 1f, 0.22f), size.Y * 0.14f);
        label = Label(face.Transform, "Label", "", 58, Color.White, new Vector2(0, 2), size);
        return Clickable(go, face);
    }

    private static Button RoundButton(Transform parent, string name, string text, Vector2 position, float diameter, Color color)
    {
        var size = new Vector2(diameter, diameter);
        var go = Node(parent, name, position, size);
        Panel(go.Transform, "Lip", new Vector2(0, -8), size, Color.Lerp(color, Color.Black, 0.3f), diameter * 0.5f);
        var face = Panel(go.Transform, "Face", Vector2.Zero, size, color, diameter * 0.5f);
        Label(face.Transform, "Label", text, diameter * 0.42f, Color.White, Vector2.Zero, size);
        return Clickable(go, face);
    }

    /// <summary>An invisible hit area over the whole node and a button that tints <paramref name="face"/>.</summary>
    private static Button Clickable(GameObject go, GameObject face)
    {
        // Fully transparent, so tinting it would show nothing; the button therefore targets the
        // face's Image, which the face must have.
        var hit = go.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face.GetComponent<Image>();
        return button;
    }
}
