namespace Silkwax.Platform.UI;

using Silkwax.Platform.Core;
using Silkwax.Platform.Mathematics;

/// <summary>
/// A UI control the pointer can press: tracks press and hover for the renderer and tints its
/// target graphic by state. It reacts only while interactable (its own switch and every canvas
/// group above); a non-interactable control still stops the pointer, so a press on it does not
/// reach what lies behind.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _target;
    private bool _pointerDown;

    /// <summary>The control's own switch.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target is not null && ReferenceEquals(_target.TintSource, this)) _target.TintSource = null;
            _target = value;
            if (value is not null) value.TintSource = this;
        }
    }

    /// <summary>Interactable itself and no canvas group above forbids interaction.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.GetInteractable(Transform);

    /// <summary>Held down after a press on this control, with the pointer still over it.</summary>
    public bool IsPressed => _pointerDown && IsActiveAndEnabled && IsInteractable() && EventSystem.IsHovering(Transform);

    /// <summary>The pointer is over this control (or a child of it).</summary>
    public bool IsHighlighted => IsActiveAndEnabled && IsInteractable() && EventSystem.IsHovering(Transform);

    /// <summary>The tint for the current state: disabled, pressed, highlighted or normal.</summary>
    public Color CurrentTint =>
        !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;

    protected internal override void Awake() => FindTarget();

    // Also on enable: a graphic added after the control still gets tinted.
    protected internal override void OnEnable() => FindTarget();

    private void FindTarget()
    {
        if (_target is null && GetComponent<Graphic>() is { } g) TargetGraphic = g;
    }

    protected internal override void OnDisable() => _pointerDown = false;

    protected internal override void OnDestroy()
    {
        if (_target is not null && ReferenceEquals(_target.TintSource, this)) _target.TintSource = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;
}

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

/// <summary>An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Shown while on, hidden while off (optional).</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ApplyCheckmark(); }
    }

    /// <summary>Optional group: turning one member on turns the others off.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this)) return;
        _isOn = value;
        ApplyCheckmark();
        if (value) _group?.NotifyOn(this);
        if (notify) OnValueChanged?.Invoke(value);
    }

    private void ApplyCheckmark()
    {
        if (_checkmark is not null && IsAlive(_checkmark)) _checkmark.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _group?.Unregister(this);
    }

    internal void ForceOff() => Set(false, true);
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>When false, the one toggle that is on cannot be switched off by itself.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var x in _toggles)
            if (!ReferenceEquals(x, t) && x.IsOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        // Switching the others off must not be refused by the "keep one on" rule.
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < _toggles.Count; i++)
                if (!ReferenceEquals(_toggles[i], on) && _toggles[i].IsOn) _toggles[i].ForceOff();
        }
        finally { AllowSwitchOff = allow; }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }
}
