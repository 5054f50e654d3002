/*
 * Exercises the Resources registry, where builders are registered under a path, loaded by type and
 * cached until an unload. Registrations are shared static state, so the constructor and Dispose
 * both clear them to keep tests independent. Failed loads show as a null result and a rise in
 * Debug.ErrorCount, not as an exception.
 */
namespace Silkwax.Platform.Tests.Core;

using Silkwax.Platform.Resources;

public sealed class ResourcesTests : EngineTest
{
    public ResourcesTests() => Resources.Clear();

    public override void Dispose()
    {
        Resources.Clear();
        base.Dispose();
    }

    private sealed class Data { public int Value; }

    [Fact]
    public void MissingPath_LogsOneErrorAndReturnsNull()
    {
        int before = Debug.ErrorCount;
        Assert.Null(Resources.Load<Template>("Prefabs/Levels/Nope"));
        Assert.Equal(before + 1, Debug.ErrorCount);
    }

    [Fact]
    public void Template_BuildsAFreshTreeEachTime()
    {
        Resources.RegisterTemplate("Prefabs/Thing", new Template("Thing", parent =>
        {
            var root = new GameObject("Thing", parent);
            new GameObject("Child", root.Transform);
            return root;
        }));
        var t = Resources.Load<Template>("Prefabs/Thing")!;
        // Both instances come from one loaded template, so differing roots and children show that
        // each Instantiate runs the builder again.
        var a = EngineObject.Instantiate(t);
        var b = EngineObject.Instantiate(t);
        Assert.NotSame(a, b);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Equal("Child", b.Transform.GetChild(0).Name);
    }

    [Fact]
    public void UnloadUnused_DropsCachedAssets_ButKeepsKeptOnes()
    {
        // Counts builder runs: the first load makes 1, the repeated load is served from the cache,
        // and the load after the unload makes 2.
        int built = 0;
        Resources.Register("Data/Thing", () => new Data { Value = ++built });
        Resources.Register("Data/Kept", () => new Data { Value = 100 }, keep: true);
        var first = Resources.Load<Data>("Data/Thing")!;
        var kept = Resources.Load<Data>("Data/Kept")!;
        Assert.Same(first, Resources.Load<Data>("Data/Thing"));
        Resources.UnloadUnusedAssets();
        Assert.NotSame(first, Resources.Load<Data>("Data/Thing"));
        Assert.Equal(2, built);
        Assert.Same(kept, Resources.Load<Data>("Data/Kept"));
    }

    [Fact]
    public void WrongType_LogsAndReturnsNull()
    {
        Resources.Register("Data/Thing", () => new Data());
        // Compared as a difference, so errors logged earlier do not matter.
        int before = Debug.ErrorCount;
        Assert.Null(Resources.Load<Template>("Data/Thing"));
        Assert.Equal(before + 1, Debug.ErrorCount);
    }
}
