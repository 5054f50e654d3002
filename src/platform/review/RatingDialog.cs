namespace Silkwax.Platform.Review;

using Silkwax.Platform.Ads;

/// <summary>
/// The desktop's store review: a small card over the game with five stars, "Submit" (once a star
/// is chosen) and "Not now". The answer goes to the callback once; taken away unanswered, it
/// answers "not now".
/// </summary>
public sealed class RatingDialog : Behaviour
{
    /// <summary>Above the game, the SDK's screens and the ads: the store's dialog is the top-most thing.</summary>
    public const int SortingOrder = 600;

    private static readonly Color s_gold = new(1f, 0.76f, 0.2f, 1f);
    private static readonly Color s_grey = new(0.78f, 0.76f, 0.82f, 1f);

    private readonly Button[] _stars = new Button[5];
    private readonly Text[] _starLabels = new Text[5];
    private Action<int>? _answer;

    /// <summary>The stars chosen so far (0: none).</summary>
    public int Rating { get; private set; }

    /// <summary>The five star buttons, one star first.</summary>
    public IReadOnlyList<Button> Stars => _stars;

    public Button SubmitButton { get; private set; } = null!;

    public Button NotNowButton { get; private set; } = null!;

    /// <summary>Chooses a number of stars, as tapping the star of that number does.</summary>
    public void Choose(int stars)
    {
        Rating = Math.Clamp(stars, 1, 5);
        for (int i = 0; i < _starLabels.Length; i++) _starLabels[i].Color = i < Rating ? s_gold : s_grey;
        SubmitButton.Interactable = true;
    }

    /// <summary>Sends the chosen stars (nothing before a star is chosen).</summary>
    public void Submit()
    {
        if (Rating == 0) return;
        Finish(Rating);
    }

    public void NotNow() => Finish(0);

    private void Finish(int stars)
    {
        var answer = _answer;
        _answer = null;
        if (answer is null) return;
        Destroy(GameObject);
        answer(stars);
    }

    protected internal override void OnDestroy()
    {
        var answer = _answer;
        _answer = null;
        answer?.Invoke(0);
    }

    internal static RatingDialog Build(Action<int> answer)
    {
        Runtime.BeginConstruction();
        try
        {
            var root = AdUi.Canvas("Store Review", SortingOrder);
            DontDestroyOnLoad(root);
            var dialog = root.AddComponent<RatingDialog>();
            dialog._answer = answer;
            UiBuilder.Fill(root.Transform, "Shade", new Color(0f, 0f, 0f, 0.45f), blocks: true);
            var card = UiBuilder.Panel(root.Transform, "Card", Vector2.Zero, new Vector2(900, 760), new Color(0.98f, 0.98f, 1f, 1f), 48f, blocks: true);
            var ink = new Color(0.15f, 0.14f, 0.2f, 1f);
            AdUi.Label(card.Transform, "Title", "Enjoying " + Application.ProductName + "?", 60f, ink, new Vector2(0, 260), new Vector2(820, 90));
            AdUi.Label(card.Transform, "Body", "Tap a star to rate it in the store.", 40f, new Color(0.4f, 0.38f, 0.45f, 1f),
                new Vector2(0, 170), new Vector2(820, 70), bold: false);
            for (int i = 0; i < 5; i++)
            {
                int stars = i + 1;
                var hit = UiBuilder.Panel(card.Transform, "Star " + stars, new Vector2(-300 + i * 150, 20), new Vector2(140, 140), new Color(1f, 1f, 1f, 0f), 70f, blocks: true);
                dialog._starLabels[i] = AdUi.Label(hit.Transform, "Glyph", "\u2605", 120f, s_grey, Vector2.Zero, new Vector2(140, 140), bold: false);
                var button = hit.GameObject.AddComponent<Button>();
                button.OnClick += () => dialog.Choose(stars);
                dialog._stars[i] = button;
            }
            var line = new Color(0.88f, 0.87f, 0.92f, 1f);
            UiBuilder.Panel(card.Transform, "Rule", new Vector2(0, -120), new Vector2(900, 4), line, 0f);
            var blue = new Color(0.16f, 0.45f, 0.9f, 1f);
            dialog.NotNowButton = AdUi.Button(card.Transform, "Not Now", "Not now", new Vector2(-210, -250), new Vector2(360, 120), new Color(0.93f, 0.93f, 0.96f, 1f), blue, 46f);
            dialog.SubmitButton = AdUi.Button(card.Transform, "Submit", "Submit", new Vector2(210, -250), new Vector2(360, 120), blue, Color.White, 46f);
            dialog.SubmitButton.Interactable = false;
            dialog.NotNowButton.OnClick += dialog.NotNow;
            dialog.SubmitButton.OnClick += dialog.Submit;
            return dialog;
        }
        finally { Runtime.EndConstruction(); }
    }
}
