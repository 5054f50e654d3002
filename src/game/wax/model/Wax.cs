namespace Silkwax.Game.Wax.Model;


/// <summary>
/// The wax on the customer's skin: one object that holds the wax sheet's mesh, its renderer, a
/// mesh collider on the "Wax" layer and the spread, finalizer and bender components. It carries
/// the player's wax colour, dries visibly before each pull and hands its finished strip to
/// physics so that the hairs under it can be found.
/// </summary>
public sealed class Wax : MonoSingleton<Wax>
{
    /// <summary>Material property the drying drives toward <see cref="DriedSmoothness"/>.</summary>
    public const string Smoothness = "_Smoothness";

    /// <summary>Companion property of the wax shader: 0 wet and glossy, 1 dry and matte.</summary>
    public const string Dryness = "_Dryness";

    public const float DryDuration = 1.5f;
    public const float DriedSmoothness = 7.47f;

    /// <summary>Raised one physics step after a wax object is created (the camera orbit takes it as its target).</summary>
    public static event Action<Wax>? OnInitialized { add => GameContext.Current.Wax.OnWaxInitialized += value; remove => GameContext.Current.Wax.OnWaxInitialized -= value; }

    /// <summary>The area this level waxes (authored per level).</summary>
    public WaxType WaxType;

    /// <summary>The wax material's colour right after the player's colour was applied.</summary>
    public Color initialColor;

    /// <summary>The dried look of the current wax colour (written by <see cref="MaterialSetter"/>).</summary>
    public Color driedColor;

    private MeshCollider? _meshCollider;
    private MeshRenderer? _renderer;
    private MeshFilter? _filter;
    private Tween? _colorTween;
    private Tween? _smoothnessTween;

    public MeshRenderer? Renderer => _renderer ??= GetComponent<MeshRenderer>();

    protected override void Awake()
    {
        base.Awake();
        _meshCollider = GetComponent<MeshCollider>();
        _filter = GetComponent<MeshFilter>();
        _renderer = GetComponent<MeshRenderer>();
        CoroutineController.DoAfterFixedUpdate(RaiseInitialized);
    }

    private void RaiseInitialized()
    {
        if (this == null) return;
        GameContext.Current.Wax.OnWaxInitialized?.Invoke(this);
    }

    public void Enable() => GameObject.SetActive(true);

    public void Disable() => GameObject.SetActive(false);

    /// <summary>Applies the player's wax colour, then remembers the wet colour to return to before each spread.</summary>
    public void SetColor()
    {
        MaterialSetter.Instance.SetWaxMaterial(this);
        var material = Renderer?.SharedMaterial;
        if (material is not null) initialColor = material.Color;
    }

    /// <summary>Back to the wet look at once: no tween, so a new spread never starts half dry.</summary>
    public void ReturnInitialColor()
    {
        _colorTween?.Kill();
        var material = Renderer?.SharedMaterial;
        if (material is null) return;
        material.Color = initialColor;
        material.SetFloat(Dryness, 0f);
    }

    /// <summary>
    /// Dries the wax over 1.5 s: the colour goes to the dried colour and the smoothness to 7.47.
    /// The smoothness is not restored by the next spread, so later dryings start and end at 7.47.
    /// </summary>
    public void DryIt()
    {
        var material = Renderer?.SharedMaterial;
        if (material is null) return;
        _colorTween?.Kill();
        _smoothnessTween?.Kill();
        var from = material.Color;
        var to = driedColor;
        float fromDryness = material.GetFloat(Dryness);
        _colorTween = Tweens.Float(0f, 1f, DryDuration, t =>
        {
            material.Color = Color.LerpUnclamped(from, to, t);
            material.SetFloat(Dryness, fromDryness + (1f - fromDryness) * t);
        });
        _smoothnessTween = material.DOFloat(DriedSmoothness, Smoothness, DryDuration);
    }

    /// <summary>The finished strip becomes what physics sees on the "Wax" layer.</summary>
    public void UpdateCollider()
    {
        _meshCollider ??= GetComponent<MeshCollider>();
        _filter ??= GetComponent<MeshFilter>();
        if (_meshCollider is null || _filter is null) return;
        _meshCollider.SharedMesh = _filter.SharedMesh;
    }

    protected override void OnDestroy()
    {
        _colorTween?.Kill();
        _smoothnessTween?.Kill();
        base.OnDestroy();
    }
}
