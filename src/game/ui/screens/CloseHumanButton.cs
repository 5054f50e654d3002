namespace Silkwax.Game.UI.Screens;

using Silkwax.Game.Flow;
using Silkwax.Game.UI.Popups;
using Silkwax.Platform.Core;
using Silkwax.Platform.UI;

/// <summary>Shows or hides its <see cref="human"/> object on each click.</summary>
public sealed class CloseHumanButton : Behaviour
{
#pragma warning disable IDE1006 // authored on the scene
    public GameObject? human;
#pragma warning restore IDE1006

    public void OnButtonClicked()
    {
        if (human != null) human.SetActive(!human.ActiveSelf);
    }
}
