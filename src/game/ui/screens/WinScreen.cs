/*
 * Reads the package progress as the popup starts to open and takes one of two paths. The progress
 * path fills the icon, counts the percentage up and closes the screen by itself. The unlocked path
 * fills the icon first, then either grants the package and closes by itself, or offers buttons and
 * waits for a click. Both paths schedule their steps through the shared timers, which are
 * cancelled as soon as closing begins, when the level is cleared too.
 */
namespace Silkwax.Game.UI.Screens;

using System.Globalization;
using Silkwax.Game.UI;
using Silkwax.Game.UI.Popups;

/// <summary>
/// The screen after a won level: the next package's icon fills with the player's progress in the
/// current package; a full icon unlocks the package (at once, or for a rewarded ad).
/// </summary>
public sealed class WinScreen : Popup<WinScreen>
{
    public GameObject? _progressPanel, _unlockPanel;
    public Image? _toolEmptyImage, _toolFillImage;
    public Text? _dayText, percentText;
    public Image? progressBack, unlockBack, _toolUnlocked;
    public Button? _getButton, _loseItButton;
    public UiParticles? _uiConfetti, _starParticle;
    private Coroutine? _loseItButtonAppearCoroutine;
    private readonly ScreenTimers _timers = new();
    private readonly RewardedAdRequest _ad = new();

    public static event Action? OnWinScreenClosed { add => GameContext.Current.Ui.OnWinScreenClosed += value; remove => GameContext.Current.Ui.OnWinScreenClosed -= value; }

    /// <summary>The fill shown when the screen opened and the one it animates to.</summary>
    public float FromProgress { get; private set; }
    public float ToProgress { get; private set; }

    public override void Init() => SetAnimationStrategy(new SubtleAnimationStrategy(0.3f, 0.15f, 1.025f));

    protected override void Awake()
    {
        if (_getButton != null) _getButton.OnClick += OnGetNowButtonClicked;
        if (_loseItButton != null) _loseItButton.OnClick += OnLoseItButtonClicked;
    }

    public override void OnOpenBegan()
    {
        bool unlocked = LevelController.IsNextPackageUnlocked();
        _progressPanel?.SetActive(!unlocked);
        _unlockPanel?.SetActive(unlocked);

        var next = LevelController.NextPackage;
        foreach (var image in new[] { _toolEmptyImage, _toolFillImage })
        {
            if (image == null) continue;
            image.Sprite = image == _toolEmptyImage ? next?.EmptyIcon : next?.FillIcon;
            // A size of zero means the package brings no layout of its own, so the image keeps its
            // present position and size.
            if (next is not null && next.Size != Vector2.Zero)
            {
                image.RectTransform!.AnchoredPosition = next.Position;
                image.RectTransform.SizeDelta = next.Size;
            }
        }

        float from = LevelController.GetPackageLastUnlockProgress();
        float to = LevelController.GetPackageCurrentUnlockProgress();
        FromProgress = from;
        ToProgress = to;
        // Both paths tween the fill from its present amount, so it has to be set before either
        // starts.
        if (_toolFillImage != null) _toolFillImage.FillAmount = from;

        if (unlocked) OpenUnlocked(to);
        else OpenProgress(from, to);
    }

    private void OpenUnlocked(float to)
    {
        _getButton?.GameObject.SetActive(false);
        _loseItButton?.GameObject.SetActive(false);
        _toolUnlocked?.GameObject.SetActive(false);
        progressBack?.GameObject.SetActive(false);
        unlockBack?.GameObject.SetActive(true);

        _starParticle?.Restart();
        SoundController.Jingle();
        // The 0.5 s wait equals the delay of the fill tween below, so vibration and sound come in
        // as the icon starts to fill.
        _timers.AfterRealTime(0.5f, static () =>
        {
            VibrationController.WinScreenFillVibrate(0, 0.3f, 0.12f, 0.5f);
            SoundController.Fill();
        });
        // With no image there is no tween to report completion, so the next step is called
        // directly; otherwise the package would not be granted and no button would appear.
        if (_toolFillImage == null) { OnUnlockFilled(); return; }
        _timers.Keep(_toolFillImage.DOFillAmount(to, 0.3f).SetDelay(0.5f).OnComplete(OnUnlockFilled));
    }

