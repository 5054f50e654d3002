/*
 * Puts the offered model on the model camera as the popup starts to open and takes it off as the
 * popup starts to close. The slot chosen at opening is kept, so taking and declining both act on
 * the slot that was shown. Whichever button ends the offer, closing runs through EndOffer, which
 * loads the level to play next.
 */
namespace Silkwax.Game.UI.Screens;

/// <summary>The offer of an alternative customer model for a rewarded ad, shown on the model camera's turntable.</summary>
public sealed class NewModelScreen : RewardedOfferScreen<NewModelScreen>
{
    public Text? modelName;
    private int _slot;

    public static event Action? OnNewModelScreenClosed { add => GameContext.Current.Ui.OnNewModelScreenClosed += value; remove => GameContext.Current.Ui.OnNewModelScreenClosed -= value; }

    /// <summary>The model slot and model offered when the screen opened.</summary>
    public int OfferedSlot => _slot;
    public int OfferedModelIndex { get; private set; }

    public override void OnOpenBegan()
    {
        int n = LevelController.NormalizedPackageIndex;
        int m = ModelController.GetNextModelIndex();
        _slot = n;
        OfferedModelIndex = m;
        // Hidden here because StartOffer's timer shows it again after NoThanksDelay.
        noThanks?.GameObject.SetActive(false);
        var rig = ModelCameraController.Instance;
        rig.Activate(n, m);
        if (modelName != null) modelName.Value = rig.ModelName;
        StartOffer();
    }

    protected override string RewardedPlacement => AdsController.UnlockPackagePlacement;

    protected override void TakeOffer() => GameController.UserDataController.SetNewToolModel(_slot, ModelController.GetNextModelIndex());

    protected override void Decline() => ModelController.AddRejection(_slot);

    public override void OnCloseBegan()
    {
        ModelCameraController.Instance.Deactivate();
        // Listeners run while the close is only beginning, before EndOffer loads the level.
        GameContext.Current.Ui.OnNewModelScreenClosed?.Invoke();
        EndOffer();
    }
}
