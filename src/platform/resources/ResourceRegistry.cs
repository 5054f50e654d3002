namespace Silkwax.Platform.Resources;

/// <summary>A run's resource loaders and the assets they built, reached through <see cref="Resources"/>.</summary>
internal sealed class ResourceRegistry
{
    public readonly Dictionary<string, Func<object>> Loaders = new(StringComparer.Ordinal);
    public readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
    public readonly HashSet<string> Kept = new(StringComparer.Ordinal);
    public int CacheLoads;
    public int UnloadCount;

    /// <summary>Takes over the registered loaders (what the installed content offers); nothing built is kept.</summary>
    public void CarryRegistrations(ResourceRegistry from)
    {
        foreach (var (path, loader) in from.Loaders) Loaders[path] = loader;
        foreach (var path in from.Kept) Kept.Add(path);
    }
}
