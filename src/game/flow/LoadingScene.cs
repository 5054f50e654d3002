namespace Silkwax.Game.Flow;

/// <summary>The first scene "Loading": the loading screen and the loader that leads to the game scene.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        LoadingCanvasBuilder.Build(null);
        new GameObject("SceneLoader").AddComponent<SceneLoader>();
    }
}
