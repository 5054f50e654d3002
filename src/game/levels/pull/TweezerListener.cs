namespace Silkwax.Game.Levels.Pull;

/// <summary>
/// A behaviour that hears the tweezers' two static events while it is enabled: <see cref="OnHold"/>
/// when they snap onto the hair, <see cref="OnReleased"/> when the finger lifts from them.
/// </summary>
public abstract class TweezerListener : Behaviour
{
    // Made once, so that enabling and disabling allocate nothing.
    private Action? _onHold, _onReleased;

    protected override void OnEnable()
    {
        _onHold ??= OnHold;
        _onReleased ??= OnReleased;
        Tweezer.Listen(_onHold, _onReleased, listen: true);
    }

    protected override void OnDisable() => Tweezer.Listen(_onHold, _onReleased, listen: false);

    /// <summary>The tweezers snapped onto the hair.</summary>
    public abstract void OnHold();

    /// <summary>The finger lifted from tweezers that held the hair.</summary>
    public abstract void OnReleased();
}
