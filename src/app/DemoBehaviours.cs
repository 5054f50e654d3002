using System.Numerics;
using Silkwax.Platform;
using Silkwax.Platform.Desktop;

namespace Silkwax.App;

/// <summary>Turns its object at a steady rate (degrees per second about each axis).</summary>
internal sealed class DemoSpin : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 30, 0);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime, worldSpace: true);
}

/// <summary>Carries its object round a circle in the x/y plane (the demo's trail).</summary>
internal sealed class DemoOrbit : Behaviour
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 1.6f;
    public float Speed { get; set; } = 1.5f;

    protected override void Update()
    {
        float a = Time.GameTime * Speed;
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius * 0.6f, MathF.Sin(a) * 0.6f);
    }
}

/// <summary>Dries the demo's wax back and forth, so the glossy-to-matte change can be seen.</summary>
internal sealed class DemoDrying : Behaviour
{
    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update() =>
        _renderer?.Material.SetFloat("_Dryness", 0.5f - 0.5f * MathF.Cos(Time.GameTime * 1.2f));
}

/// <summary>
/// A press-and-release button for the demo: tinted darker while the pointer holds it, it counts
/// clicks into a label and bursts the sparkles.
/// </summary>
internal sealed class DemoButton : Behaviour
{
    private Image? _image;
    private Canvas? _canvas;
    private Color _normal;
    private bool _pressed;
    private int _clicks;

    public Text? Label { get; set; }
    public ParticleSystem? Sparkles { get; set; }
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);

    protected override void Start()
    {
        _image = GetComponent<Image>();
        _canvas = GetComponentInParent<Canvas>();
        _normal = _image?.Color ?? Color.White;
    }

    protected override void Update()
    {
        if (_image is null || _canvas is null || Transform is not RectTransform rt) return;
        bool over = rt.ContainsWorldPoint(UiRenderer.ScreenToCanvas(_canvas, Input.MousePosition));
        if (Input.GetMouseButtonDown(0) && over) _pressed = true;
        if (_pressed && Input.GetMouseButtonUp(0))
        {
            _pressed = false;
            if (over) Click();
        }
        _image.Color = _pressed && over ? _normal * PressedTint : _normal;
    }

    private void Click()
    {
        _clicks++;
        if (Label is not null) Label.Value = _clicks == 1 ? "Tapped once" : $"Tapped {_clicks} times";
        Sparkles?.Emit(40);
    }
}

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
