namespace Silkwax.Game.UI.Popups;

/// <summary>A popup's open and close animation; each calls its completion once when the animation ends.</summary>
public interface IAnimationStrategy
{
    void PerformOpenAnimation(Popup popup, Action onOpenAnimationEnded);

    void PerformCloseAnimation(Popup popup, Action onCloseAnimationEnded);
}
