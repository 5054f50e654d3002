namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.Wax.Customer;

/// <summary>
/// The lighter in the player's hand. Touching moves it toward the point a little above the
/// finger (so the finger never hides the flame); held for a tenth of a second it flips open and
/// lights, and while lit every hair whose picture comes within the flame's reach catches fire.
/// Lifting the finger shuts it.
/// </summary>
/// <remarks>
/// The ignition test works in screen pixels: the flame's reach is the picture of
/// <see cref="_flameEffectRadius"/> world units at the flame, and a hair is reached when the
/// flame lies inside the ellipse around the hair's root-to-tip segment whose slack is that reach.
/// The test runs every frame while lit and allocates nothing.
/// </remarks>
public sealed class Lighter : Behaviour
{
    public const float DefaultFlameEffectRadius = 0.005f;

    /// <summary>How far above the finger the lighter is held, as a share of the screen height.</summary>
    public const float HoldAbove = 0.15f;

    /// <summary>How quickly the lighter catches up with the finger (share of the gap per second).</summary>
    public const float FollowSpeed = 5f;

    /// <summary>How far to the right the lighter starts, and the seconds it takes to slide in from there.</summary>
    public static readonly Vector3 SlideOffset = new(0.5f, 0f, 0f);

    public const float SlideDuration = 0.5f;

    public int _inputLayer;
    public Transform? _flameLocation;
    public LighterAnimationView? _lighterAnimation;
    public GameObject? model1, model2;
    public Camera? _mainCamera;
    public Ray _inputRay;
    public List<IgnitibleHair> _hairs = new();
    public bool _isOn;
    public float _turnOnStartTime;
    public float _activationDuration = 0.1f;
    public float _flameEffectRadius = DefaultFlameEffectRadius;

    private Action<IgnitibleHair>? _onBurned;
    private bool _slidIn;
    private Tween? _slide;

    public bool IsOn => _isOn;

    /// <summary>The lighter has finished sliding in from the right.</summary>
    public bool IsInPlace => _slidIn && (_slide is null || !_slide.IsActive());

    protected override void Awake()
    {
        _onBurned ??= OnBurned;
        IgnitibleHair.OnBurned += _onBurned;
        _mainCamera ??= Camera.Main;
        _hairs = FindObjectsOfType<IgnitibleHair>();
        SetModel();
        TurnOff(instantly: true);
        Transform.Position += SlideOffset;
    }

    protected override void Start()
    {
        _slide = Transform.DOMove(Transform.Position - SlideOffset, SlideDuration);
        _slidIn = true;
    }

    protected override void OnDestroy()
    {
        IgnitibleHair.OnBurned -= _onBurned;
        _slide?.Kill();
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) _turnOnStartTime = Time.UnscaledTime;
        if (Input.GetMouseButton(0))
        {
            Move();
            if (!_isOn && Time.UnscaledTime - _turnOnStartTime > _activationDuration) TurnOn();
        }
        if (Input.GetMouseButtonUp(0)) TurnOff(instantly: false);
        if (_isOn) IgniteReachedHairs();
    }

    public void Move() => Transform.Position = Vector3.Lerp(Transform.Position, GetInputPosition(), Time.DeltaTime * FollowSpeed);

    /// <summary>The point of the input layer under a spot 15 % of the screen above the finger, at the lighter's depth; where the lighter is when the ray meets nothing.</summary>
    public Vector3 GetInputPosition()
    {
        var cam = _mainCamera ??= Camera.Main;
        var here = Transform.Position;
        if (cam is null) return here;
        var finger = Input.MousePosition;
        _inputRay = cam.ScreenPointToRay(new Vector2(finger.X, finger.Y + HoldAbove * Screen.Height));
        if (!Physics.Raycast(_inputRay, out var hit, float.PositiveInfinity, _inputLayer)) return here;
        return new Vector3(hit.Point.X, hit.Point.Y, here.Z);
    }

    public void TurnOn()
    {
        _isOn = true;
        VibrationController.LighterOnOffVibration();
        _lighterAnimation?.PlayOpen();
    }

    public void TurnOff(bool instantly)
    {
        _isOn = false;
        VibrationController.LighterOnOffVibration();
        _lighterAnimation?.PlayClose(instantly);
    }

    /// <summary>Shows the player's variant of the lighter (model index 0 or 1; others change nothing) and hinges the cap inside it.</summary>
    public void SetModel()
    {
        int index = ModelController.GetModelIndex();
        if (index != 0 && index != 1) return;
        var shown = index == 0 ? model1 : model2;
        var hidden = index == 0 ? model2 : model1;
        hidden?.SetActive(false);
        shown?.SetActive(true);
        var cap = shown?.GetComponentInChildren<Cap>(includeInactive: true);
        _lighterAnimation?.SetCapPivot(cap?.Transform);
    }

    /// <summary>Authoring: the two variants of the lighter.</summary>
    public void SetNewModels(GameObject first, GameObject second)
    {
        model1 = first;
        model2 = second;
    }

    /// <summary>Whether the flame at <paramref name="flame"/> (pixels) with a reach of <paramref name="reach"/> pixels meets the segment from <paramref name="root"/> to <paramref name="tip"/>.</summary>
    public static bool Reaches(Vector2 flame, float reach, Vector2 root, Vector2 tip) =>
        Vector2.Distance(flame, root) + Vector2.Distance(flame, tip) - Vector2.Distance(root, tip) <= reach;

    private void IgniteReachedHairs()
    {
        var cam = _mainCamera ??= Camera.Main;
        if (cam is null || _flameLocation is null) return;
        var at = _flameLocation.Position;
        var f = Flat(cam.WorldToScreenPoint(at));
        float r = Vector2.Distance(f, Flat(cam.WorldToScreenPoint(at + MathX.Up * _flameEffectRadius)));
        for (int i = 0; i < _hairs.Count; i++)
        {
            var hair = _hairs[i];
            if (hair is null || hair._isDuringIgnition) continue;
            var s = Flat(cam.WorldToScreenPoint(hair.StartPoint));
            var e = Flat(cam.WorldToScreenPoint(hair.EndPoint));
            if (Reaches(f, r, s, e)) hair.BeginIgnition();
        }
    }

    private void OnBurned(IgnitibleHair hair)
    {
        VibrationController.OnHairBurnedVibration();
        _hairs.Remove(hair);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
