namespace Silkwax.App;

using System.Numerics;
using Silkwax.Platform.Core;
using Silkwax.Platform.Geometry;
using Silkwax.Platform.Mathematics;
using Silkwax.Platform.Rendering;
using Silkwax.Platform.UI;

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

/// <summary>
/// Pulses the red overlay by rewriting its mesh's vertex colours in place every frame, the way
/// the skin reddens in the game (and the path where the renderer updates GPU buffers in place).
/// </summary>
internal sealed class DemoRedden : Behaviour
{
    private Mesh? _mesh;
    private float[] _base = Array.Empty<float>();

    protected override void Start()
    {
        _mesh = GetComponent<MeshFilter>()?.Mesh;
        if (_mesh is null) return;
        var v = _mesh.Vertices;
        _base = new float[v.Length];
        for (int i = 0; i < v.Length; i++) _base[i] = Math.Clamp(0.5f + v[i].Y * 1.2f, 0f, 1f);
    }

    protected override void Update()
    {
        if (_mesh is null) return;
        var colors = _mesh.EnsureColors();
        float pulse = 0.6f + 0.4f * MathF.Sin(Time.GameTime * 2.5f);
        for (int i = 0; i < colors.Length; i++) colors[i] = new Color(1, 1, 1, _base[i] * pulse);
        _mesh.MarkChanged();
    }
}
