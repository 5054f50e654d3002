namespace Silkwax.Game.Flow;

using Silkwax.Game.Content.Catalogue;

/// <summary>The game scene "Game": the catalogue and the game controller that runs the levels.</summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Names the game's layers, registers the catalogue (unless one is registered already) and the scene recipe.</summary>
    public static void Register(string? catalogueDirectory = null)
    {
        Layers.Define();
        if (!Resources.Exists(LevelContainer.Directory)) CatalogueLoader.Register(catalogueDirectory);
        SceneManager.Register(Name, Build);
    }

    /// <summary>The scene's objects: the game controller, the screens whose switcher it holds, and the device check.</summary>
    public static void Build(Scene scene)
    {
        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller.UiController = ScreensBuilder.Build();
        // Rates the device once play has settled; slow devices get fewer hairs and effects.
        new GameObject("DevicePowerChecker").AddComponent<DevicePowerChecker>();
    }
}
