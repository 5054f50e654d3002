namespace Silkwax.Platform.UI;

/// <summary>A push button: a press and release on it (while interactable) raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick?.Invoke();
    }

    /// <summary>Raises the click as if pressed (scripts and the autoplay bot); ignored when not interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick?.Invoke();
    }
}
