/*
 * Pins down how a MonoSingleton finds, records, replaces and forgets its instance, using Solo as a
 * minimal subclass. Reading Instance returns the recorded object, or else searches the scenes and,
 * if that finds nothing, creates one. The record is static state, so what a test expects depends
 * on whether Instance was read before or after an object was created or destroyed.
 */
namespace Silkwax.Game.Tests.Support;

public sealed class Solo : MonoSingleton<Solo>
{
    /// <summary>
    /// Gives the collection test something large to follow through a weak reference.
    /// </summary>
    public byte[] Payload = Array.Empty<byte>();
}

public sealed class MonoSingletonTests : GameTest
{
    [Fact]
    public void Instance_WithNoneInTheScenes_CreatesTildeObject_OnceOnly()
    {
        var a = Solo.Instance;
        Assert.Equal("~Solo", a.Name);
        Assert.Same(a, Solo.Instance);
    }

    [Fact]
    public void Instance_Search_ActiveSceneRootsInOrder_DepthFirst_InactiveIncluded_BeforePersistentScene()
    {
        var persistentRoot = new GameObject("persistent");
        persistentRoot.AddComponent<Solo>();
        EngineObject.DontDestroyOnLoad(persistentRoot);

        var first = new GameObject("first");
        var inactiveChild = new GameObject("child", first.Transform);
        // The inactive parent makes deep inactive in the hierarchy too, and the search must still
        // find it ahead of the active second root.
        inactiveChild.SetActive(false);
        var deep = new GameObject("deep", inactiveChild.Transform).AddComponent<Solo>();
        new GameObject("second").AddComponent<Solo>();

        Assert.Same(deep, Solo.Instance);
        // The persistent object was created first but is listed last, so the order comes from the
        // scenes and not from creation.
        Assert.Equal(new[] { "deep", "second", "persistent" }, SceneSearch.FindObjectsOfTypeAll<Solo>().Select(s => s.Name));
    }

    [Fact]
    public void CreatingAnother_RecordsItOnlyWhenOneWasRecorded()
    {
        var first = new GameObject("first").AddComponent<Solo>();
        var second = new GameObject("second").AddComponent<Solo>();
        // Nothing was recorded when these were created: the search finds the first.
        Assert.Same(first, Solo.Instance);
        // By now reading Instance has recorded the first object, so creating a third takes over
        // the record. Creating the second changed nothing because no record existed yet.
        var third = new GameObject("third").AddComponent<Solo>();
        Assert.Same(third, Solo.Instance);
        Assert.NotSame(second, Solo.Instance);
    }

    [Fact]
    public void DestroyedInstance_IsFoundAgain_AndDisposeForgetsAndDestroys()
    {
        var first = new GameObject("first").AddComponent<Solo>();
        var second = new GameObject("second").AddComponent<Solo>();
        Assert.Same(first, Solo.Instance);
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, Solo.Instance);

        Solo.Dispose();
        // The record is cleared at once, while the object itself is only checked as destroyed
        // after a frame. With no Solo left, the next read creates a fresh one.
        Assert.False(Solo.HasInstance);
        Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Equal("~Solo", Solo.Instance.Name);
    }

    [Fact]
    public void DestroyedInstance_IsForgotten_SoItsLevelCanBeCollected()
    {
        var payload = RecordInstanceOnALevel();
        Assert.True(Solo.HasInstance);
        EngineObject.DestroyImmediate(_levelRoot!);
        _levelRoot = null;
        Assert.False(Solo.HasInstance);
        Frames(1);
        // The second collection frees objects that were kept until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(payload.TryGetTarget(out _));
    }

    /// <summary>
    /// Held in a field so the test can clear its own reference; a leftover one could keep the level
    /// alive and hide what is being tested.
    /// </summary>
    private GameObject? _levelRoot;

    /// <summary>
    /// Kept out of line so that its local reference to the Solo is gone once it returns and cannot
    /// keep the payload alive in the calling test.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<byte[]> RecordInstanceOnALevel()
    {
        _levelRoot = new GameObject("level");
        var solo = new GameObject("wax", _levelRoot.Transform).AddComponent<Solo>();
        solo.Payload = new byte[1 << 20];
        Assert.Same(solo, Solo.Instance);
        return new WeakReference<byte[]>(solo.Payload);
    }
}
