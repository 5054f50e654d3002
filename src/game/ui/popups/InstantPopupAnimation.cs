namespace Silkwax.Game.UI.Popups;

/// <summary>No animation: both completions run at once.</summary>
public sealed class InstantPopupAnimation : IAnimationStrategy
{
    public void PerformOpenAnimation(Popup popup, Action onOpenAnimationEnded) => onOpenAnimationEnded();

    public void PerformCloseAnimation(Popup popup, Action onCloseAnimationEnded) => onCloseAnimationEnded();
}
