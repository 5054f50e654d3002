/*
 * Fades an image's alpha in and out behind a popup and reports each end through a callback. Open
 * stores the click callback; Close drops it through Clear once the fade is over.
 */
namespace Silkwax.Game.UI.Popups;


/// <summary>A dimming image that fades to <see cref="DestinationAlphaValue"/> behind the popup.</summary>
public sealed class DefaultBackground : BackgroundItem
{
    public Image? _backgroundImage;
    public float _destinationAlphaValue = 0.75f;
    public float _openAnimDuration = 0.25f;
    public float _closeAnimDuration = 0.25f;

    public float DestinationAlphaValue => _destinationAlphaValue;

    private Image? Image => _backgroundImage ??= GetComponent<Image>();

    public override void Open(Action closeCallback, Action onOpened)
    {
        CloseCallback = closeCallback;
        var image = Image;
        // With no image there is nothing to fade, but the callback must still run or the caller
        // would wait for ever.
        if (image is null) { onOpened(); return; }
        image.DOKill();
        SetAlpha(image, 0f);
        image.DOFade(_destinationAlphaValue, _openAnimDuration).OnComplete(onOpened);
    }

    public override void Close(Action onClosed)
    {
        var image = Image;
        if (image is null) { Clear(); onClosed(); return; }
        image.DOKill();
        image.DOFade(0f, _closeAnimDuration).OnComplete(() =>
        {
            // Clears before reporting, so the background is already reset if the callback opens it
            // again.
            Clear();
            onClosed();
        });
    }

    public override void Clear()
    {
        base.Clear();
        if (Image is { } image)
        {
            // Stops any running fade first, or it would overwrite the zero alpha.
            image.DOKill();
            SetAlpha(image, 0f);
        }
    }

    private static void SetAlpha(Image image, float alpha)
    {
        var c = image.Color;
        c.A = alpha;
        image.Color = c;
    }
}
