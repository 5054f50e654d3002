namespace Silkwax.App;

using Silkwax.App.Demo;
using Silkwax.Game.Content;

/// <summary>The scenes the app knows by name.</summary>
public static class Scenes
{
    /// <summary>The scene the game starts in: the loader, which fetches the remote values and then loads the game scene.</summary>
    public const string First = LoadingScene.Name;

    /// <summary>The names <see cref="RegisterAll"/> registers, for --scene and its messages.</summary>
    public static readonly string[] Names = { LoadingScene.Name, GameScene.Name, DemoScene.Name, CrossPromoScene.Name, FluidScene.Name, CustomersScene.Name, "Empty" };

    public static void RegisterAll()
    {
        SceneManager.Register("Empty", _ => { });
        LoadingScene.Register();
        GameScene.Register();
        GameContent.Register();
        DemoScene.Register();
        CrossPromoScene.Register();
        FluidScene.Register();
        CustomersScene.Register();
    }
}
