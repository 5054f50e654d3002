namespace Silkwax.Game.Wax.Model;


/// <summary>Shows the current package's background gradient behind every level of that package.</summary>
/// <remarks>
/// The gradient goes on the background renderer when one is set; our cameras draw their
/// background material over the whole view, so a camera can stand in for that renderer.
/// </remarks>
public sealed class GradientMaterialController : Behaviour
{
    /// <summary>The background renderer (authored).</summary>
    public Renderer? _renderer;

    /// <summary>The camera whose background material is the backdrop (authored; used when there is no renderer).</summary>
    public Camera? BackdropCamera;

    protected override void Awake() => LevelController.OnLevelSpawned += OnLevelSpawned;

    protected override void OnDestroy() => LevelController.OnLevelSpawned -= OnLevelSpawned;

    private void OnLevelSpawned()
    {
        var gradient = LevelController.CurrentPackage?.GradientMat;
        if (gradient is null) return;
        if (_renderer is not null) _renderer.SharedMaterial = gradient;
        else if (BackdropCamera is not null) BackdropCamera.BackgroundMaterial = gradient;
    }
}