    private void OnUnlockFilled()
    {
        foreach (var image in new[] { _toolEmptyImage, _toolFillImage })
        {
            if (image == null) continue;
            float x = image.Transform.LocalScale.X;
            // Two yoyo loops make one pulse that ends at the starting scale: from 1 up to 1.1 and
            // back, 0.4 s in all.
            _timers.Keep(image.Transform.DOScale(x * 1.1f, 0.2f).SetLoops(2, LoopType.Yoyo));
        }
        _toolUnlocked?.GameObject.SetActive(true);
        // Without the ad requirement the package is granted at once and the screen closes itself.
        // With it, no closing timer is set and the screen stays until a button closes it.
        if (!RemoteSettings.ShouldUnlockPackageWithRewarded)
        {
            UnlockNextPackage();
            _timers.After(2.5f, () => Close(false));
            return;
        }
        if (_getButton != null)
        {
            var t = _getButton.Transform;
            // Shown first, at its own size: a button that first wakes here remembers that size for its bounce and breathing.
            _getButton.GameObject.SetActive(true);
            t.LocalScale = Vector3.Zero;
            _timers.Keep(t.DOScale(1f, 0.3f).SetDelay(0.15f));
        }
        _loseItButtonAppearCoroutine = _timers.After(3f, () => _loseItButton?.GameObject.SetActive(true));
    }

    private void OpenProgress(float from, float to)
    {
        _timers.AfterRealTime(0.1f, () =>
        {
            _uiConfetti?.Restart();
            VibrationController.MediumVibration();
            SoundController.Jingle();
        });
        unlockBack?.GameObject.SetActive(false);
        progressBack?.GameObject.SetActive(true);
        if (percentText != null)
        {
            percentText.GameObject.SetActive(true);
            // The percentage is cut off, not rounded: a fill of 0.339 shows as 33%.
            percentText.Value = Percent(from);
        }
        if (_dayText != null)
            _dayText.Value = string.Format(CultureInfo.InvariantCulture, "DAY {0}", GameController.UserDataController.UserData.TotalPlayedLevelCount);
        _timers.AfterRealTime(1f, static () =>
        {
            VibrationController.WinScreenFillVibrate(0, 0.4f, 0.12f, 0.5f);
            SoundController.Fill();
        });
        if (_toolFillImage != null) _timers.Keep(_toolFillImage.DOFillAmount(to, 0.4f).SetDelay(1f));
        // Same range, duration and delay as the fill tween, so number and icon move together. They
        // finish at 1.4 s, which leaves about 1.1 s to read the result before the close below.
        _timers.Keep(Tweens.Float(from, to, 0.4f, v => { if (percentText != null) percentText.Value = Percent(v); }).SetDelay(1f));
        _timers.After(2.5f, () => Close(false));
    }

    /// <summary>The whole-number percentage of a fill, as the progress text shows it.</summary>
    public static string Percent(float progress) => ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    public void OnGetNowButtonClicked() => _ad.Show(this, AdsController.UnlockPackagePlacement, UnlockNextPackage);

    public void OnLoseItButtonClicked()
    {
        // A second click during the close animation must not record the loss again.
        if (IsClosing) return;
        var next = LevelController.NextPackage;
        GameController.UserDataController.LosePackage(next?.Id ?? 0);
        Close(false);
    }

    private static void UnlockNextPackage()
    {
        if (LevelController.NextPackage is not { } next) return;
        GameController.UserDataController.UnlockPackage(next.Id);
        SoundController.Unlock();
    }

    /// <summary>
    /// Cancelling here, before the close animation, keeps a pending step such as the automatic
    /// close or the late button from running on a screen that is going away.
    /// </summary>
    public override void OnCloseBegan()
    {
        CoroutineController.End(_loseItButtonAppearCoroutine);
        _loseItButtonAppearCoroutine = null;
        _timers.CancelAll();
        LevelController.Clear();
    }

    /// <summary>
    /// For a popup opened by the manager this runs after the manager has cleared it, so code here
    /// must not rely on the screen's own objects.
    /// </summary>
    public override void OnClosed() => GameContext.Current.Ui.OnWinScreenClosed?.Invoke();
}
