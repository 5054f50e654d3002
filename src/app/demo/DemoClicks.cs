namespace Silkwax.App.Demo;

/// <summary>Counts the clicks of the button on its object into a label and bursts the sparkles.</summary>
internal sealed class DemoClicks : Behaviour
{
    private Button? _button;
    private int _clicks;

    public Text? Label { get; set; }
    public ParticleSystem? Sparkles { get; set; }

    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        if (_button is not null) _button.OnClick += Click;
    }

    protected override void OnDisable()
    {
        if (_button is not null) _button.OnClick -= Click;
    }

    private void Click()
    {
        _clicks++;
        if (Label is not null) Label.Value = _clicks == 1 ? "Tapped once" : $"Tapped {_clicks} times";
        Sparkles?.Emit(40);
    }
}
