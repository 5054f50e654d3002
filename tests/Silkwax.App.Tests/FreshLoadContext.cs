namespace Silkwax.App.Tests;

using System.Reflection;
using System.Runtime.Loader;

/// <summary>
/// A second, private copy of the game's own assemblies (engine, SDK, game, app and this test
/// assembly), so that their static fields start from their initialisers whatever the tests
/// before did in this process. Third-party assemblies stay shared with the default context.
/// </summary>
internal sealed class FreshLoadContext : AssemblyLoadContext
{
    private static readonly string[] s_ownAssemblies =
    {
        "Silkwax.Platform", "Silkwax.Platform.Desktop", "Zuno", "Silkwax.Game", "Silkwax", "Silkwax.App.Tests",
    };

    public FreshLoadContext() : base("fresh statics", isCollectible: true) { }

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (Array.IndexOf(s_ownAssemblies, assemblyName.Name) < 0) return null;
        return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, assemblyName.Name + ".dll"));
    }
}
