namespace Silkwax.Game.UI.Popups;

/// <summary>Fades the popup in while it settles from a slightly different scale to 1, and back out.</summary>
public sealed class SubtleAnimationStrategy(float openDuration, float closeDuration, float destinationScale) : IAnimationStrategy
{
    public float OpenDuration { get; } = openDuration;
    public float CloseDuration { get; } = closeDuration;
    public float DestinationScale { get; } = destinationScale;

    public void PerformOpenAnimation(Popup popup, Action onOpenAnimationEnded)
    {
        var (group, t) = Halt(popup);
        group.Alpha = 0f;
        group.DOFade(1f, OpenDuration);
        t.LocalScale = new Vector3(DestinationScale);
        t.DOScale(1f, OpenDuration).OnComplete(onOpenAnimationEnded);
    }

    public void PerformCloseAnimation(Popup popup, Action onCloseAnimationEnded)
    {
        var (group, t) = Halt(popup);
        group.DOFade(0f, CloseDuration);
        t.DOScale(DestinationScale, CloseDuration).OnComplete(onCloseAnimationEnded);
    }

    /// <summary>Stops the fade and the scale still running on <paramref name="popup"/>: the new animation starts from where they left it.</summary>
    private static (CanvasGroup Group, Transform Transform) Halt(Popup popup)
    {
        var group = popup.CanvasGroup;
        var t = popup.Transform;
        group.DOKill();
        t.DOKill();
        return (group, t);
    }
}
