namespace Silkwax.Platform.Core;

/// <summary>
/// Scenes are recipes registered by name with the current run. <see cref="LoadScene"/> takes
/// effect at the end of the current frame: every root of the active scene is destroyed (objects
/// kept with DontDestroyOnLoad survive), then the recipe builds the new scene and its objects wake.
/// </summary>
public static class SceneManager
{
    public static event Action<Scene>? OnSceneLoaded
    {
        add => Runtime.Host.SceneLoaded += value;
        remove => Runtime.Host.SceneLoaded -= value;
    }

    public static event Action<Scene>? OnSceneUnloaded
    {
        add => Runtime.Host.SceneUnloaded += value;
        remove => Runtime.Host.SceneUnloaded -= value;
    }

    public static Scene ActiveScene => Runtime.ActiveScene;

    public static void Register(string name, Action<Scene> recipe) => Runtime.Host.SceneRecipes[name] = recipe;
    public static bool IsRegistered(string name) => Runtime.Host.SceneRecipes.ContainsKey(name);

    /// <summary>Loads the named scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        var host = Runtime.Host;
        if (!host.SceneRecipes.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        host.RequestSceneLoad(name);
    }
}
