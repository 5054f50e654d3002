/*
 * Keeps one on/off state that clicks, property writes and the group change through Set. Set stores
 * the value, then updates the checkmark, the group and listeners, in that order. Turning on makes
 * the group call ForceOff on other members that are on, so their events precede this toggle's own.
 */
namespace Silkwax.Platform.UI;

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
            // A toggle that joins while on wins: members already on are turned off.
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    /// <summary>
    /// Mutes only this toggle's event; group members it turns off still raise theirs.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // Refuses without an event: if A alone is on and AllowSwitchOff is false, clicking A
        // leaves it on.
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
