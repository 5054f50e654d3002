namespace Silkwax.Game.UI.Screens;

using Silkwax.Game.UI.Popups;

/// <summary>The settings: the haptics and sound switches and the publisher's privacy policy.</summary>
public sealed class SettingsScreen : Popup<SettingsScreen>
{
    /// <summary>The publisher's privacy-policy page; configuration (assets/game.json) that the composition root sets.</summary>
    public static string? PrivacyPolicyUrl { get => GameContext.Current.Ui.PrivacyPolicyUrl; set => GameContext.Current.Ui.PrivacyPolicyUrl = value; }

    public Toggle? _vibrationToggle;
    public Toggle? SoundToggle;
    public Button? CloseButton, PrivacyButton;

    public override void Init() => SetAnimationStrategy(new SubtleAnimationStrategy(0.3f, 0.2f, 1.025f));

    protected override void Awake()
    {
        if (_vibrationToggle != null) _vibrationToggle.OnValueChanged += OnVibrationToggleChanged;
        if (SoundToggle != null) SoundToggle.OnValueChanged += OnSoundToggleChanged;
        if (CloseButton != null) CloseButton.OnClick += OnCloseButtonClicked;
        if (PrivacyButton != null) PrivacyButton.OnClick += OnPrivacyPolicyButtonClicked;
    }

    public override void OnOpenBegan()
    {
        // Shown as stored; setting it must not store it again (nor confirm with a haptic).
        _vibrationToggle?.SetIsOnWithoutNotify(VibrationController.Enabled);
        SoundToggle?.SetIsOnWithoutNotify(SoundController.Enabled);
    }

    public void OnCloseButtonClicked() => Close(false);

    public void OnVibrationToggleChanged(bool value)
    {
        VibrationController.Enabled = value;
        SoundController.Tap();
    }

    /// <summary>Stores the sound switch; the tap after it is heard only when sound was switched on.</summary>
    public void OnSoundToggleChanged(bool value)
    {
        SoundController.Enabled = value;
        SoundController.Tap();
    }

    public void OnPrivacyPolicyButtonClicked()
    {
        if (string.IsNullOrEmpty(PrivacyPolicyUrl)) Debug.LogWarning("SettingsScreen: no privacy-policy address is configured (privacyPolicyUrl in assets/game.json)");
        else Application.OpenUrl(PrivacyPolicyUrl);
    }
}
