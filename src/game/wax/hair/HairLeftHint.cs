namespace Silkwax.Game.Wax.Hair;

using Silkwax.Game.Wax.Stages;

/// <summary>
/// After a pull that left hairs on the skin, each of them glows twice as the next spread begins, so
/// the player sees where the wax must go; the glow is a soft disc at the hair's root that swells and
/// fades. Nothing of the level's rules depends on it.
/// </summary>
public sealed class HairLeftHint : Behaviour
{
    /// <summary>Seconds the glow lasts: two swells.</summary>
    public const float Duration = 1.6f;

    /// <summary>World distance the glow stands in front of the root.</summary>
    public const float ClearOfSkin = 0.03f;

    /// <summary>World radius of a glow at its fullest.</summary>
    public float Radius = 0.09f;

    /// <summary>The glow's material (unlit, transparent); the disc's vertex colours fade it out to its rim.</summary>
    public Material? Material;

    private readonly List<GameObject> _glows = new();
    private StageController? _stages;
    private Mesh? _disc;
    private bool _pulled;
    private Tween? _pulse;

    /// <summary>The glows shown at the moment (empty once they have faded).</summary>
    public IReadOnlyList<GameObject> Glows => _glows;

    protected override void OnEnable()
    {
        _stages = FindObjectOfType<StageController>(includeInactive: true);
        if (_stages is null) return;
        _stages.OnStageStarted += OnStageStarted;
        _stages.OnStageCompleted += OnStageCompleted;
    }

    protected override void OnDisable()
    {
        if (_stages != null)
        {
            _stages.OnStageStarted -= OnStageStarted;
            _stages.OnStageCompleted -= OnStageCompleted;
        }
        Clear();
    }

    private void OnStageCompleted(Type stage)
    {
        if (stage == typeof(WaxPullStage)) _pulled = true;
    }

    private void OnStageStarted(Type stage)
    {
        if (stage != typeof(WaxSpreadStage) || !_pulled) return;
        _pulled = false;
        Show();
    }

    /// <summary>Lights every hair still on the skin.</summary>
    public void Show()
    {
        Clear();
        if (Material is null) return;
        var hairs = FindObjectsOfType<Attachable>();
        _disc ??= Disc();
        for (int i = 0; i < hairs.Count; i++)
        {
            var hair = hairs[i];
            if (hair == null || hair.IsAttached || !hair.GameObject.ActiveInHierarchy) continue;
            var glow = new GameObject("Hair Left Glow", Transform) { Layer = hair.GameObject.Layer };
            // In front of the root by enough that skin curving toward the camera does not cut it, facing the camera (which looks along +z).
            glow.Transform.Position = hair.Transform.Position + new Vector3(0, 0, -ClearOfSkin);
            glow.Transform.LocalScale = Vector3.Zero;
            glow.AddComponent<MeshFilter>().SharedMesh = _disc;
            glow.AddComponent<MeshRenderer>().SharedMaterial = Material;
            _glows.Add(glow);
        }
        if (_glows.Count == 0) return;
        // Swell, ebb, swell again, fade: 0 → 1 → 0.35 → 1 → 0 over Duration.
        _pulse = Tweens.Float(0f, 1f, Duration, SetSwell).SetEase(Ease.Linear).OnComplete(Clear);
    }

    private void SetSwell(float t)
    {
        float s = t < 0.2f ? t / 0.2f
            : t < 0.4f ? 1f - 0.65f * (t - 0.2f) / 0.2f
            : t < 0.6f ? 0.35f + 0.65f * (t - 0.4f) / 0.2f
            : 1f - (t - 0.6f) / 0.4f;
        var scale = new Vector3(Radius * s);
        for (int i = 0; i < _glows.Count; i++)
            if (_glows[i] != null) _glows[i].Transform.LocalScale = scale;
    }

    private void Clear()
    {
        _pulse?.Kill();
        _pulse = null;
        foreach (var glow in _glows) if (glow != null) Destroy(glow);
        _glows.Clear();
    }

    /// <summary>A unit disc in the xy plane facing −z (the camera), opaque at the centre and clear at the rim.</summary>
    private static Mesh Disc()
    {
        const int Sides = 24;
        var v = new Vector3[Sides + 1];
        var c = new Color[Sides + 1];
        var t = new int[Sides * 3];
        c[0] = Color.White;
        for (int i = 0; i < Sides; i++)
        {
            float a = i * MathF.Tau / Sides;
            v[i + 1] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            c[i + 1] = new Color(1f, 1f, 1f, 0f);
            // Clockwise as the camera sees it: the front faces.
            t[i * 3] = 0;
            t[i * 3 + 1] = i + 1 == Sides ? 1 : i + 2;
            t[i * 3 + 2] = i + 1;
        }
        var mesh = new Mesh("Hair Left Glow") { Vertices = v, Colors = c, Triangles = t };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
