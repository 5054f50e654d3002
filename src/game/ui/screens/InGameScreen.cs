namespace Silkwax.Game.UI.Screens;

using Silkwax.Game.UI.Popups;

/// <summary>The play view's own controls: the restart button. It stands in the scene from the start rather than being opened.</summary>
public sealed class InGameScreen : Popup<InGameScreen>
{
    public Button? RestartButton;

    public override void Init() => SetAnimationStrategy(new InstantPopupAnimation());

    protected override void Awake()
    {
        Init();
        if (RestartButton != null) RestartButton.OnClick += OnRestartButtonClicked;
    }

    /// <summary>Ends the level as lost and plays it again from the start.</summary>
    public void OnRestartButtonClicked()
    {
        Close(false);
        if (!LevelController.IsDuringLevel) return;
        LevelController.EndLevel(false, false, 0.825f);
        LevelController.LoadCurrentLevel(LevelController.StartLevel);
    }
}
