using Silkwax.Game;
using Silkwax.Platform;

namespace Silkwax.App;

/// <summary>The scenes the app knows by name.</summary>
public static class Scenes
{
    /// <summary>The scene the game starts in: the game scene until the first-scene loader exists.</summary>
    public const string First = GameScene.Name;

    public static void RegisterAll()
    {
        SceneManager.Register("Empty", _ => { });
        GameScene.Register();
        GameContent.Register();
        DemoScene.Register();
    }
}
