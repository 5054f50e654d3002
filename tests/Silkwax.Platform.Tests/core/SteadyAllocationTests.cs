/*
 * Runs engine work between two readings of the bytes allocated by the current thread and expects
 * no difference. Each test first builds its objects and runs some frames, so that setup and
 * first-use costs fall outside the measured span. The counter only grows and covers one thread: a
 * garbage collection cannot hide an allocation, and work on other threads is not seen.
 */
namespace Silkwax.Platform.Tests.Core;


/// <summary>What a steady frame does without allocating: stepping routines, and showing and hiding pooled objects.</summary>
public class SteadyAllocationTests : EngineTest
{
    private static System.Collections.IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    private static System.Collections.IEnumerator Waiting()
    {
        // Made once and yielded repeatedly; a new wait inside the loop would itself allocate and
        // spoil the measurement.
        var wait = new WaitForSeconds(0.05f);
        while (true) yield return wait;
    }

    [Fact]
    public void RoutinesThatYieldFramesOrAKeptWait_StepWithoutAllocating()
    {
        Coroutines.Start(EveryFrame());
        Coroutines.Start(Waiting());
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ShowingAndHidingAPooledObject_WithChildrenAndRenderers_DoesNotAllocate()
    {
        var mesh = new Mesh("Cube");
        var pool = new List<GameObject>();
        for (int i = 0; i < 32; i++)
        {
            var go = new GameObject("Pooled");
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>();
            // The child has its own renderer, so toggling the parent must also carry through the
            // hierarchy.
            new GameObject("Child", go.Transform).AddComponent<MeshRenderer>();
            go.SetActive(false);
            pool.Add(go);
        }
        // Each of the 32 pooled objects brings two renderers, its own and its child's, so 64 can
        // be active at once. Reserving that room beforehand keeps list growth out of the
        // measurement.
        Renderer.Reserve(64);
        Runtime.ReserveBehaviours(64);
        Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            foreach (var go in pool) go.SetActive(true);
            Frames(1);
            foreach (var go in pool) go.SetActive(false);
            Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.DoesNotContain(Renderer.Active, r => r.GameObject.Name == "Pooled");
    }

    private sealed class Marker : Behaviour { }

    /// <summary>
    /// Builds seven objects: a root, three children with renderers and three grandchildren. The
    /// root and the grandchildren carry a Marker, so destruction meets components at different
    /// depths.
    /// </summary>
    private static GameObject Tree(int n)
    {
        var root = new GameObject("Tree " + n);
        for (int i = 0; i < 3; i++)
        {
            var child = new GameObject("Child", root.Transform);
            child.AddComponent<MeshRenderer>();
            new GameObject("Grandchild", child.Transform).AddComponent<Marker>();
        }
        root.AddComponent<Marker>();
        return root;
    }

    [Fact]
    public void DestroyingATree_WithChildrenAndComponents_DoesNotAllocate()
    {
        var trees = new List<GameObject>();
        for (int i = 0; i < 24; i++) trees.Add(Tree(i));
        Frames(1);
        // Rounds of destroys, the last one measured: the first may grow the engine's kept lists;
        // a copy or a delegate made per destroyed object shows in every round.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Each round takes its own eight trees: 0 to 7, 8 to 15, then 16 to 23, which uses up
            // all 24.
            for (int i = round * 8; i < round * 8 + 8; i++) EngineObject.Destroy(trees[i]);
            // Inside the measured span, so that destruction work done during the frame is counted
            // too.
            Frames(1);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // The list still holds the references; comparing with null is how a destroyed object
        // reports itself.
        Assert.All(trees, t => Assert.True(t == null));
        Assert.All(trees, t => Assert.All(t.Transform.ChildrenInternal, c => Assert.True(c.GameObject == null)));
    }
}
