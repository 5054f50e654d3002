using Silkwax.Platform;

namespace Silkwax.App;

/// <summary>The scenes the app knows by name.</summary>
public static class Scenes
{
    /// <summary>The scene the game starts in.</summary>
    public const string First = "Empty";

    public static void RegisterAll()
    {
        SceneManager.Register("Empty", _ => { });
        DemoScene.Register();
    }
}
