namespace Silkwax.Game.Levels.Melt;

/// <summary>The heater's switch as its animator plays it: the button that goes in when pressed and the light that comes on.</summary>
public sealed class HeaterButton : Behaviour
{
    public Transform? _button;
    public Renderer? _light;
    public Color _offColor = Color.FromHex("#7A3A3A");
    public Color _onColor = Color.FromHex("#FF8A3D");

    private Vector3 _rest;
    private bool _rested;

    /// <summary>Whether the light is on.</summary>
    public bool IsOn { get; private set; }

    /// <summary>The button <paramref name="press"/> of the way in (0 out, 1 fully in) and the light at <paramref name="glow"/> (0 off, 1 on).</summary>
    public void Show(float press, float glow)
    {
        if (_button is not null)
        {
            if (!_rested) { _rest = _button.LocalPosition; _rested = true; }
            _button.LocalPosition = _rest + new Vector3(0f, 0f, 0.018f * press);
        }
        IsOn = glow > 0.5f;
        _light?.Material.SetColor("_Color", Color.Lerp(_offColor, _onColor, glow));
    }
}
