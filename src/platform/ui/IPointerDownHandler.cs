namespace Silkwax.Platform.UI;

/// <summary>Receives the press of the primary pointer over its object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
