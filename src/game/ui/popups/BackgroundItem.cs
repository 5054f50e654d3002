namespace Silkwax.Game.UI.Popups;

/// <summary>What a popup shows behind itself: opens before it, closes after it, and may be clicked.</summary>
public abstract class BackgroundItem : Behaviour, IPointerClickHandler
{
    /// <summary>Called on a click; the popup decides whether that closes it.</summary>
    public Action? CloseCallback { get; set; }

    public virtual void Setup() { }

    public virtual void Clear() => CloseCallback = null;

    public abstract void Open(Action closeCallback, Action onOpened);

    public abstract void Close(Action onClosed);

    public virtual void OnPointerClick(PointerEventData eventData) => CloseCallback?.Invoke();
}
