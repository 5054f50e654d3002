namespace Silkwax.Platform.Resources;

/// <summary>
/// Assets by resource path: templates and data objects are registered under a path by the
/// content layer and loaded by that path, as a game loads from its resources folder.
/// </summary>
/// <remarks>
/// A loader runs on first <see cref="Load{T}"/> and its result is kept until
/// <see cref="UnloadUnusedAssets"/>, which drops every cached asset that is not marked as kept;
/// the next load builds it again. A missing path logs one error line and returns null.
/// </remarks>
public static class Resources
{
    private static ResourceRegistry State => Runtime.Host.ResourceRegistry;

    /// <summary>Registers a loader. <paramref name="keep"/> keeps the loaded asset through unloads (a data asset loaded once).</summary>
    public static void Register(string path, Func<object> loader, bool keep = false)
    {
        var s = State;
        s.Loaders[path] = loader;
        s.Cache.Remove(path);
        if (keep) s.Kept.Add(path); else s.Kept.Remove(path);
    }

    public static void RegisterTemplate(string path, Template template) => Register(path, () => template);

    public static bool Exists(string path) => State.Loaders.ContainsKey(path);

    public static IEnumerable<string> Paths => State.Loaders.Keys;

    public static T? Load<T>(string path) where T : class
    {
        var s = State;
        if (!s.Cache.TryGetValue(path, out var asset))
        {
            if (!s.Loaders.TryGetValue(path, out var loader))
            {
                Debug.LogError($"Resources.Load: nothing at path \"{path}\"");
                return null;
            }
            asset = loader();
            s.Cache[path] = asset;
            s.CacheLoads++;
        }
        if (asset is T t) return t;
        Debug.LogError($"Resources.Load: \"{path}\" is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Number of loader runs so far (tests check that unloads release and reloads rebuild).</summary>
    public static int CacheLoads => State.CacheLoads;

    public static int CachedCount => State.Cache.Count;

    /// <summary>Drops cached assets that are not kept; live objects built from them stay as they are.</summary>
    public static void UnloadUnusedAssets()
    {
        var s = State;
        if (s.Cache.Count == 0) return;
        var drop = new List<string>();
        foreach (var k in s.Cache.Keys)
            if (!s.Kept.Contains(k)) drop.Add(k);
        foreach (var k in drop) s.Cache.Remove(k);
        s.UnloadCount++;
    }

    public static int UnloadCount => State.UnloadCount;

    /// <summary>Forgets every loader and cached asset (tests).</summary>
    public static void Clear()
    {
        var s = State;
        s.Loaders.Clear();
        s.Cache.Clear();
        s.Kept.Clear();
    }
}
