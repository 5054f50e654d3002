namespace Silkwax.App.Demo;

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
