using Silkwax.Platform;

namespace Silkwax.Game;

/// <summary>Shows the current package's background gradient behind every level of that package.</summary>
public sealed class GradientMaterialController : Behaviour
{
    /// <summary>The background renderer (authored).</summary>
    public Renderer? _renderer;

    protected override void Awake() => LevelController.OnLevelSpawned += OnLevelSpawned;

    protected override void OnDestroy() => LevelController.OnLevelSpawned -= OnLevelSpawned;

    private void OnLevelSpawned()
    {
        var package = LevelController.CurrentPackage;
        if (package?.GradientMat is null || _renderer is null) return;
        _renderer.SharedMaterial = package.GradientMat;
    }
}
