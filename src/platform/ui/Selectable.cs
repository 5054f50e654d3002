namespace Silkwax.Platform.UI;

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
