/*
 * Replaces the active scene and searches the live object trees. A load destroys the active scene's
 * roots, then runs the recipe registered under the new name to fill a fresh scene; roots moved to
 * the persistent scene stay. Queries walk the active scene first, then the persistent one, so an
 * active-scene match wins.
 */
namespace Silkwax.Platform.Core;

public sealed partial class EngineHost
{
    private Scene _activeScene;
    private readonly Scene _persistentScene;
    private string? _pendingScene;

    internal Scene ActiveScene => _activeScene;
    internal Scene PersistentScene => _persistentScene;

    /// <summary>Loaded scenes in search order: the active scene, then the persistent one.</summary>
    internal IEnumerable<Scene> LoadedScenes
    {
        get { yield return _activeScene; yield return _persistentScene; }
    }

    /// <summary>
    /// Only records the name, so nothing is destroyed during the call; a second request before the
    /// load replaces the first.
    /// </summary>
    internal void RequestSceneLoad(string name) => _pendingScene = name;

    internal void DoLoadScene(string name)
    {
        var old = _activeScene;
        // Iterates a copy because DestroyImmediate removes each root from RootsInternal.
        foreach (var root in old.RootsInternal.ToArray()) DestroyImmediate(root);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);
        _activeScene = new Scene(name);
        // Objects the recipe creates stay inactive until EndConstruction wakes them together, so
        // Awake and OnEnable have run before SceneLoaded fires.
        BeginConstruction();
        // An unregistered name also throws here: it is logged, and the new scene stays active but
        // empty.
        try { SceneRecipes[name](_activeScene); }
        catch (Exception e) { Debug.LogException(e); }
        finally { EndConstruction(); }
        SceneLoaded?.Invoke(_activeScene);
    }

    // ---- queries --------------------------------------------------------------------------

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootsInternal)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootsInternal.ToArray())
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    internal GameObject? FindByName(string name) => FindActive(g => g.Name == name);

    internal GameObject? FindWithTag(string tag) => FindActive(g => g.CompareTag(tag));

    /// <summary>The first active object, scene by scene and depth first, that <paramref name="match"/> accepts.</summary>
    private GameObject? FindActive(Func<GameObject, bool> match)
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootsInternal)
            {
                var r = FindIn(root, match);
                if (r is not null) return r;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        // An inactive parent makes its whole subtree inactive, so the search skips its children.
        if (!go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        foreach (var ch in go.Transform.ChildrenInternal)
        {
            var r = FindIn(ch.GameObject, match);
            if (r is not null) return r;
        }
        return null;
    }
}
