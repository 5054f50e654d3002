namespace Silkwax.Platform.UI;

/// <summary>Receives a click: a release over the same handler that was found at the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
