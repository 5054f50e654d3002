namespace Silkwax.Game.UI.Screens;

using System.Diagnostics.CodeAnalysis;

/// <summary>Shows or hides its <see cref="human"/> object on each click.</summary>
public sealed class CloseHumanButton : Behaviour
{
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public GameObject? human;

    public void OnButtonClicked()
    {
        if (human != null) human.SetActive(!human.ActiveSelf);
    }
}
