namespace Silkwax.Game.Audio;

/// <summary>Taps when the button on its object is clicked. Subscribes while enabled.</summary>
public sealed class ButtonSound : Behaviour
{
    private static readonly Action s_tap = SoundController.Tap;
    private Button? _button;

    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        if (_button is not null) _button.OnClick += s_tap;
    }

    protected override void OnDisable()
    {
        if (_button is not null) _button.OnClick -= s_tap;
    }
}
