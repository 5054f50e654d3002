namespace Silkwax.Game.Levels.Melt;

using Silkwax.Platform.Splines;

/// <summary>
/// The stick the player mixes the wax with. Enabled, it goes where the finger points (a little
/// above the finger, on the pot's inside, else on its own level) and rises back to its resting
/// height when the finger lifts; held for half a second in all, it reports <see cref="OnActivated"/> once.
/// </summary>
public sealed class MixingStick : Behaviour
{
    public const float ShowFrom = 0.1f, ShowDuration = 0.5f, EndDuration = 0.3f;

    /// <summary>How far above the finger the stick is aimed, as a share of the screen height.</summary>
    public const float AimAbove = 0.075f;

    public const float RayLength = 500f, FollowSpeed = 5f;

    public int _interactionLayer;
    public Spline? _movePath;
    public Camera? _mainCamera;
    public Vector3 _initialPosition;
    public Vector3 _destinationPosition;
    public Silkwax.Platform.Mathematics.Plane _plane;
    public bool _isActivated;
    public float _totalPressTime;
    public float _activationDuration = 0.5f;

    private Vector3 _shownScale = Vector3.One;
    private bool _placed;

    /// <summary>Held long enough in all: the wax can melt.</summary>
    public event Action? OnActivated;

    /// <summary>Whether the stick answers the finger.</summary>
    public bool IsEnabled { get; set; }

    public bool IsActivated => _isActivated;

    protected override void Awake() => Place();

    private void Place()
    {
        if (_placed) return;
        _placed = true;
        _mainCamera ??= Camera.Main;
        _initialPosition = Transform.Position;
        _destinationPosition = _initialPosition;
        _plane = new Silkwax.Platform.Mathematics.Plane(MathX.Up, _initialPosition);
        _shownScale = Transform.LocalScale;
    }

    /// <summary>Appears, growing from a tenth of its size over half a second.</summary>
    public void Show()
    {
        Place();
        GameObject.SetActive(true);
        Transform.LocalScale = _shownScale * ShowFrom;
        Transform.DOScale(_shownScale, ShowDuration);
    }

    public void Hide()
    {
        Place();
        GameObject.SetActive(false);
    }

    /// <summary>Stops answering the finger and goes back up to its resting height.</summary>
    public void EndInput()
    {
        IsEnabled = false;
        var p = Transform.Position;
        Transform.DOMove(new Vector3(p.X, _initialPosition.Y, p.Z), EndDuration);
    }

    protected override void Update()
    {
        if (!IsEnabled) return;
        var here = Transform.Position;
        if (Input.GetMouseButton(0))
        {
            _totalPressTime += Time.DeltaTime;
            if (!_isActivated && _totalPressTime > _activationDuration)
            {
                _isActivated = true;
                OnActivated?.Invoke();
            }
            _destinationPosition = Aim(here);
        }
        else _destinationPosition = new Vector3(here.X, _initialPosition.Y, here.Z);
        Transform.Position = Vector3.Lerp(here, _destinationPosition, Time.DeltaTime * FollowSpeed);
    }

    /// <summary>The pot's inside under a spot a little above the finger; else that spot on the stick's own level; else straight above or below where it is.</summary>
    private Vector3 Aim(Vector3 here)
    {
        var cam = _mainCamera ??= Camera.Main;
        var fallback = new Vector3(here.X, _initialPosition.Y, here.Z);
        if (cam is null) return fallback;
        var finger = Input.MousePosition;
        var ray = cam.ScreenPointToRay(new Vector2(finger.X, finger.Y + AimAbove * Screen.Height));
        if (Physics.Raycast(ray, out var hit, RayLength, _interactionLayer)) return hit.Point;
        if (_plane.Raycast(ray, out float enter) && enter > 0f) return ray.GetPoint(enter);
        return fallback;
    }
}
