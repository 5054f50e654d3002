namespace Silkwax.Game.Wax.Brush;

using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// The brush that lays wax during a spread stage: a kinematic body that follows the finger over the
/// skin with a lag and a per-step speed limit, rides on the skin surface, wobbles as it travels,
/// and flies in and out of view between stages. It does not touch the wax; the spread input moves
/// it each physics step and applies the force where it is.
/// </summary>
/// <remarks>
/// <see cref="MoveSpread"/> runs inside the physics step (called by <see cref="MeshDeformerInput"/>);
/// <see cref="Initialize"/>, <see cref="Clear"/> and their tween completions in the frame update.
/// Steps before the fly-in has finished are ignored. Order in a wax level: <see cref="SetModel"/> and
/// <see cref="Disable"/> at the entrance; <see cref="Enable"/> then <see cref="Initialize"/> when a
/// spread starts; <see cref="ClearOffset"/> on an early lift; <see cref="Clear"/> once the wax dries.
/// </remarks>
public sealed class Brush : MonoSingleton<Brush>
{
    /// <summary>Absolute world z of the parked brush is −1.5.</summary>
    public const float offScreenOffset = 1.5f;

    /// <summary>Fly-in duration, seconds.</summary>
    public const float screenInDuration = 0.2f;

    /// <summary>Fly-out duration, seconds.</summary>
    public const float screenOutDuration = 0.5f;

    /// <summary>Length of the projection rays onto the skin.</summary>
    public const float ProjectionLength = 1000f;

    /// <summary>Brush looks, one per customer model index.</summary>
    public List<GameObject> models = new();

    /// <summary>Reference whose rotation is the brush's spreading pose.</summary>
    public Transform? brushSpreadTransform;

    /// <summary>The kinematic body that is moved; without one the transform is moved directly.</summary>
    public Rigidbody? rigidbody;

    public PaintDrops? paintDrops;

    /// <summary>Fraction of the remaining way covered per physics step; also the face-mode blend.</summary>
    public float brushLazyness = 0.2f;

    /// <summary>Largest move per physics step, world units.</summary>
    public float brushMaximumStepDistance = 0.02f;

    private Vector3 _initialPosition;
    private Quaternion _initialRotation;
    private Vector2 _initialTouchPosition;
    private Vector3 _offset;
    private bool _isActive;
    private bool _isInitialized;
    private bool _isOffsetCalculated;
    private WaxType _waxType;
    private float _holdTimer;
    private bool _isTouchingSkin;
    private Tween? _moveTween;
    private SquishRhythm _squish;

    /// <summary>Where projections onto the skin are asked; physics unless a test sets another.</summary>
    public ISkinProbe Skin { get; set; } = SkinProbe.Physics;

    /// <summary>Brushing time accumulated since <see cref="Initialize"/>, seconds of the physics step.</summary>
    public float HoldTimer => _holdTimer;

    /// <summary>Set by <see cref="Initialize"/>; the spread input only lays wax while it holds.</summary>
    public bool IsWaxRemained { get; private set; }

    /// <summary>Set on the first brushing step after <see cref="Clear"/>.</summary>
    public bool IsTouchingSkin => _isTouchingSkin;

    public bool IsActive => _isActive;
    public bool IsInitialized => _isInitialized;
    public bool IsOffsetCalculated => _isOffsetCalculated;
    public WaxType WaxType => _waxType;
    public Vector3 InitialPosition => _initialPosition;
    public Quaternion InitialRotation => _initialRotation;
    public Vector3 Offset => _offset;

    private Vector3 BodyPosition => rigidbody != null ? rigidbody.Position : Transform.Position;

    protected override void Awake()
    {
        base.Awake();
        _initialPosition = Transform.Position;
        _initialRotation = Transform.Rotation;
    }

    protected override void OnDestroy()
    {
        _moveTween?.Kill();
        base.OnDestroy();
    }

    /// <summary>Shows the brush look of the current customer model only.</summary>
    public void SetModel()
    {
        int index = ModelController.GetModelIndex();
        for (int i = 0; i < models.Count; i++) models[i]?.SetActive(false);
        if (index >= 0 && index < models.Count) models[index]?.SetActive(true);
        else Debug.LogWarning($"Brush has no look for model {index}");
    }

    /// <summary>Activates the brush parked at z = −1.5, x and y kept.</summary>
    public void Enable()
    {
        Transform.Position = Transform.Position with { Z = -offScreenOffset };
        GameObject.SetActive(true);
    }

    public void Disable() => GameObject.SetActive(false);

