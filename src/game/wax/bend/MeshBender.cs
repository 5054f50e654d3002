namespace Silkwax.Game.Wax.Bend;

using Silkwax.Game.Wax.Spread;

/// <summary>
/// The pull: bends the dried strip as the finger travels, snaps it back when let go early, and
/// tears it off when let go inside the pull window. A scene singleton on the wax object.
/// </summary>
public sealed class MeshBender : MonoSingleton<MeshBender>
{
    public static bool IsInScene { get => GameContext.Current.Wax.MeshBenderInScene; private set => GameContext.Current.Wax.MeshBenderInScene = value; }

    public event Action? OnReleasedFromSkin;
    public event Action? OnPulled;

    public BendDeformer? BendDeformer { get; private set; }
    public ModifierHost? ModifierHost { get; private set; }
    public SwipeDirection SwipeDirection { get; private set; } = SwipeDirection.None;

    public BendSettings _bendSettings = new();
    public float _swipeAmountMultiplier = 2f;
    public float _requiredMinPullAmount = 0.3f;
    public float _requiredMaxPullAmount = 0.75f;
    public Vector3 _finalDestinationGizmoPos = new(-6f, 0, 0);

    private Vector3 _initialGizmoPos;
    private Vector3 _destinationGizmoPos;
    private float _normalizedSwipeAmount;
    private float previousNormalizedAmount;
    private float onClickGizmoPos;
    private float initialAngle;
    private bool _shouldBend, _isDuringPull, _isDuringRelease, isVibrationEnabled;
    private Tween? _pullTween, _idleTween, _finalMoveTween;
    public float stepThreshold = 0.002f;

    /// <summary>The current pull amount, 0 (flat) to 1 (fully across).</summary>
    public float NormalizedBendAmount => _normalizedSwipeAmount;

    public bool IsDuringRelease => _isDuringRelease;

    protected override void Awake()
    {
        base.Awake();
        IsInScene = true;
    }

    protected override void OnDestroy()
    {
        IsInScene = false;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        SwipeInput.OnStarted += OnSwipeStarted;
        SwipeInput.OnEnded += OnSwipeEnded;
    }

    protected override void OnDisable()
    {
        KillTweens();
        SwipeInput.OnStarted -= OnSwipeStarted;
        SwipeInput.OnEnded -= OnSwipeEnded;
    }

    /// <summary>Chooses the pull from the strip's shape, generates the deformer and reads the mesh.</summary>
    public async Task Initialize()
    {
        CalculateGizmoPositions();
        var (host, bend) = await BendableObjectGenerator.GenerateAsync(GameObject, _bendSettings);
        ModifierHost = host;
        BendDeformer = bend;
        initialAngle = bend.Angle;
        _initialGizmoPos = bend.PivotPosition;
        host.Refresh();
    }

    /// <summary>Picks the pull direction and the pivot's start and end from the finished strip's extremes.</summary>
    internal void CalculateGizmoPositions()
    {
        var f = SpreadFinalizer.Instance;
        Vector3 r = f.RightBorderVertexPos, l = f.LeftBorderVertexPos, t = f.TopBorderVertexPos, b = f.BottomBorderVertexPos;
        var pos = _bendSettings.GizmoPos;
        if (r.X - l.X > t.Y - b.Y)
        {
            _bendSettings.GizmoPos = new Vector3(-r.X, pos.Y, pos.Z);
            _bendSettings.GizmoRot = new Vector3(90, 0, 0);
            _destinationGizmoPos = new Vector3(-l.X, pos.Y, pos.Z);
            SwipeDirection = SwipeDirection.Left;
        }
        else
        {
            _bendSettings.GizmoPos = new Vector3(-t.Y, 0, 0);
            _bendSettings.GizmoRot = new Vector3(90, 90, 0);
            _destinationGizmoPos = new Vector3(-b.Y, 0, 0);
            SwipeDirection = SwipeDirection.Down;
        }
    }

    public void Enable() => Enabled = true;

    public void Disable()
    {
        Enabled = false;
        VibrationController.StopVibration();
        SoundController.StopPeel();
        isVibrationEnabled = false;
        _isDuringRelease = false;
        _shouldBend = false;
        _isDuringPull = false;
        _normalizedSwipeAmount = 0;
        KillTweens();
    }

    public void Clear()
    {
        if (BendDeformer is not null) DestroyImmediate(BendDeformer);
        if (ModifierHost is not null) DestroyImmediate(ModifierHost);
        BendDeformer = null;
        ModifierHost = null;
        Disable();
    }

