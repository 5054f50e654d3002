namespace Silkwax.Game.UI.Popups;


/// <summary>
/// Owns the popup templates and the stack of open or queued popups, and opens and closes
/// popups by their exact type.
/// </summary>
/// <remarks>
/// A popup opened below the current one's priority waits in the stack unopened until the popups
/// above it close. Two cases are settled here: closing a type closes the topmost opened popup of
/// that type even when a queued one sits above it (the queued one then opens as the stack
/// reopens), and a queued popup that comes up is opened in full (configured and animated in),
/// since it never was.
/// </remarks>
public sealed class PopupManager : Behaviour
{
    /// <summary>A popup type and the template that builds it.</summary>
    public sealed record PopupTemplate(Type Type, Template Template);

    public Transform? _container;
    public List<PopupTemplate> _popups = new();
    private readonly List<Popup> _activePopupStack = new();
    private bool _closingUnderneath;

    public event Action<Type>? OnOpening;
    public event Action<Type>? OnOpened;
    public event Action<Type>? OnClosing;
    public event Action<Type>? OnClosed;

    public Popup? CurrentPopup { get; private set; }

    public Popup? PreviousPopup { get; private set; }

    /// <summary>The open or queued popups, bottom first.</summary>
    public IReadOnlyList<Popup> ActivePopups => _activePopupStack;

    public void AddTemplate<T>(Template template) where T : Popup<T> => _popups.Add(new PopupTemplate(typeof(T), template));

    public void Open<T>() where T : Popup<T> => Open(typeof(T));

    public void Close<T>() where T : Popup<T> => Close(typeof(T));

    /// <summary>The topmost popup of exactly type <typeparamref name="T"/> in the stack, or none.</summary>
    public T? Get<T>() where T : Popup<T>
    {
        for (int i = _activePopupStack.Count - 1; i >= 0; i--)
            if (_activePopupStack[i].GetType() == typeof(T)) return (T)_activePopupStack[i];
        return null;
    }

    public void Open(Type type)
    {
        if (CurrentPopup != null && CurrentPopup.GetType() == type) return;
        foreach (var p in _activePopupStack)
            if (p.GetType() == type) return;
        PopupTemplate? entry = null;
        foreach (var t in _popups)
            if (t.Type == type) { entry = t; break; }
        if (entry is null)
        {
            Debug.LogError($"PopupManager: no template for {type.Name}");
            return;
        }
        var go = entry.Template.Instantiate(_container ?? Transform);
        go.SetActive(false);
        if (Array.Find(go.GetComponents<Popup>(), c => c.GetType() == type) is not { } popup)
        {
            Debug.LogError($"PopupManager: the template \"{entry.Template.Name}\" has no {type.Name}");
            Destroy(go);
            return;
        }
        popup.Init();
        if (CurrentPopup != null && popup.BaseSettings.PriorityLevel < CurrentPopup.BaseSettings.PriorityLevel)
        {
            _activePopupStack.Add(popup);
            return;
        }
        Register(popup);
        OpenPopup(popup);
    }

    public void Close(Type type)
    {
        int at = -1;
        for (int i = _activePopupStack.Count - 1; i >= 0; i--)
        {
            var p = _activePopupStack[i];
            if (!p.IsConfigured) continue;
            if (p.GetType() == type && !p.IsClosing) at = i;
            break;
        }
        if (at < 0) return;
        var popup = _activePopupStack[at];
        popup.IsClosing = true;
        OnClosing?.Invoke(type);
        popup.AnimateOut(() =>
        {
            _activePopupStack.Remove(popup);
            if (ReferenceEquals(CurrentPopup, popup) || CurrentPopup == null)
            {
                PreviousPopup = CurrentPopup ?? popup;
                CurrentPopup = null;
            }
            OnClosed?.Invoke(type);
            popup.Clear();
            if (!_closingUnderneath && CurrentPopup == null && _activePopupStack.Count > 0) ReopenFromStack();
        });
    }

    /// <summary>Step four of opening: deal with the popups underneath, then make this one current.</summary>
    private void Register(Popup popup)
    {
        if (_activePopupStack.Count > 0)
        {
            if (popup.BaseSettings.ClosePopupsUnderneath) CloseAllUnderneath();
            else if (popup.BaseSettings.DisablePopupsUnderneath)
                for (int i = _activePopupStack.Count - 1; i >= 0; i--) _activePopupStack[i].Disable();
        }
        CurrentPopup = popup;
        _activePopupStack.Add(popup);
    }

    /// <summary>Closes every popup in the stack at once, top first, without reopening any of them.</summary>
    private void CloseAllUnderneath()
    {
        _closingUnderneath = true;
        try
        {
            while (_activePopupStack.Count > 0)
            {
                var top = _activePopupStack[^1];
                if (top.IsConfigured && !top.IsClosing) top.Close(true);
                if (_activePopupStack.Count > 0 && ReferenceEquals(_activePopupStack[^1], top))
                {
                    // Queued (never opened) or already fading out: take it away here.
                    _activePopupStack.RemoveAt(_activePopupStack.Count - 1);
                    top.Clear();
                }
            }
        }
        finally { _closingUnderneath = false; }
    }

    private void ReopenFromStack()
    {
        var popup = _activePopupStack[^1];
        _activePopupStack.RemoveAt(_activePopupStack.Count - 1);
        Register(popup);
        if (!popup.IsConfigured) OpenPopup(popup);
        else if (!popup.GameObject.ActiveSelf) popup.Enable();
    }

    private void OpenPopup(Popup popup)
    {
        var type = popup.GetType();
        popup.Configure(() => Close(type));
        OnOpening?.Invoke(type);
        popup.AnimateIn(() => OnOpened?.Invoke(type));
    }
}