    /// <summary>Start of a spread stage: fly in from the camera's depth to the rest pose; brushing is accepted once there.</summary>
    public void Initialize()
    {
        _waxType = SceneWaxType();
        IsWaxRemained = true;
        _holdTimer = 0f;
        var camera = Camera.Main;
        if (camera != null) Transform.Position = Transform.Position with { Z = camera.Transform.Position.Z };
        // A fly-out still running would park the brush again after it has flown in.
        _moveTween?.Kill();
        _moveTween = Transform.DOMove(_initialPosition, screenInDuration).SetEase(Ease.Linear).OnComplete(OnFlownIn);
    }

    private void OnFlownIn()
    {
        _moveTween = null;
        Transform.Position = _initialPosition;
        _isInitialized = true;
        if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Grab: takes the offset between the body and the touch point for this touch.</summary>
    public void Activate(Vector3 hitPosition)
    {
        TakeOffset(hitPosition);
        if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        _isActive = true;
    }

    /// <summary>Forgets the offset; the next brushing step takes a new one (the finger lifted too early).</summary>
    public void ClearOffset() => _isOffsetCalculated = false;

    /// <summary>
    /// One brushing step toward <paramref name="hitPosition"/>, the touch point on the touch plane:
    /// lagged, limited to <see cref="brushMaximumStepDistance"/>, at the depth of the skin under the brush.
    /// </summary>
    public void MoveSpread(Vector3 hitPosition)
    {
        if (!_isInitialized) return;
        if (!_isActive) Activate(hitPosition);
        else if (!_isOffsetCalculated) TakeOffset(hitPosition);

        var o = BrushMotion.RecalculateOffset(Input.MousePosition, _initialTouchPosition, _offset);
        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        _holdTimer += Time.FixedDeltaTime;

        var body = BodyPosition;
        float z = Skin.Cast(body + s_back, ProjectionLength, out var skin, out _) ? skin.Z : body.Z;
        var next = BrushMotion.NextPosition(body, o + hitPosition, z, brushLazyness, brushMaximumStepDistance);
        if (rigidbody != null) rigidbody.MovePosition(next);
        else Transform.Position = next;
        // The squish follows the brush's travel over the skin: more often and higher when it is fast.
        if (_isTouchingSkin && _squish.Step(Vector3.Distance(body, next), Time.FixedDeltaTime, out float volume, out float pitch))
            SoundController.BrushSquish(volume, pitch);

        SetRotation(BodyPosition);

        if (!_isTouchingSkin)
        {
            VibrationController.BrushTouchedSkinVibrate();
            SoundController.BrushSquish(0.8f, 1f);
            _squish.Reset();
            _isTouchingSkin = true;
            if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        }
        paintDrops?.Move(BodyPosition);
    }

    private void SetRotation(Vector3 bodyPosition)
    {
        if (_waxType == WaxType.Face)
        {
            if (Skin.Cast(bodyPosition + s_back, ProjectionLength, out _, out var normal))
                Transform.Rotation = BrushMotion.FaceRotation(Transform.Rotation, normal, brushLazyness);
            return;
        }
        var spread = brushSpreadTransform != null ? brushSpreadTransform.Rotation : _initialRotation;
        Transform.Rotation = BrushMotion.SpreadRotation(_initialRotation, spread, Time.GameTime, _initialPosition, bodyPosition);
    }

    /// <summary>End of a spread: fly out to z = −1.5 and park at the rest pose.</summary>
    public void Clear()
    {
        if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        _isActive = false;
        _isInitialized = false;
        _isTouchingSkin = false;
        Transform.Rotation = _initialRotation;
        paintDrops?.Deactivate();
        _moveTween?.Kill();
        _moveTween = Transform.DOMove(_initialPosition with { Z = -offScreenOffset }, screenOutDuration).SetEase(Ease.Linear).OnComplete(OnFlownOut);
    }

    private void OnFlownOut()
    {
        _moveTween = null;
        GameObject.SetActive(false);
        Transform.Position = _initialPosition;
    }

    private void TakeOffset(Vector3 hitPosition)
    {
        _initialTouchPosition = Input.MousePosition;
        _offset = BodyPosition - hitPosition;
        _isOffsetCalculated = true;
    }

    private static readonly Vector3 s_back = new(0f, 0f, -1f);

    private static WaxType SceneWaxType()
    {
        var wax = Wax.HasInstance ? Wax.Instance : FindObjectOfType<Wax>(includeInactive: true);
        return wax != null ? wax.WaxType : default;
    }
}
