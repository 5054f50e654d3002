namespace Silkwax.Platform.Tests.Core;

using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Silkwax.Platform.Input;
using Silkwax.Platform.Physics;
using Silkwax.Platform.Resources;

/// <summary>
/// Every piece of engine state goes back to its start when a run ends: the static fields of the
/// engine assembly (all that is left of them is the current host and the hooks registered by
/// code), and everything the static accessors read from the host.
/// </summary>
public sealed class RuntimeResetTests : EngineTest
{
    /// <summary>
    /// Static fields whose value may differ after a reset, each with the reason. Empty: the
    /// fingerprint below already treats the engine's pure caches (preset log lines, JSON options,
    /// the hit-distance comparison, the wait singletons) as unchanged, since they never change.
    /// </summary>
    private static readonly Dictionary<string, string> s_exemptFields = new(StringComparer.Ordinal);

    /// <summary>
    /// Static properties not read by the comparison: reading them is not free of effects. The
    /// store is compared through the host instead.
    /// </summary>
    private static readonly Dictionary<string, string> s_unreadProperties = new(StringComparer.Ordinal)
    {
        ["PlayerPrefs.Store"] = "the first read opens the store file in the data folder",
    };

    /// <summary>What a restart in place keeps, because a restarted program finds it again: the saves' folder, the install and the device.</summary>
    private static readonly string[] s_keptByRestart =
    {
        "Application.AssetsPath", "Application.Identifier", "Application.IsMobilePlatform", "Application.PersistentDataPath", "Application.Platform",
        "Application.ProductName", "Application.Version", "DeviceInfo.OperatingSystem", "DeviceInfo.ProcessorFrequency",
        "Resources.Paths",
    };

    /// <summary>The ways a run ends: a reset to a given fresh host, a reset on a clock, a restart in place.</summary>
    public enum Ending { NewHost, NewClock, Restart }

    public static TheoryData<Ending> Endings => new() { Ending.NewHost, Ending.NewClock, Ending.Restart };

    public static TheoryData<Ending> Resets => new() { Ending.NewHost, Ending.NewClock };

    [Fact]
    public void StaticState_LivesOnlyInNonGenericTypes()
    {
        // A static field of an open generic type exists once per type argument, out of reach of a
        // reflection check; the engine keeps none.
        var generic = EngineTypes().Where(t => t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral)
            .Select(f => f.DeclaringType!.Name + "." + f.Name);
        Assert.Empty(generic);
    }

    [Theory, MemberData(nameof(Endings))]
    public void Reset_ReturnsEveryStaticFieldOfTheEngineToItsStart(Ending ending)
    {
        Warm();
        var start = SnapshotFields();

        Dirty();
        var dirtyHost = Runtime.Host;
        End(ending);
        var after = SnapshotFields();

        var changed = start.Where(kv => !Equals(kv.Value, after[kv.Key]) && !s_exemptFields.ContainsKey(kv.Key))
            .Select(kv => $"{kv.Key}: {kv.Value} -> {after[kv.Key]}");
        Assert.Empty(changed);
        Assert.NotSame(dirtyHost, Runtime.Host);
    }

    [Theory, MemberData(nameof(Resets))]
    public void AReset_ReadsAsAtTheStartThroughEveryStaticAccessor(Ending ending)
    {
        Warm();
        var start = SnapshotProperties();

        Dirty();
        var dirty = SnapshotProperties();
        End(ending);
        var after = SnapshotProperties();

        Assert.Empty(Differences(start, after));
        AssertNothingOfTheRunLeft();
        Assert.Null(Runtime.Host.Store);
        Assert.Equal(-1, LayerMask.NameToLayer("Dirty"));
        Assert.False(Resources.Exists("Dirty/Thing"));
        // The run really did change what the accessors read.
        Assert.True(Differences(start, dirty).Count > 40, string.Join("\n", Differences(start, dirty)));
    }

    [Fact]
    public void ARestartInPlace_KeepsTheInstallTheDeviceAndTheSaves_AndNothingElse()
    {
        Warm();
        var start = SnapshotProperties();

        Dirty();
        var store = PlayerPrefs.Store;
        End(Ending.Restart);
        var after = SnapshotProperties();

        Assert.Equal(s_keptByRestart, Differences(start, after).Select(d => d[..d.IndexOf(':')]).Order(StringComparer.Ordinal));
        AssertNothingOfTheRunLeft();
        Assert.Same(store, PlayerPrefs.Store);
        Assert.Equal(1, PlayerPrefs.GetInt("dirty"));
        // Registered content survives; what was built from it does not.
        Assert.Equal(0, Resources.CachedCount);
        Assert.NotNull(Resources.Load<Template>("Dirty/Thing"));
        Assert.Equal(20, LayerMask.NameToLayer("Dirty"));
        // The log still reaches the sinks of whoever watches the process, and counts afresh.
        Assert.Equal(0, Debug.ErrorCount);
        Assert.Contains("after the restart", s_watched);
    }

