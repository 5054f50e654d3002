namespace Silkwax.Platform.Core;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootsInternal = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> RootObjects => RootsInternal;
    public override string ToString() => $"Scene {Name}";
}

/// <summary>
/// Scenes are recipes registered by name. <see cref="LoadScene"/> takes effect at the end of the
/// current frame: every root of the active scene is destroyed (objects kept with
/// DontDestroyOnLoad survive), then the recipe builds the new scene and its objects wake.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> s_recipes = new(StringComparer.Ordinal);

    public static event Action<Scene>? OnSceneLoaded;
    public static event Action<Scene>? OnSceneUnloaded;

    public static Scene ActiveScene => Runtime.ActiveScene;

    public static void Register(string name, Action<Scene> recipe) => s_recipes[name] = recipe;
    public static bool IsRegistered(string name) => s_recipes.ContainsKey(name);

    /// <summary>Loads the named scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!s_recipes.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        Runtime.RequestSceneLoad(name);
    }

    internal static Action<Scene> RecipeFor(string name) => s_recipes[name];
    internal static void RaiseLoaded(Scene s) => OnSceneLoaded?.Invoke(s);
    internal static void RaiseUnloaded(Scene s) => OnSceneUnloaded?.Invoke(s);

    internal static void Reset()
    {
        s_recipes.Clear();
        OnSceneLoaded = null;
        OnSceneUnloaded = null;
    }
}
