/*
 * Runs the HUD around a level from events raised elsewhere. Awake records the authored heights and
 * hides the HUD, Start listens for game readiness and the win screen closing, and readiness adds
 * the level events. A level start slides the day label and settings button in; a successful end
 * opens the win screen, whose closing leads either to one offer or to loading the next level. The
 * events are static, so whatever is subscribed must be removed in OnDestroy.
 */
namespace Silkwax.Game.UI;

using System.Globalization;
using Silkwax.Game.UI.Popups;
using Silkwax.Game.UI.Screens;

/// <summary>
/// The screen switcher: the day label and settings button during play, the win screen after a
/// won level, then the new-model or new-colour offer when one is due, then the next level.
/// </summary>
public partial class UiController : Behaviour
{
    public Text? _levelNoText;
    public Image? _levelNo;
    public Button? settingsButton;
    public PopupManager? _gamePopupManager;
    public InGameScreen? InGameScreen;
    private Vector3 _levelNoInitialAnchorPos;
    private float _settingsButtonAnchorY;
    private bool _subscribed;
    private Tween? _levelNoTween, _settingsTween;

    public PopupManager? PopupManager => _gamePopupManager;

    protected override void Awake()
    {
        // Recorded before any slide moves the elements, because later slides land on these values.
        if (_levelNo?.RectTransform is { } rt) _levelNoInitialAnchorPos = new Vector3(rt.AnchoredPosition, 0);
        if (settingsButton?.Transform is RectTransform b) _settingsButtonAnchorY = b.AnchoredPosition.Y;
        _levelNo?.GameObject.SetActive(false);
        settingsButton?.GameObject.SetActive(false);
        InGameScreen?.GameObject.SetActive(false);
        if (settingsButton != null) settingsButton.OnClick += OnSettingsButtonClicked;
    }

    protected override void Start()
    {
        GameController.OnInitialized += OnGameInitialized;
        WinScreen.OnWinScreenClosed += OnWinScreenClosed;
    }

    protected override void OnDestroy()
    {
        GameController.OnInitialized -= OnGameInitialized;
        WinScreen.OnWinScreenClosed -= OnWinScreenClosed;
        // The level events are attached only once the game has initialised, so the flag tells
        // whether there is anything to detach.
        if (_subscribed)
        {
            LevelController.OnLevelStarted -= OnLevelStarted;
            LevelController.OnLevelEnded -= OnLevelEnded;
            _subscribed = false;
        }
        _levelNoTween?.Kill();
        _settingsTween?.Kill();
    }

    private void OnGameInitialized()
    {
        // A second initialised event must not subscribe again, or each level event would be
        // handled twice and OnDestroy would detach just one of the pair.
        if (_subscribed) return;
        _subscribed = true;
        LevelController.OnLevelStarted += OnLevelStarted;
        LevelController.OnLevelEnded += OnLevelEnded;
    }

    public void OnSettingsButtonClicked() => _gamePopupManager?.Open<SettingsScreen>();

    private void OnLevelStarted(int totalPlayedLevelCount)
    {
        float home = _levelNoInitialAnchorPos.Y;
        // Old slides are stopped first so that they don't fight the new ones over the same
        // positions.
        _levelNoTween?.Kill();
        _settingsTween?.Kill();
        if (_levelNo?.RectTransform is { } panel)
        {
            _levelNo.GameObject.SetActive(true);
            // Lifts the label 200 units above its resting height, keeping X, so the tween drops it
            // into place in 0.3 seconds.
            panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, home + 200f);
            _levelNoTween = panel.DOAnchorPosY(home, 0.3f);
        }
        if (settingsButton?.Transform is RectTransform button)
        {
            settingsButton.GameObject.SetActive(true);
            button.AnchoredPosition = new Vector2(button.AnchoredPosition.X, home + 200f);
            _settingsTween = button.DOAnchorPosY(_settingsButtonAnchorY, 0.3f);
        }
        InGameScreen?.GameObject.SetActive(true);
        // The count is of levels already played, so a new player with 0 sees DAY 1.
        if (_levelNoText != null)
            _levelNoText.Value = string.Format(CultureInfo.InvariantCulture, "DAY {0}", GameController.UserDataController.UserData.TotalPlayedLevelCount + 1);
    }

    private void OnLevelEnded(int totalPlayedLevelCount, bool isSuccessful)
    {
        // A failed level, or one that ends while the switch is off, leaves the HUD as it is.
        if (!isSuccessful || !ShouldOpenWinScreen) return;
        InGameScreen?.GameObject.SetActive(false);
        if (_levelNo?.RectTransform is { } panel)
        {
            _levelNoTween?.Kill();
            _levelNoTween = panel.DOAnchorPosY(_levelNoInitialAnchorPos.Y, 0.3f).OnComplete(() => _levelNo.GameObject.SetActive(false));
        }
        CoroutineController.DoAfterGivenTime(0f, () =>
        {
            // The callback is scheduled, so the controller and manager are checked when it runs.
            // Settings is closed before the win screen opens.
            if (IsDestroyed || _gamePopupManager == null) return;
            _gamePopupManager.Get<SettingsScreen>()?.Close(true);
            _gamePopupManager.Open<WinScreen>();
        });
    }

    private void OnWinScreenClosed()
    {
        var manager = _gamePopupManager;
        // The model offer is tested first, so when both are due only that one opens on this close.
        // Without a popup manager neither can open and the next level loads directly.
        if (manager != null && RemoteSettings.ShouldUseRewardedModels && ModelController.ShouldNewModelWindowOpen())
        {
            settingsButton?.GameObject.SetActive(false);
            manager.Open<NewModelScreen>();
        }
        else if (manager != null && RemoteSettings.ShouldUseRewardedWaxColors && WaxColorController.ShouldNewColorWindowOpen())
        {
            settingsButton?.GameObject.SetActive(false);
            manager.Open<NewColorScreen>();
        }
        else LevelController.LoadCurrentLevel(LevelController.StartLevel);
    }
}