    /// <summary>What the accessors' properties do not show: keys, layers, registrations, queued work and ids.</summary>
    private static void AssertNothingOfTheRunLeft()
    {
        Assert.False(Input.GetKey(KeyCode.A));
        Assert.False(Physics.GetIgnoreLayerCollision(3, 4));
        Assert.False(SceneManager.IsRegistered("Dirty"));
        Assert.True(EventSystem.Enabled);
        // The first object of a run gets id 1; the queued scene load, destroy and continuation are gone.
        Assert.Equal(1, new GameObject("first").InstanceId);
        Runtime.Tick();
        Assert.Equal("Untitled", SceneManager.ActiveScene.Name);
        Assert.Equal("first", Assert.Single(SceneManager.ActiveScene.RootObjects).Name);
        Assert.Equal(0, Debug.ErrorCount);
    }

    // ---- the run ----------------------------------------------------------------------------

    private static readonly List<string> s_watched = new();

    /// <summary>A run through every subsystem once, so that static constructors and lazy caches exist before the first snapshot.</summary>
    private void Warm()
    {
        Dirty();
        End(Ending.NewHost);
    }

    private void End(Ending ending)
    {
        var clock = new FixedStepClock(Clock.Step);
        switch (ending)
        {
            case Ending.NewHost: Runtime.Reset(new EngineHost(clock)); break;
            case Ending.NewClock: Runtime.Reset(clock); break;
            default: Runtime.Restart(clock); break;
        }
        Debug.ConsoleEnabled = false;
        Debug.Log("after the restart");
    }

    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0, 1, 0));
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private static int s_round;

    /// <summary>
    /// Touches every subsystem and leaves something behind in each. Each call leaves other values
    /// (a later round's numbers and names), so state that a reset missed cannot hide behind the
    /// warm-up's run having left the same.
    /// </summary>
    private static void Dirty()
    {
        int r = ++s_round;
        Runtime.Init(new RealClock());
        Runtime.Init(new FixedStepClock(1f / 30f));
        s_watched.Clear();
        Debug.AddSink((_, line) => s_watched.Add(line));
        Debug.LogError("dirty");
        Runtime.OnQuitRequested += () => { };

        Application.Version = "9." + r;
        Application.Identifier = "com.example.dirty";
        Application.ProductName = "Dirty";
        Application.Platform = RuntimePlatform.Android;
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "silkwax-never-written");
        Application.AssetsPath = "/nowhere";
        Application.TargetFrameRate = 30 + r;
        Application.UrlOpener = _ => { };
        Application.OnPause += _ => { };
        Screen.Width = 800 + r;
        Screen.Height = 600;
        Screen.Dpi = 192 + r;
        DeviceInfo.OperatingSystem = "Android OS 9 / API-28";
        DeviceInfo.ProcessorFrequency = 1234 + r;

        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = 0.01f + r * 0.001f;
        Time.MaximumDeltaTime = 0.1f;
        Tweens.DefaultEase = Ease.Linear;
        Tweens.TimeScale = 2f + r;
        Physics.Gravity = new Vector3(0, -r, 0);
        Physics.QueriesHitTriggers = false;
        Physics.QueriesHitBackfaces = true;
        Physics.IgnoreLayerCollision(3, 4);
        LayerMask.Define(20, "Dirty");
        RenderSettings.AmbientLight = new Color(1, 0, 0, 1f / r);

        PlayerPrefs.Use(new KeyValueStore(null));
        PlayerPrefs.SetInt("dirty", 1);
        Resources.RegisterTemplate("Dirty/Thing", new Template("Thing", parent => new GameObject("Thing", parent)));
        Resources.Register("Dirty/Data", () => new object(), keep: true);
        Resources.Register("Dirty/Round" + r, () => new object());
        Resources.Load<Template>("Dirty/Thing");
        Resources.Load<object>("Dirty/Data");
        Resources.UnloadUnusedAssets();
        Resources.Load<Template>("Dirty/Thing");

        RemoteConfig.Service = new FileRemoteConfig("/nowhere.json");
        VendorAnalytics.Service = new LoggingVendorAnalytics();
        Haptics.Device = new DesktopHaptics();
        Haptics.Device.PlayContinuous(1f, 1f, float.MaxValue, HapticPreset.HeavyImpact);

        SceneManager.OnSceneLoaded += _ => { };
        SceneManager.OnSceneUnloaded += _ => { };
        SceneManager.Register("Dirty", _ =>
        {
            var cam = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            new GameObject("Light").AddComponent<Light>();
            var mesh = new GameObject("Mesh");
            mesh.AddComponent<MeshFilter>().SharedMesh = new Mesh("quad")
            {
                Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) },
                Triangles = new[] { 0, 1, 2 },
            };
            mesh.AddComponent<MeshRenderer>();
            new GameObject("Spinner").AddComponent<Spinner>();
        });
        Runtime.LoadSceneNow("Dirty");

        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(10, 1, 10);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        new GameObject("Trigger").AddComponent<SphereCollider>().IsTrigger = true;

        var canvas = new GameObject("Canvas", null, rect: true).AddComponent<Canvas>();
        var button = new GameObject("Button", canvas.Transform, rect: true);
        button.RectTransform!.SizeDelta = new Vector2(2000, 4000);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        var finger = new ScriptedInput();
        Input.Source = finger;
        finger.KeyDown(KeyCode.A);

        var spinner = EngineObject.FindObjectOfType<Spinner>()!;
        spinner.StartCoroutine(Forever());
        Coroutines.Start(Forever());
        kept.Transform.DOMove(new Vector3(5, 0, 0), 10f);
        Tweens.DelayedCall(10f, () => { });
        Tweens.Sequence().AppendInterval(10f);

        for (int i = 0; i < 20 + r; i++) Runtime.Tick();
        finger.Press(new Vector2(400, 300));
        Runtime.Tick();
        finger.MoveTo(new Vector2(410, 310));
        Runtime.Tick();

        EngineObject.Destroy(kept, 100f);
        SceneManager.LoadScene("Dirty");
        Runtime.Context.Post(_ => { }, null);
        Runtime.BeginConstruction();
        new GameObject("Half built");
        Runtime.SendApplicationFocus(false);
        Runtime.SendApplicationPause(true);
        Runtime.Quit();
    }

    // ---- snapshots --------------------------------------------------------------------------

    private static IEnumerable<Type> EngineTypes() =>
        typeof(Runtime).Assembly.GetTypes().Where(t => !IsCompilerGenerated(t));

    /// <summary>Lambda caches, fixed-size buffers and state machines the compiler makes: code, not state.</summary>
    private static bool IsCompilerGenerated(Type t)
    {
        for (Type? x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.Contains('<')) return true;
        return false;
    }

    private static Dictionary<string, object?> SnapshotFields()
    {
        var snapshot = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var t in EngineTypes())
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                snapshot[t.Name + "." + f.Name] = Fingerprint(f.GetValue(null));
            }
        }
        return snapshot;
    }

    private static Dictionary<string, object?> SnapshotProperties()
    {
        var snapshot = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var t in EngineTypes())
        {
            if (!t.IsPublic || t.ContainsGenericParameters) continue;
            foreach (var p in t.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                var key = t.Name + "." + p.Name;
                if (p.GetMethod is null || p.GetIndexParameters().Length > 0 || s_unreadProperties.ContainsKey(key)) continue;
                snapshot[key] = Fingerprint(p.GetValue(null));
            }
        }
        return snapshot;
    }

    private static List<string> Differences(Dictionary<string, object?> a, Dictionary<string, object?> b) =>
        a.Where(kv => !Equals(kv.Value, b[kv.Key])).Select(kv => $"{kv.Key}: {kv.Value} -> {b[kv.Key]}").Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// What a value says about state: values and strings as they are; collections by their count
    /// (arrays element by element); delegates by how many targets they call; anything else by its
    /// type (and its text when it has its own).
    /// </summary>
    private static object? Fingerprint(object? value)
    {
        switch (value)
        {
            case null: return "null";
            case string or ValueType: return value;
            case Delegate d: return $"delegate x{d.GetInvocationList().Length}";
            case Array a:
                var items = new List<string>();
                foreach (var item in a) items.Add(Fingerprint(item)?.ToString() ?? "null");
                return $"{a.GetType().Name}[{a.Length}] {string.Join(", ", items)}";
            case ICollection c: return $"{c.GetType().Name} count {c.Count}";
            case IEnumerable e:
                int n = 0;
                foreach (var _ in e) n++;
                return $"{e.GetType().Name} count {n}";
            default:
                var type = value.GetType();
                bool ownText = type.GetMethod(nameof(ToString), Type.EmptyTypes)!.DeclaringType != typeof(object);
                return ownText ? $"{type.Name} {value}" : type.Name;
        }
    }
}
