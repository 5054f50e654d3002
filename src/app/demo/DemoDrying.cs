namespace Silkwax.App.Demo;

/// <summary>Dries the demo's wax back and forth, so the glossy-to-matte change can be seen.</summary>
internal sealed class DemoDrying : Behaviour
{
    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update() =>
        _renderer?.Material.SetFloat("_Dryness", 0.5f - 0.5f * MathF.Cos(Time.GameTime * 1.2f));
}
