namespace Silkwax.Game.UI.Screens;


/// <summary>Shows or hides its <see cref="human"/> object on each click.</summary>
public sealed class CloseHumanButton : Behaviour
{
    public GameObject? human;

    public void OnButtonClicked()
    {
        if (human != null) human.SetActive(!human.ActiveSelf);
    }
}
