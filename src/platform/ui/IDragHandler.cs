namespace Silkwax.Platform.UI;

/// <summary>Receives pointer movement while a press it was found for is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
