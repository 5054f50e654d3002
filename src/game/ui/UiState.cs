namespace Silkwax.Game.UI;

/// <summary>One run's screen state behind the static switches and events of the screens.</summary>
internal sealed class UiState
{
    /// <summary><see cref="UiController.ShouldOpenWinScreen"/>.</summary>
    public bool ShouldOpenWinScreen = true;

    public Action? OnWinScreenClosed;
    public Action? OnNewColorScreenClosed;
    public Action? OnNewModelScreenClosed;

    /// <summary>Where the settings screen's privacy button leads (none: the button does nothing).</summary>
    public string? PrivacyPolicyUrl;
}
