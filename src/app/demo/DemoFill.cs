namespace Silkwax.App.Demo;

/// <summary>Runs a filled image's amount round and round (the demo's progress ring).</summary>
internal sealed class DemoFill : Behaviour
{
    private Image? _image;

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image is not null) _image.FillAmount = (Time.GameTime * 0.25f) % 1f;
    }
}
