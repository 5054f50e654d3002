namespace Silkwax.Platform.Resources;

using Silkwax.Platform.Core;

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
    private static readonly Dictionary<string, Func<object>> s_loaders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> s_cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_kept = new(StringComparer.Ordinal);

    static Resources() => Runtime.AddResetHook(() => s_cache.Clear());

    /// <summary>Registers a loader. <paramref name="keep"/> keeps the loaded asset through unloads (a data asset loaded once).</summary>
    public static void Register(string path, Func<object> loader, bool keep = false)
    {
        s_loaders[path] = loader;
        s_cache.Remove(path);
        if (keep) s_kept.Add(path); else s_kept.Remove(path);
    }

    public static void RegisterTemplate(string path, Template template) => Register(path, () => template);

    public static bool Exists(string path) => s_loaders.ContainsKey(path);

    public static IEnumerable<string> Paths => s_loaders.Keys;

    public static T? Load<T>(string path) where T : class
    {
        if (!s_cache.TryGetValue(path, out var asset))
        {
            if (!s_loaders.TryGetValue(path, out var loader))
            {
                Debug.LogError($"Resources.Load: nothing at path \"{path}\"");
                return null;
            }
            asset = loader();
            s_cache[path] = asset;
            CacheLoads++;
        }
        if (asset is T t) return t;
        Debug.LogError($"Resources.Load: \"{path}\" is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Number of loader runs so far (tests check that unloads release and reloads rebuild).</summary>
    public static int CacheLoads { get; private set; }

    public static int CachedCount => s_cache.Count;

    /// <summary>Drops cached assets that are not kept; live objects built from them stay as they are.</summary>
    public static void UnloadUnusedAssets()
    {
        if (s_cache.Count == 0) return;
        var drop = new List<string>();
        foreach (var k in s_cache.Keys)
            if (!s_kept.Contains(k)) drop.Add(k);
        foreach (var k in drop) s_cache.Remove(k);
        UnloadCount++;
    }

    public static int UnloadCount { get; private set; }

    /// <summary>Forgets every loader and cached asset (tests).</summary>
    public static void Clear()
    {
        s_loaders.Clear();
        s_cache.Clear();
        s_kept.Clear();
    }
}