    public void SetIdle()
    {
        _idleTween.SafeKill();
        _idleTween = Tweens.Float(_normalizedSwipeAmount, 0.1f, 0.5f, Bend).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Update()
    {
        if (!_shouldBend || _isDuringPull) return;
        previousNormalizedAmount = _normalizedSwipeAmount;
        float gain = _swipeAmountMultiplier;
        float amount = SwipeDirection switch
        {
            SwipeDirection.Left => -SwipeInput.NormalizedHorizontalSwipe * gain,
            SwipeDirection.Up => SwipeInput.NormalizedVerticalSwipe * gain,
            SwipeDirection.Right => SwipeInput.NormalizedHorizontalSwipe * gain,
            SwipeDirection.Down => -SwipeInput.NormalizedVerticalSwipe * gain,
            _ => 0f,
        };
        if (RemoteSettings.ShouldPullWaxAnyDirection) amount = SwipeInput.NormalizedSwipe * 0.7f * gain;
        Bend(amount + onClickGizmoPos);
        Vibrate();
        SoundController.SetPeel(_normalizedSwipeAmount);
        // The strip as it lies counts, with the pull it had when the finger went down (the idle
        // wiggle's, or an earlier drag's): past the window it would otherwise hang there, since a
        // release at or past the window does nothing and a new drag starts its amount afresh.
        if (amount + onClickGizmoPos > _requiredMaxPullAmount)
        {
            // A drag past the window pulls the strip to the end. Left there it could never tear
            // off and the stage would never finish, so reaching the end tears it off.
            _isDuringPull = true;
            _pullTween = Tweens.Float(_normalizedSwipeAmount, 1f, 0.3f, Bend).OnComplete(ReleaseFromSkin);
        }
    }

    /// <summary>Places the strip at pull amount <paramref name="a"/>; amounts outside [0, 1] are ignored.</summary>
    public void Bend(float a)
    {
        if (a < 0 || a > 1 || BendDeformer is null) return;
        _normalizedSwipeAmount = a;
        BendDeformer.PivotPosition = MathX.LerpUnclamped(_initialGizmoPos, _destinationGizmoPos, a);
        if (RemoteSettings.ShouldPullWaxAnyDirection)
        {
            var swipe = Input.MousePosition - SwipeInput.StartMousePosition;
            if (swipe.LengthSquared() > 1e-6f)
            {
                var dir = Vector2.Normalize(swipe);
                // Screen y grows upward like world y, so the swipe maps straight onto the xy plane.
                float angle = MathX.SignedAngle(MathX.Left, new Vector3(dir.X, dir.Y, 0), MathX.Forward);
                BendDeformer.PivotRotation = new Vector3(90, angle, 0);
            }
        }
        BendDeformer.Angle = a < 0.5f ? MathX.LerpUnclamped(initialAngle, initialAngle + 60f, 2f * a) : initialAngle + 60f;
    }

    private void Vibrate()
    {
        if (_normalizedSwipeAmount - previousNormalizedAmount < stepThreshold)
        {
            if (isVibrationEnabled)
            {
                isVibrationEnabled = false;
                VibrationController.StopVibration();
                SoundController.StopPeel();
            }
        }
        else if (!isVibrationEnabled)
        {
            isVibrationEnabled = true;
            VibrationController.BendVibrate(GameObject.InstanceId, float.MaxValue, 0.52f, 0f);
            SoundController.StartPeel();
        }
    }

    private void OnSwipeStarted()
    {
        if (_isDuringPull) return;
        _shouldBend = true;
        if (BendDeformer is not null)
            onClickGizmoPos = Vector3Extensions.InverseLerp(_initialGizmoPos, _destinationGizmoPos, BendDeformer.PivotPosition);
        _idleTween.SafeKill();
        _pullTween.SafeKill();
    }

    private void OnSwipeEnded()
    {
        VibrationController.StopVibration();
        SoundController.StopPeel();
        isVibrationEnabled = false;
        if (_isDuringPull) return;
        _shouldBend = false;
        float a = _normalizedSwipeAmount;
        if (a < _requiredMinPullAmount)
        {
            _pullTween.SafeKill();
            _pullTween = Tweens.Float(a, 0f, 0.5f, Bend).OnComplete(() =>
            {
                _normalizedSwipeAmount = 0;
                SetIdle();
                _isDuringPull = false;
            });
        }
        else if (a < _requiredMaxPullAmount)
        {
            _isDuringPull = true;
            ReleaseFromSkin();
        }
    }

    /// <summary>Tears the strip off: the pivot flies from where it is to the final destination.</summary>
    private void ReleaseFromSkin()
    {
        if (_isDuringRelease) return;
        _isDuringRelease = true;
        _pullTween.SafeKill();
        _idleTween.SafeKill();
        if (BendDeformer is not null) _initialGizmoPos = BendDeformer.PivotPosition;
        VibrationController.WaxReleasedFromSkinVibrate();
        SoundController.StopPeel();
        SoundController.Rip();
        OnReleasedFromSkin?.Invoke();
        _finalMoveTween = Tweens.Float(0f, 1f, 0.5f, v =>
        {
            if (BendDeformer is not null) BendDeformer.PivotPosition = MathX.LerpUnclamped(_initialGizmoPos, _finalDestinationGizmoPos, v);
        }).OnComplete(() => OnPulled?.Invoke());
    }

    private void KillTweens()
    {
        _pullTween.SafeKill();
        _idleTween.SafeKill();
        _finalMoveTween.SafeKill();
        _pullTween = _idleTween = _finalMoveTween = null;
    }
}
