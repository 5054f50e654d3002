/*
 * Loops a hand image along the strip's pull direction once a countdown runs out with no press.
 * Initialize starts the countdown, Update polls it and reads the direction from MeshBender, and a
 * press or DisableHand ends both countdown and hint until Initialize is called again.
 */
namespace Silkwax.Game.Wax.Bend;


/// <summary>The hand hint that shows the pull gesture when the player waits 2.5 s.</summary>
public sealed class SwipeHand : MonoSingleton<SwipeHand>
{
    public const float HintDelay = 2.5f;

    /// <summary>The hand image (editor).</summary>
    public Image? hand;
    public bool isCountdownStarted;
    public float countDownTimer;
    private Tween? _handTween;

    public void Initialize()
    {
        isCountdownStarted = true;
        countDownTimer = Time.GameTime;
    }

    public void DisableHand()
    {
        isCountdownStarted = false;
        _handTween.SafeKill();
        hand?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) DisableHand();
        if (!isCountdownStarted || Time.GameTime - countDownTimer <= HintDelay) return;
        // Cleared before the checks below, so the hint is tried once per countdown even when they
        // return early.
        isCountdownStarted = false;
        if (!MeshBender.IsInScene || hand is null) return;
        hand.GameObject.SetActive(true);
        _handTween.SafeKill();
        int w = Screen.Width, h = Screen.Height;
        var rt = hand.GameObject.RectTransform;
        if (rt is null) return;
        var canvas = hand.GetComponentInParent<Canvas>();
        Vector2 ToCanvas(int x, int y) => canvas is null ? new Vector2(x, y) : canvas.ScreenToCanvasPoint(new Vector2(x, y));
        // Screen y grows upward, so on a screen 1000 pixels high the hand drops from 600 to 300;
        // any direction but Down gets the leftward sweep.
        if (MeshBender.Instance.SwipeDirection == SwipeDirection.Down)
        {
            var from = ToCanvas(w / 2, h * 6 / 10);
            var to = ToCanvas(w / 2, h * 3 / 10);
            rt.AnchoredPosition = from;
            _handTween = rt.DOAnchorPosY(to.Y, 1.5f).SetLoops(-1, LoopType.Restart);
        }
        else
        {
            var from = ToCanvas(w * 7 / 10, h * 2 / 5);
            var to = ToCanvas(w * 3 / 10, h * 2 / 5);
            rt.AnchoredPosition = from;
            _handTween = rt.DOAnchorPosX(to.X, 1.5f).SetLoops(-1, LoopType.Restart);
        }
    }
}
