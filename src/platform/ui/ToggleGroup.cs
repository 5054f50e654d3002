namespace Silkwax.Platform.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>When false, the one toggle that is on cannot be switched off by itself.</summary>
    public bool AllowSwitchOff { get; set; }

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

}
