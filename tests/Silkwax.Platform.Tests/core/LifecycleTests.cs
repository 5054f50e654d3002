/*
 * Pins down the order and timing of behaviour callbacks, destruction, scene loading and object
 * search. Probe components write each callback into one static log as "Id.Callback", and a test
 * ticks the runtime, then compares the log with the exact sequence it expects. Tests clear the log
 * midway to drop setup entries, and pick tick lengths that do or do not reach a fixed step, since
 * a stray FixedUpdate would break an exact comparison. The last test looks at memory: what a
 * destroyed tree still keeps alive.
 */
namespace Silkwax.Platform.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// Shared by all probes so that calls on different objects land in one sequence. Being static
    /// it outlives a test, hence the clearing in the constructor.
    /// </summary>
    private static readonly List<string> s_log = new();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Read at the moment of each callback, so entries made before it is set begin with a bare
        /// dot.
        /// </summary>
        public string Id = "";
        /// <summary>
        /// Runs after the Update entry is logged, letting a test spawn or destroy objects in the
        /// middle of a frame.
        /// </summary>
        public Action<Probe>? OnUpdate;
        protected internal override void Awake() => s_log.Add(Id + ".Awake");
        protected internal override void OnEnable() => s_log.Add(Id + ".OnEnable");
        protected internal override void Start() => s_log.Add(Id + ".Start");
        protected internal override void FixedUpdate() => s_log.Add(Id + ".FixedUpdate");
        protected internal override void Update() { s_log.Add(Id + ".Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => s_log.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => s_log.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => s_log.Add(Id + ".OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance for every test, so each one begins with an empty log.
    /// </summary>
    public LifecycleTests() => s_log.Clear();

    [Fact]
    public void ActiveObject_AwakesAtOnce_StartsBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        p.Id = "a";
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, s_log.ToArray()); // Id set after AddComponent
        s_log.Clear();
        // 0.02 s is enough for one fixed step, so a single tick shows all four callbacks in order,
        // with Start ahead of FixedUpdate.
        Runtime.Tick(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, s_log.ToArray());
    }

    [Fact]
    public void Template_SetsFieldsBeforeAwake_AndWakesParentBeforeChild()
    {
        // Callbacks are held back until the builder has returned the whole tree, which is why the
        // log shows the Ids here although they are set after AddComponent.
        var t = new Template("t", parent =>
        {
            var root = new GameObject("root", parent);
            root.AddComponent<Probe>().Id = "root";
            var child = new GameObject("child", root.Transform);
            child.AddComponent<Probe>().Id = "child";
            return root;
        });
        t.Instantiate();
        // The root is awake and enabled before the child's Awake, so a child may rely on its
        // parent there.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, s_log.ToArray());
    }

    [Fact]
    public void CreatedInactive_AwakesOnFirstActivation()
    {
        var go = new GameObject("x");
        // Switched off before the component is added; on an active object AddComponent would call
        // Awake at once.
        go.SetActive(false);
        go.AddComponent<Probe>().Id = "x";
        Frames(2);
        Assert.Empty(s_log);
        go.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, s_log.ToArray());
        s_log.Clear();
        // Awake belongs to the first activation; from then on switching only brings OnDisable and
        // OnEnable.
        go.SetActive(false);
        Assert.Equal(new[] { "x.OnDisable" }, s_log.ToArray());
    }

    [Fact]
    public void InactiveParent_HidesChild_UntilParentActivates()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Probe>().Id = "c";
        s_log.Clear();
        parent.SetActive(false);
        // The child keeps its own flag; only the combined state, which includes its parents, turns
        // false. That is why it comes back by itself with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "c.OnDisable" }, s_log.ToArray());
        s_log.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, s_log.ToArray());
    }

    [Fact]
    public void CreatedDuringUpdate_StartsAndUpdatesNextFrame()
    {
        var spawner = new GameObject("s").AddComponent<Probe>();
        spawner.Id = "s";
        bool spawned = false;
        spawner.OnUpdate = _ =>
        {
            // Without this guard the second tick would spawn another object and add its entries to
            // the log.
            if (spawned) return;
            spawned = true;
            new GameObject("n").AddComponent<Probe>().Id = "n";
        };
        // The new object wakes during this tick. Its entries are cleared, so the next tick shows
        // whether its Start was left for that frame.
        Runtime.Tick(0.001f);
        s_log.Clear();
        Runtime.Tick(0.001f);
        // Start for the newcomer comes before anyone's Update, and each phase goes through all
        // objects before the next begins. Two ticks of 0.001 s stay short of a fixed step.
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, s_log.ToArray());
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndTwiceIsHarmless()
    {
        var go = new GameObject("d");
        var p = go.AddComponent<Probe>();
        p.Id = "d";
        p.OnUpdate = self => { Destroy(self.GameObject); Destroy(self.GameObject); };
        Runtime.Tick(0.001f);
        // The variable still refers to the object, so this holds because EngineObject's own
        // equality treats a destroyed object as null.
        Assert.True(go == null);
        // Destroy was called in Update, yet LateUpdate still ran: the object lives out its frame.
        Assert.Contains("d.LateUpdate", s_log);
        Assert.Equal(1, s_log.Count(l => l == "d.OnDestroy"));
        Assert.True(s_log.IndexOf("d.OnDisable") < s_log.IndexOf("d.OnDestroy"));
        // Destroying what is already gone, deferred or immediate, must not throw, nor may the tick
        // that follows.
        Destroy(go);
        DestroyImmediate(go);
        Runtime.Tick(0.001f);
    }

    private static void Destroy(EngineObject? o) => EngineObject.Destroy(o);
    private static void DestroyImmediate(EngineObject? o) => EngineObject.DestroyImmediate(o);

    [Fact]
    public void FixedUpdate_RunsOncePerFixedStepOfScaledTime()
    {
        new GameObject("f").AddComponent<Probe>().Id = "f";
        // Gets Start out of the way and leaves 0.001 s towards the next fixed step.
        Runtime.Tick(0.001f); // start
        s_log.Clear();
        Runtime.Tick(0.05f); // 0.051 total → 2 steps
        Assert.Equal(2, s_log.Count(l => l == "f.FixedUpdate"));
        Time.TimeScale = 0;
        s_log.Clear();
        // With time scale 0 these 0.1 s add nothing, and the remainder of the previous tick is
        // less than a whole step.
        Runtime.Tick(0.1f);
        Assert.DoesNotContain("f.FixedUpdate", s_log);
    }

    [Fact]
    public void SceneLoad_DestroysOldRoots_KeepsPersistentOnes()
    {
        // Registering only stores the builder; inB comes into being when the scene is loaded.
        SceneManager.Register("B", _ => new GameObject("inB").AddComponent<Probe>().Id = "inB");
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var gone = new GameObject("gone");
        SceneManager.LoadScene("B");
        Assert.True(gone != null); // not before the end of the frame
        Runtime.Tick(0.001f);
        Assert.True(gone == null);
        Assert.True(keep != null);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("inB"));
    }

    [Fact]
    public void FindObjectsOfType_IncludesInactive_InSceneOrderDepthFirst()
    {
        var a = new GameObject("a"); a.AddComponent<Probe>().Id = "1";
        var a1 = new GameObject("a1", a.Transform); a1.AddComponent<Probe>().Id = "2";
        var b = new GameObject("b"); b.AddComponent<Probe>().Id = "3";
        // Switched off on its own while its parent stays active, so the second search must skip it
        // and still find the other two.
        a1.SetActive(false);
        var all = EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Id);
        Assert.Equal(new[] { "1", "2", "3" }, all);
        var active = EngineObject.FindObjectsOfType<Probe>().Select(p => p.Id);
        Assert.Equal(new[] { "1", "3" }, active);
    }

    /// <summary>
    /// Stands for a component that owns a large buffer; the test watches whether that buffer can be
    /// collected.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public byte[] Payload = Array.Empty<byte>();
    }

    [Fact]
    public void DestroyedTree_LetsGoOfItsComponents_WhileAStaleReferenceToOneOfThemRemains()
    {
        // The payload comes back only as a weak reference, so nothing held here keeps it alive
        // except a path through the tree.
        var (root, stale, payload) = BuildTree();
        EngineObject.DestroyImmediate(root);
        Runtime.Tick(); // the frame's own queues let go of what was destroyed in it
        // The second collection frees whatever was only waiting for the finalizers run in between.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The stale component (a cached instance, an event handler kept too long) still reaches
        // the bare objects of its tree, but no longer the other components and what they hold.
        Assert.True(stale.IsDestroyed);
        Assert.True(stale.Transform.Parent!.GameObject.IsDestroyed);
        // Fails if the stale probe can still reach the Holder by way of the parent and its other
        // child.
        Assert.False(payload.TryGetTarget(out _));
        // The stale probe sat on this very object, yet its component list has let go of it too;
        // only the Transform remains.
        Assert.Null(stale.GameObject.GetComponent<Probe>());
        Assert.Same(stale.Transform, Assert.Single(stale.GameObject.Components));
    }

    /// <summary>
    /// Kept out of line so that root, holder and the array stay in this method's own stack frame.
    /// Inlined, they could linger as locals of the test and keep the payload alive through the
    /// collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (GameObject Root, Probe Stale, WeakReference<byte[]> Payload) BuildTree()
    {
        var root = new GameObject("level");
        // The probe and the holder sit on sibling objects, so the only way from one to the other
        // leads through their shared parent.
        var strip = new GameObject("strip", root.Transform);
        var holder = new GameObject("buffers", root.Transform).AddComponent<Holder>();
        holder.Payload = new byte[1 << 20];
        var stale = strip.AddComponent<Probe>();
        stale.Id = "stale";
        return (root, stale, new WeakReference<byte[]>(holder.Payload));
    }
}
