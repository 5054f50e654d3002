/*
 * Shows a full-window ad card, counts its time and reports through one callback whether it was
 * watched to the end. Show builds the objects, hands them the placement, duration and callback,
 * and records the overlay as Current; from then on Update advances the time and Refresh redraws
 * the text and bar. The ad ends by the close button or by destruction. Both paths take the pending
 * callback and clear it, so whichever comes first reports the result and the other stays silent.
 */
namespace Silkwax.Game.UI;

using System.Globalization;

/// <summary>The stand-in rewarded ad: a dark full-window card with a countdown and a close button.</summary>
public sealed class RewardedAdOverlay : Behaviour
{
    public const int SortingOrder = 100;

    public Text? CountdownText, TitleText;
    public Button? CloseButton;
    public Image? ProgressFill;
    private Action<bool>? _onCompleted;
    private float _duration;
    private float _elapsed;

    /// <summary>The overlay on screen, if any.</summary>
    public static RewardedAdOverlay? Current { get => GameContext.Current.Ui.RewardedAd; private set => GameContext.Current.Ui.RewardedAd = value; }

    /// <summary>True once the countdown ran out: closing now earns the reward.</summary>
    public bool IsRewardEarned => _elapsed >= _duration;

    public string Placement { get; private set; } = "";

    public static RewardedAdOverlay Show(string placement, float duration, Action<bool> onCompleted)
    {
        var overlay = Build();
        overlay.Placement = placement;
        // A negative duration becomes 0, which counts as earned at once (0 >= 0).
        overlay._duration = Math.Max(0f, duration);
        overlay._onCompleted = onCompleted;
        if (overlay.TitleText != null) overlay.TitleText.Value = "REWARDED AD\n" + placement.ToUpperInvariant();
        // Build leaves the countdown text empty, so it is drawn here rather than at the first
        // Update.
        overlay.Refresh();
        Current = overlay;
        return overlay;
    }

    protected override void Update()
    {
        // Null until Show sets it and again after a close, so the count stands still outside that
        // span.
        if (_onCompleted is null) return;
        // Unscaled time keeps the countdown running while the game's time scale is 0.
        _elapsed += Time.UnscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        float left = Math.Max(0f, _duration - _elapsed);
        // Rounding up keeps 0 off the screen: with 5 s to watch, 0.2 s elapsed leaves 4.8 and
        // reads 5, and the last fraction reads 1 until the earned text replaces it.
        if (CountdownText != null)
            CountdownText.Value = IsRewardEarned ? "REWARD EARNED!\nTAP X TO CLAIM" : "REWARD IN " + MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        // A zero duration would divide 0 by 0, so the bar is simply full.
        if (ProgressFill != null) ProgressFill.FillAmount = _duration <= 0 ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
    }

    /// <summary>Closes the ad: rewarded when watched to the end.</summary>
    public void OnCloseButtonClicked()
    {
        var done = _onCompleted;
        if (done is null) return;
        // Cleared before anything else runs, so a second click or the OnDestroy that follows finds
        // nothing to report.
        _onCompleted = null;
        bool earned = IsRewardEarned;
        Debug.Log(earned ? $"ads: rewarded video at \"{Placement}\" watched; reward earned" : $"ads: rewarded video at \"{Placement}\" closed early; no reward");
        // Released before the callback, which may itself show another ad and set Current anew.
        if (ReferenceEquals(Current, this)) Current = null;
        Destroy(GameObject);
        done(earned);
    }

    protected override void OnDestroy()
    {
        // Another overlay may have become Current by now; only this one's own entry is cleared.
        if (ReferenceEquals(Current, this)) Current = null;
        // Taken away without a close (a scene change): the ad was not watched.
        var done = _onCompleted;
        _onCompleted = null;
        done?.Invoke(false);
    }

    /// <summary>
    /// The returned overlay has duration 0 and so already counts as earned; Show must set the
    /// duration before the first Refresh.
    /// </summary>
    private static RewardedAdOverlay Build()
    {
        Runtime.BeginConstruction();
        // The finally ends the construction even when a building step throws.
        try
        {
            var root = new GameObject("Rewarded Ad", null, rect: true);
            var canvas = root.AddComponent<Canvas>();
            canvas.SortingOrder = SortingOrder;

            var shade = UiKit.Panel(root.Transform, "Shade", Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.04f, 0.09f, 0.96f), 0f, blocks: true);
            shade.RectTransform!.Stretch();

            var card = UiKit.Panel(root.Transform, "Card", new Vector2(0, 60), new Vector2(860, 1180), new Color(0.16f, 0.13f, 0.26f, 1f), 64f);
            var stripe = UiKit.Panel(card.Transform, "Screen", new Vector2(0, 140), new Vector2(740, 620), new Color(0.36f, 0.26f, 0.62f, 1f), 40f);
            UiKit.Label(stripe.Transform, "Play", "AD", 200f, new Color(1f, 1f, 1f, 0.85f), Vector2.Zero, new Vector2(400, 400));
            var title = UiKit.Label(card.Transform, "Title", "REWARDED AD", 64f, Color.White, new Vector2(0, 500), new Vector2(800, 160));
            var countdown = UiKit.Label(card.Transform, "Countdown", "", 60f, new Color(1f, 0.85f, 0.35f, 1f), new Vector2(0, -300), new Vector2(800, 160));

            var barBack = UiKit.Panel(card.Transform, "Progress", new Vector2(0, -460), new Vector2(700, 36), new Color(1f, 1f, 1f, 0.15f), 18f);
            var fill = UiKit.Panel(barBack.Transform, "Fill", Vector2.Zero, Vector2.Zero, new Color(1f, 0.78f, 0.3f, 1f), 18f);
            fill.RectTransform!.Stretch();
            var fillImage = fill.GetComponent<Image>()!;
            fillImage.Filled = true;
            fillImage.FillMethod = FillMethod.Horizontal;
            fillImage.FillAmount = 0f;

            var close = UiKit.RoundButton(root.Transform, "Close", "\u2715", new Vector2(-100, -110), 120f, new Color(1f, 1f, 1f, 0.22f), new Vector2(1f, 1f));
            var overlay = root.AddComponent<RewardedAdOverlay>();
            overlay.TitleText = title;
            overlay.CountdownText = countdown;
            overlay.ProgressFill = fillImage;
            overlay.CloseButton = close;
            close.OnClick += overlay.OnCloseButtonClicked;
            return overlay;
        }
        finally { Runtime.EndConstruction(); }
    }
}
