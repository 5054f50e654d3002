/*
 * Animates a popup's scale and reports the end through the given callback. Both directions first
 * kill tweens on the transform, so a close can interrupt an open.
 */
namespace Silkwax.Game.UI.Popups;

/// <summary>Grows the popup from nothing and shrinks it back to nothing.</summary>
public sealed class DefaultAnimationStrategy(float openDuration, float closeDuration) : IAnimationStrategy
{
    public float OpenDuration { get; } = openDuration;
    public float CloseDuration { get; } = closeDuration;

    public void PerformOpenAnimation(Popup popup, Action onOpenAnimationEnded)
    {
        var t = popup.Transform;
        t.DOKill();
        t.LocalScale = Vector3.Zero;
        t.DOScale(1f, OpenDuration).OnComplete(onOpenAnimationEnded);
    }

    public void PerformCloseAnimation(Popup popup, Action onCloseAnimationEnded)
    {
        var t = popup.Transform;
        t.DOKill();
        // Shrinks from the current scale, so a half-opened popup doesn't jump to full size first.
        t.DOScale(0f, CloseDuration).OnComplete(onCloseAnimationEnded);
    }
}
