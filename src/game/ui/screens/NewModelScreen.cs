namespace Silkwax.Game.UI.Screens;

using System.Diagnostics.CodeAnalysis;
using Silkwax.Game.UI;
using Silkwax.Game.UI.Popups;
using Silkwax.Game.Wax.Customer;

/// <summary>The offer of an alternative customer model for a rewarded ad, shown on the model camera's turntable.</summary>
public sealed class NewModelScreen : Popup<NewModelScreen>
{
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public Text? modelName;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public UiParticles? stars;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public Button? noThanks, getNowButton;
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    private Coroutine? noThanksButtonAppearCoroutine;
    private bool _adPending;
    private int _slot;

    public static event Action? OnNewModelScreenClosed { add => GameContext.Current.Ui.OnNewModelScreenClosed += value; remove => GameContext.Current.Ui.OnNewModelScreenClosed -= value; }

    /// <summary>The model slot and model offered when the screen opened.</summary>
    public int OfferedSlot => _slot;
    public int OfferedModelIndex { get; private set; }

    public override void Init() => SetAnimationStrategy(new SubtleAnimationStrategy(0.3f, 0.15f, 1.025f));

    protected override void Awake()
    {
        if (getNowButton != null) getNowButton.OnClick += OnGetNowButtonClicked;
        if (noThanks != null) noThanks.OnClick += OnLoseItButtonClicked;
    }

    public override void OnOpenBegan()
    {
        int n = LevelController.NormalizedPackageIndex;
        int m = ModelController.GetNextModelIndex();
        _slot = n;
        OfferedModelIndex = m;
        noThanks?.GameObject.SetActive(false);
        var rig = ModelCameraController.Instance;
        rig.Activate(n, m);
        if (modelName != null) modelName.Value = rig.ModelName;
        stars?.Restart();
        noThanksButtonAppearCoroutine = CoroutineController.DoAfterGivenTime(3f, () =>
        {
            if (noThanks != null && !IsDestroyed) noThanks.GameObject.SetActive(true);
        });
    }

    public void OnGetNowButtonClicked()
    {
        if (_adPending || IsClosing) return;
        _adPending = true;
        AdsController.ShowRewardedAd(AdsController.UnlockPackagePlacement, success =>
        {
            _adPending = false;
            if (!success || IsClosing || IsDestroyed) return;
            GameController.UserDataController.SetNewToolModel(_slot, ModelController.GetNextModelIndex());
            Close(false);
        });
    }

    public void OnLoseItButtonClicked()
    {
        if (IsClosing) return;
        ModelController.AddRejection(_slot);
        Close(false);
    }

    public override void OnCloseBegan()
    {
        ModelCameraController.Instance.Deactivate();
        GameContext.Current.Ui.OnNewModelScreenClosed?.Invoke();
        CoroutineController.End(noThanksButtonAppearCoroutine);
        noThanksButtonAppearCoroutine = null;
        LevelController.LoadCurrentLevel(LevelController.StartLevel);
    }
}
